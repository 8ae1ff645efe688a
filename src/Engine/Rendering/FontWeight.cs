namespace Pounce.Engine.Rendering;

/// <summary>The weights of the game's font.</summary>
public enum FontWeight
{
    /// <summary>Body text.</summary>
    Regular,

    /// <summary>Buttons and labels that need a little more presence.</summary>
    SemiBold,

    /// <summary>Titles and scores.</summary>
    Bold,
}
