namespace Pounce.Engine;

/// <summary>What one recorded input event reports; the numbers are part of the replay format and never change.</summary>
public enum InputEventKind : byte
{
    /// <summary>A key went down (Y = 1) or up (Y = 0); Code is the key.</summary>
    Key = 1,

    /// <summary>One queued press of a key; Code is the key.</summary>
    KeyTap = 2,

    /// <summary>The pointer moved to (X, Y) in window pixels.</summary>
    Pointer = 3,

    /// <summary>A pointer button went down (Y = 1) or up (Y = 0); Code is the button.</summary>
    PointerButton = 4,

    /// <summary>A gamepad button went down (Y = 1) or up (Y = 0); Code is the button.</summary>
    PadButton = 5,

    /// <summary>The gamepad's left stick is at (X, Y).</summary>
    Stick = 6,

    /// <summary>A character was typed; Code is its UTF-16 unit.</summary>
    Text = 7,

    /// <summary>The wheel moved by X.</summary>
    Scroll = 8,

    /// <summary>The window is X by Y pixels.</summary>
    ScreenSize = 9,

    /// <summary>The virtual axis numbered Code (see <see cref="InputEvent.AxisNames"/>) is at X.</summary>
    VirtualAxis = 10,

    /// <summary>The app went to the background (Y = 1) or came back (Y = 0).</summary>
    AppPaused = 11,

    /// <summary>Where a recording starts: the pointer stands at (X, Y) and stood there last frame too.</summary>
    PointerAt = 12,

    /// <summary>Where a recording starts: the key Code is held (no press is seen).</summary>
    KeyHeld = 13,

    /// <summary>Where a recording starts: the pointer button Code is held.</summary>
    PointerButtonHeld = 14,

    /// <summary>Where a recording starts: the gamepad button Code is held.</summary>
    PadButtonHeld = 15,

    /// <summary>Where a recording starts: the gamepad was used last (Y = 1) or not.</summary>
    GamepadInUse = 16,
}
