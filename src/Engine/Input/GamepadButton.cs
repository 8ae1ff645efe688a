namespace Pounce.Engine;

/// <summary>The gamepad buttons the interface and the game use, named by their usual places.</summary>
public enum GamepadButton
{
    /// <summary>Up on the directional pad.</summary>
    DPadUp,

    /// <summary>Down on the directional pad.</summary>
    DPadDown,

    /// <summary>Left on the directional pad.</summary>
    DPadLeft,

    /// <summary>Right on the directional pad.</summary>
    DPadRight,

    /// <summary>The lower face button: presses the focused control.</summary>
    A,

    /// <summary>The right face button: back.</summary>
    B,

    /// <summary>The left face button.</summary>
    X,

    /// <summary>The upper face button.</summary>
    Y,

    /// <summary>The start / menu button: pause.</summary>
    Start,

    /// <summary>The select / view button.</summary>
    Select,
}
