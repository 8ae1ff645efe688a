using System.Numerics;
using System.Text;

namespace Pounce.Engine;

/// <summary>
/// Input as the game sees it. The backend (or a test) reports events between frames; at the start of
/// each frame they are latched, so a press is seen for exactly one frame even if released before it.
/// </summary>
public sealed class InputState
{
    /// <summary>Pointer movement in pixels that makes one unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public const float PixelsPerMouseAxisUnit = 10f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyPressedPending = new bool[KeyCount];
    private readonly bool[] keyReleasedPending = new bool[KeyCount];
    private readonly bool[] keyPressed = new bool[KeyCount];
    private readonly bool[] keyReleased = new bool[KeyCount];
    private readonly int[] keyPressCountPending = new int[KeyCount];
    private readonly int[] keyPressCount = new int[KeyCount];
    private readonly int[] shiftedPressCountPending = new int[KeyCount];
    private readonly int[] shiftedPressCount = new int[KeyCount];
    private static readonly int PadCount = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] padHeld = new bool[PadCount];
    private readonly bool[] padPressedPending = new bool[PadCount];
    private readonly bool[] padReleasedPending = new bool[PadCount];
    private readonly bool[] padPressed = new bool[PadCount];
    private readonly bool[] padReleased = new bool[PadCount];
    private readonly bool[] pointerHeld = new bool[3];
    private readonly bool[] pointerPressedPending = new bool[3];
    private readonly bool[] pointerReleasedPending = new bool[3];
    private readonly bool[] pointerPressed = new bool[3];
    private readonly bool[] pointerReleased = new bool[3];
    private readonly StringBuilder textPending = new();
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    private Vector2 pointer;
    private Vector2 pointerAtLastFrame;
    private bool anyPending;
    private float scrollPending;

    /// <summary>Pointer position in window pixels from the top-left corner.</summary>
    public Vector2 PointerPosition => pointer;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame.</summary>
    public float Scroll { get; private set; }

    /// <summary>Text typed since the last frame.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>True when any key or pointer button went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>The gamepad's left stick, -1..1 on each axis (up is +Y).</summary>
    public Vector2 GamepadStick { get; private set; }

    /// <summary>
    /// True when the gamepad was used last: a button or a push of the stick sets it, a key or typed text clears it.
    /// The pointer leaves it alone, so a click on an on-screen key does not hide the keys.
    /// </summary>
    public bool GamepadInUse { get; private set; }

    /// <summary>Reports the pointer position.</summary>
    public void SetPointer(Vector2 screenPixels) => pointer = screenPixels;

    /// <summary>Reports a pointer button going down or up.</summary>
    public void SetPointerButton(PointerButton button, bool down)
    {
        var b = (int)button;
        if (pointerHeld[b] == down)
        {
            return;
        }
        pointerHeld[b] = down;
        if (down)
        {
            pointerPressedPending[b] = true;
            anyPending = true;
        }
        else
        {
            pointerReleasedPending[b] = true;
        }
    }

    /// <summary>Reports a key going down or up.</summary>
    public void SetKey(Key key, bool down)
    {
        var k = (int)key;
        if (keyHeld[k] == down)
        {
            return;
        }
        keyHeld[k] = down;
        if (down)
        {
            CountPress(k);
        }
        else
        {
            keyReleasedPending[k] = true;
        }
    }

    /// <summary>
    /// Reports one press of a key from the backend's queue of presses: several between two frames all count
    /// (<see cref="GetKeyDownCount"/>), even when the key was seen held throughout.
    /// </summary>
    public void TapKey(Key key)
    {
        var k = (int)key;
        if (!keyHeld[k])
        {
            SetKey(key, true);
            return;
        }
        CountPress(k);
    }

    // Shift is read as it is at the press: on a slow frame it may be let go again before the frame looks.
    private void CountPress(int k)
    {
        keyPressedPending[k] = true;
        keyPressCountPending[k]++;
        if (keyHeld[(int)Key.LeftShift] || keyHeld[(int)Key.RightShift])
        {
            shiftedPressCountPending[k]++;
        }

        anyPending = true;
        GamepadInUse = false;
    }

    /// <summary>Reports a gamepad button going down or up.</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        var b = (int)button;
        if (padHeld[b] == down)
        {
            return;
        }
        padHeld[b] = down;
        if (down)
        {
            padPressedPending[b] = true;
            anyPending = true;
            GamepadInUse = true;
        }
        else
        {
            padReleasedPending[b] = true;
        }
    }

    /// <summary>Reports a typed character.</summary>
    public void AddText(char c)
    {
        textPending.Append(c);
        GamepadInUse = false;
    }

    /// <summary>Reports wheel movement.</summary>
    public void AddScroll(float amount) => scrollPending += amount;

    /// <summary>Reports the gamepad's left stick.</summary>
    public void SetGamepadStick(Vector2 stick)
    {
        GamepadStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        if (MathF.Max(MathF.Abs(GamepadStick.X), MathF.Abs(GamepadStick.Y)) >= 0.5f)
        {
            GamepadInUse = true;
        }
    }

    /// <summary>Reports the window size.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Sets a virtual axis (the on-screen joystick adds to "Horizontal"/"Vertical" this way).</summary>
    public void SetVirtualAxis(string axis, float value) => virtualAxes[axis] = value;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => keyHeld[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => keyPressed[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => keyReleased[(int)key];

    /// <summary>How many times the key went down since the last frame (fast taps between two frames all count).</summary>
    public int GetKeyDownCount(Key key) => keyPressCount[(int)key];

    /// <summary>How many of this frame's presses of the key came while a Shift key was held.</summary>
    public int GetShiftedKeyDownCount(Key key) => shiftedPressCount[(int)key];

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => padHeld[(int)button];

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => padPressed[(int)button];

    /// <summary>True in the frame the gamepad button went up.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => padReleased[(int)button];

    /// <summary>"Back" this frame: Escape or the gamepad's B, unless the interface already used it.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.B);

    /// <summary>"Pause" this frame: Escape or the gamepad's Start, unless the interface already used Escape.</summary>
    public bool PausePressed => GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.Start);

    /// <summary>Marks this frame's back press as used, so nothing later in the frame sees it.</summary>
    public void ConsumeBack()
    {
        keyPressed[(int)Key.Escape] = false;
        keyPressCount[(int)Key.Escape] = 0;
        padPressed[(int)GamepadButton.B] = false;
    }

    /// <summary>Marks this frame's press of a gamepad button as used, so nothing later in the frame sees it.</summary>
    public void ConsumeGamepadButton(GamepadButton button) => padPressed[(int)button] = false;

    /// <summary>True while the pointer button is held.</summary>
    public bool GetPointer(PointerButton button = PointerButton.Primary) => pointerHeld[(int)button];

    /// <summary>True in the frame the pointer button went down.</summary>
    public bool GetPointerDown(PointerButton button = PointerButton.Primary) => pointerPressed[(int)button];

    /// <summary>True in the frame the pointer button went up.</summary>
    public bool GetPointerUp(PointerButton button = PointerButton.Primary) => pointerReleased[(int)button];

    /// <summary>
    /// An axis value: "Horizontal"/"Vertical" from WASD, arrows, the gamepad and virtual sticks (-1..1);
    /// "Mouse X"/"Mouse Y" from this frame's pointer movement; any other name from virtual axes.
    /// </summary>
    public float GetAxis(string axis)
    {
        switch (axis)
        {
            case "Horizontal":
                return Math.Clamp(KeyAxis(Key.A, Key.D) + KeyAxis(Key.Left, Key.Right) + GamepadStick.X + Virtual(axis), -1f, 1f);
            case "Vertical":
                return Math.Clamp(KeyAxis(Key.S, Key.W) + KeyAxis(Key.Down, Key.Up) + GamepadStick.Y + Virtual(axis), -1f, 1f);
            case "Mouse X":
                return PointerDelta.X / PixelsPerMouseAxisUnit;
            case "Mouse Y":
                return -PointerDelta.Y / PixelsPerMouseAxisUnit;
            default:
                return Virtual(axis);
        }
    }

    /// <summary>Latches the events reported since the last frame; called by the runtime at frame start.</summary>
    internal void BeginFrame()
    {
        Latch(keyPressedPending, keyPressed);
        Latch(keyReleasedPending, keyReleased);
        Array.Copy(keyPressCountPending, keyPressCount, keyPressCount.Length);
        Array.Clear(keyPressCountPending);
        Array.Copy(shiftedPressCountPending, shiftedPressCount, shiftedPressCount.Length);
        Array.Clear(shiftedPressCountPending);
        Latch(pointerPressedPending, pointerPressed);
        Latch(padPressedPending, padPressed);
        Latch(padReleasedPending, padReleased);
        Latch(pointerReleasedPending, pointerReleased);
        AnyKeyDown = anyPending;
        anyPending = false;
        PointerDelta = pointer - pointerAtLastFrame;
        pointerAtLastFrame = pointer;
        Scroll = scrollPending;
        scrollPending = 0f;
        TypedText = textPending.Length == 0 ? string.Empty : textPending.ToString();
        textPending.Clear();
    }

    private static void Latch(bool[] pending, bool[] latched)
    {
        Array.Copy(pending, latched, pending.Length);
        Array.Clear(pending);
    }

    private float KeyAxis(Key negative, Key positive) => (GetKey(positive) ? 1f : 0f) - (GetKey(negative) ? 1f : 0f);

    private float Virtual(string axis) => virtualAxes.TryGetValue(axis, out var v) ? v : 0f;
}
