namespace Pounce.Automation;

/// <summary>The commands of an automation script (see docs/automation.md).</summary>
public enum ScriptCommandKind
{
    /// <summary>Wait a number of frames or seconds.</summary>
    Wait,

    /// <summary>Key down now, up next frame.</summary>
    Press,

    /// <summary>Key held for a while.</summary>
    Hold,

    /// <summary>Key goes down.</summary>
    KeyDown,

    /// <summary>Key goes up.</summary>
    KeyUp,

    /// <summary>Pointer moves.</summary>
    Move,

    /// <summary>Pointer button goes down (optionally after a move).</summary>
    PointerDown,

    /// <summary>Pointer button goes up (optionally after a move).</summary>
    PointerUp,

    /// <summary>Move, down now, up next frame.</summary>
    Click,

    /// <summary>Click the centre of the object with this name.</summary>
    ClickOn,

    /// <summary>Hold a movement axis at a value for a while.</summary>
    Axis,

    /// <summary>Gamepad button down now, up next frame.</summary>
    Pad,

    /// <summary>Hold the gamepad's left stick at a position for a while.</summary>
    Stick,

    /// <summary>Write a PNG of the next frame.</summary>
    Screenshot,

    /// <summary>Write a line to the log.</summary>
    Log,

    /// <summary>Text typed into the focused text field, all in one frame.</summary>
    Type,

    /// <summary>Quit the game.</summary>
    Quit,
}
