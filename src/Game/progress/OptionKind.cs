namespace Pounce.Game.Progress;

/// <summary>How an option is set on the options screen, and what its stored number means.</summary>
public enum OptionKind
{
    /// <summary>A slider, 0 to 100.</summary>
    Percent,

    /// <summary>A check box, 0 or 1.</summary>
    OnOff,

    /// <summary>A drop-down of texts; the stored number is the index of the chosen one.</summary>
    Choice,
}
