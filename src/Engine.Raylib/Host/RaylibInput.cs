/*
 * Copies raylib's polled input state into the engine's InputState, one Feed call per frame. Two
 * static tables drive the keyboard side: Keys pairs engine keys with raylib keys for the
 * held-state sweep, and ByRaylibCode is the same mapping turned round, for turning queued key
 * codes back into engine keys. Feed drains the key queue first, then reports held keys, pointer,
 * typed text, gamepad and screen size. F11 is kept out of both keyboard paths and comes back only
 * as the return value, which the host uses to toggle fullscreen.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>Reports raylib's keyboard, mouse, typed text, wheel, gamepad and window size to the engine's input model.</summary>
internal static class RaylibInput
{
    /// <summary>
    /// Includes F11, because the reverse table must recognise it; Feed filters it out before
    /// anything reaches the game.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    /// <summary>
    /// Must stay below Keys: static fields initialise in textual order, and BuildReverse reads
    /// Keys.
    /// </summary>
    private static readonly Key[] ByRaylibCode = BuildReverse();

    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight), (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
    ];

    /// <summary>
    /// Reports everything that happened since the last frame. <paramref name="pointerScale"/> maps window to render
    /// pixels. Returns true when F11 (fullscreen) was pressed.
    /// </summary>
    public static bool Feed(InputState input, Vector2 pointerScale)
    {
        // raylib's queue holds taps that went down and up between two polls; the held state alone would miss them.
        var fullscreen = false;
        // raylib hands out one queued key per call and 0 once the queue is empty, so the loop has
        // to run to 0 or presses would be left over.
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            // The cast to uint turns a negative code into a huge one, so a single comparison
            // rejects both ends of the range before the array is indexed.
            if ((uint)code < (uint)ByRaylibCode.Length && ByRaylibCode[code] is var key && key != Key.None)
            {
                // F11 is the window's own key: the game never sees it, so it cannot also count as "any key".
                fullscreen |= key == Key.F11;
                if (key != Key.F11)
                {
                    input.TapKey(key);
                }
            }
        }

        foreach (var (key, rk) in Keys)
        {
            if (key != Key.F11)
            {
                // Sent for keys that are up as well, which is how a release reaches the input
                // model.
                input.SetKey(key, RL.IsKeyDown(rk));
            }
        }

        // Puts the pointer in the same render pixels as the screen size set below: with a
        // 1280-wide window rendered at 2560 the scale is 2, and x = 400 becomes 800.
        input.SetPointer(RL.GetMousePosition() * pointerScale);
        input.SetPointerButton(PointerButton.Primary, RL.IsMouseButtonDown(MouseButton.Left));
        input.SetPointerButton(PointerButton.Secondary, RL.IsMouseButtonDown(MouseButton.Right));
        input.SetPointerButton(PointerButton.Middle, RL.IsMouseButtonDown(MouseButton.Middle));
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }

        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            // Drops control codes below 32 and code points that do not fit one UTF-16 char: 233
            // (é) passes, 0x1F600 does not.
            if (c is >= 32 and <= 0xFFFF)
            {
                input.AddText((char)c);
            }
        }

        var stick = Vector2.Zero;
        var pad = RL.IsGamepadAvailable(0);
        foreach (var (button, rb) in PadButtons)
        {
            // With no gamepad each button is reported as up, so unplugging one mid-press cannot
            // leave a button held.
            input.SetGamepadButton(button, pad && RL.IsGamepadButtonDown(0, rb));
        }

        if (pad)
        {
            // raylib's stick Y grows downwards; negating it makes up positive.
            stick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            // Dead zone of radius 0.15, compared squared to avoid a square root. (0.1, 0.1) gives
            // 0.02, under 0.0225, and becomes zero; (0.12, 0.1) gives 0.0244 and passes unscaled.
            if (stick.LengthSquared() < 0.15f * 0.15f)
            {
                stick = Vector2.Zero;
            }
        }

        input.SetGamepadStick(stick);
        input.SetScreenSize(RL.GetRenderWidth(), RL.GetRenderHeight());
        return fullscreen;
    }

    /// <summary>
    /// Each raylib code in Keys must be below 512, or the write throws during static initialisation
    /// and the class becomes unusable. If two pairs shared a code, the later one would win.
    /// </summary>
    private static Key[] BuildReverse()
    {
        var reverse = new Key[512];
        foreach (var (key, rk) in Keys)
        {
            reverse[(int)rk] = key;
        }

        return reverse;
    }

    /// <summary>
    /// The loops rely on letters, digits and function keys being consecutive in both enums: i = 2
    /// pairs Key.A + 2 with KeyboardKey.A + 2, which is C.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        // These have no shared run of values to step through, so each is paired by hand; a key
        // missing here is never reported.
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter),
        ]);
        return [.. list];
    }
}
