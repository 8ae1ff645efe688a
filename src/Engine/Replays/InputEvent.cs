namespace Pounce.Engine;

/// <summary>One report a host or a script made to the input model between two frames.</summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, float X, float Y)
{
    /// <summary>The virtual axes an input source may set from outside the game, by their recorded number.</summary>
    public static readonly IReadOnlyList<string> AxisNames = ["Horizontal", "Vertical"];

    /// <summary>True for the events of a button, key or pad that went down.</summary>
    public bool Down => Y != 0f;
}
