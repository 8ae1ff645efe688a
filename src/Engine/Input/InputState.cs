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

    /// <summary>Hears every report that changed the input, in order (the replay recorder).</summary>
    internal Action<InputEvent>? Observer { get; set; }

    /// <summary>Reports the pointer position.</summary>
    public void SetPointer(Vector2 screenPixels)
    {
        if (pointer != screenPixels)
        {
            pointer = screenPixels;
            Observer?.Invoke(new InputEvent(InputEventKind.Pointer, 0, screenPixels.X, screenPixels.Y));
        }
    }

    /// <summary>Reports a pointer button going down or up.</summary>
    public void SetPointerButton(PointerButton button, bool down)
    {
        var b = (int)button;
        if (pointerHeld[b] == down)
        {
            return;
        }
        pointerHeld[b] = down;
        Observer?.Invoke(new InputEvent(InputEventKind.PointerButton, b, 0f, down ? 1f : 0f));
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
        Observer?.Invoke(new InputEvent(InputEventKind.Key, k, 0f, down ? 1f : 0f));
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
        Observer?.Invoke(new InputEvent(InputEventKind.KeyTap, k, 0f, 0f));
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
        Observer?.Invoke(new InputEvent(InputEventKind.PadButton, b, 0f, down ? 1f : 0f));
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
        Observer?.Invoke(new InputEvent(InputEventKind.Text, c, 0f, 0f));
        textPending.Append(c);
        GamepadInUse = false;
    }

    /// <summary>Reports wheel movement.</summary>
    public void AddScroll(float amount)
    {
        Observer?.Invoke(new InputEvent(InputEventKind.Scroll, 0, amount, 0f));
        scrollPending += amount;
    }

    /// <summary>Reports the gamepad's left stick.</summary>
    public void SetGamepadStick(Vector2 stick)
    {
        var clamped = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        if (clamped != GamepadStick)
        {
            Observer?.Invoke(new InputEvent(InputEventKind.Stick, 0, clamped.X, clamped.Y));
        }

        GamepadStick = clamped;
        if (MathF.Max(MathF.Abs(GamepadStick.X), MathF.Abs(GamepadStick.Y)) >= 0.5f)
        {
            GamepadInUse = true;
        }
    }

    /// <summary>Reports the window size.</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width != ScreenWidth || height != ScreenHeight)
        {
            Observer?.Invoke(new InputEvent(InputEventKind.ScreenSize, 0, width, height));
        }

        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Sets a virtual axis (the on-screen joystick adds to "Horizontal"/"Vertical" this way).</summary>
    public void SetVirtualAxis(string axis, float value)
    {
        var number = IndexOf(InputEvent.AxisNames, axis);
        if (number >= 0 && Virtual(axis) != value)
        {
            Observer?.Invoke(new InputEvent(InputEventKind.VirtualAxis, number, value, 0f));
        }

        virtualAxes[axis] = value;
    }

    /// <summary>
    /// The input as it stands between frames, as events that <see cref="Apply"/> makes again on a fresh input model:
    /// held keys and buttons without a press, the pointer without a movement. A recording starts with them.
    /// </summary>
    public void DescribeState(List<InputEvent> into)
    {
        into.Add(new InputEvent(InputEventKind.ScreenSize, 0, ScreenWidth, ScreenHeight));
        into.Add(new InputEvent(InputEventKind.PointerAt, 0, pointer.X, pointer.Y));
        AddHeld(into, keyHeld, InputEventKind.KeyHeld);
        AddHeld(into, pointerHeld, InputEventKind.PointerButtonHeld);
        AddHeld(into, padHeld, InputEventKind.PadButtonHeld);
        if (GamepadStick != Vector2.Zero)
        {
            into.Add(new InputEvent(InputEventKind.Stick, 0, GamepadStick.X, GamepadStick.Y));
        }

        for (var i = 0; i < InputEvent.AxisNames.Count; i++)
        {
            if (Virtual(InputEvent.AxisNames[i]) is var value && value != 0f)
            {
                into.Add(new InputEvent(InputEventKind.VirtualAxis, i, value, 0f));
            }
        }

        into.Add(new InputEvent(InputEventKind.GamepadInUse, 0, 0f, GamepadInUse ? 1f : 0f));
    }

    /// <summary>Back to a fresh input model: nothing held, the pointer at the corner, the default window size.</summary>
    public void Reset()
    {
        foreach (var flags in new[] { keyHeld, keyPressedPending, keyReleasedPending, keyPressed, keyReleased, padHeld, padPressedPending, padReleasedPending, padPressed, padReleased, pointerHeld, pointerPressedPending, pointerReleasedPending, pointerPressed, pointerReleased })
        {
            Array.Clear(flags);
        }

        Array.Clear(keyPressCountPending);
        Array.Clear(keyPressCount);
        textPending.Clear();
        virtualAxes.Clear();
        pointer = pointerAtLastFrame = Vector2.Zero;
        PointerDelta = Vector2.Zero;
        anyPending = AnyKeyDown = GamepadInUse = false;
        scrollPending = Scroll = 0f;
        TypedText = string.Empty;
        GamepadStick = Vector2.Zero;
        ScreenWidth = 1280;
        ScreenHeight = 720;
    }

    /// <summary>Makes a recorded report again, as its source made it.</summary>
    public void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerAt:
                pointer = pointerAtLastFrame = new Vector2(e.X, e.Y);
                break;
            case InputEventKind.KeyHeld:
                keyHeld[e.Code] = true;
                break;
            case InputEventKind.PointerButtonHeld:
                pointerHeld[e.Code] = true;
                break;
            case InputEventKind.PadButtonHeld:
                padHeld[e.Code] = true;
                break;
            case InputEventKind.GamepadInUse:
                GamepadInUse = e.Down;
                break;
            case InputEventKind.Key:
                SetKey((Key)e.Code, e.Down);
                break;
            case InputEventKind.KeyTap:
                TapKey((Key)e.Code);
                break;
            case InputEventKind.Pointer:
                SetPointer(new Vector2(e.X, e.Y));
                break;
            case InputEventKind.PointerButton:
                SetPointerButton((PointerButton)e.Code, e.Down);
                break;
            case InputEventKind.PadButton:
                SetGamepadButton((GamepadButton)e.Code, e.Down);
                break;
            case InputEventKind.Stick:
                SetGamepadStick(new Vector2(e.X, e.Y));
                break;
            case InputEventKind.Text:
                AddText((char)e.Code);
                break;
            case InputEventKind.Scroll:
                AddScroll(e.X);
                break;
            case InputEventKind.ScreenSize:
                SetScreenSize((int)e.X, (int)e.Y);
                break;
            case InputEventKind.VirtualAxis:
                SetVirtualAxis(InputEvent.AxisNames[e.Code], e.X);
                break;
        }
    }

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

    /// <summary>
    /// Latches the events reported since the last frame. The runtime calls it at frame start for the game's input;
    /// an input model of its own (a replay viewer's keys) latches itself.
    /// </summary>
    public void BeginFrame()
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

    private static void AddHeld(List<InputEvent> into, bool[] held, InputEventKind kind)
    {
        for (var i = 0; i < held.Length; i++)
        {
            if (held[i])
            {
                into.Add(new InputEvent(kind, i, 0f, 1f));
            }
        }
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    private static void Latch(bool[] pending, bool[] latched)
    {
        Array.Copy(pending, latched, pending.Length);
        Array.Clear(pending);
    }

    private float KeyAxis(Key negative, Key positive) => (GetKey(positive) ? 1f : 0f) - (GetKey(negative) ? 1f : 0f);

    private float Virtual(string axis) => virtualAxes.TryGetValue(axis, out var v) ? v : 0f;
}
