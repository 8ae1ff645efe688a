using System.Numerics;

namespace Pounce.Engine;

/// <summary>The current runtime's input.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    /// <summary>Pointer position in window pixels from the top-left corner.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>True while the pointer button is held.</summary>
    public static bool GetPointer(PointerButton button = PointerButton.Primary) => State.GetPointer(button);

    /// <summary>True in the frame the pointer button went down.</summary>
    public static bool GetPointerDown(PointerButton button = PointerButton.Primary) => State.GetPointerDown(button);

    /// <summary>True in the frame the pointer button went up.</summary>
    public static bool GetPointerUp(PointerButton button = PointerButton.Primary) => State.GetPointerUp(button);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>True when any key or pointer button went down this frame.</summary>
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>An axis value ("Horizontal", "Vertical", "Mouse X", "Mouse Y", or a virtual one).</summary>
    public static float GetAxis(string axis) => State.GetAxis(axis);

    /// <summary>Text typed this frame.</summary>
    public static string TypedText => State.TypedText;

    /// <summary>Window width in pixels.</summary>
    public static int ScreenWidth => State.ScreenWidth;

    /// <summary>Window height in pixels.</summary>
    public static int ScreenHeight => State.ScreenHeight;

    /// <summary>Back this frame (Escape or the gamepad's B), unless an open dialog already took it.</summary>
    public static bool BackPressed => State.BackPressed;

    /// <summary>Pause this frame (Escape or the gamepad's Start), unless an open dialog already took Escape.</summary>
    public static bool PausePressed => State.PausePressed;

    /// <summary>True in the frame the gamepad button went down.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);
}
