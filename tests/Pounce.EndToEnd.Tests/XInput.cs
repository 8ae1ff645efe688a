using System.Globalization;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// Real X key and pointer events for one game's window, sent with xdotool. The window is found by the game's
/// process, so other windows on a shared display are left alone.
/// </summary>
public sealed class XInput(string xdotool, string? display, int gameProcessId)
{
    private string window = string.Empty;

    /// <summary>
    /// Waits for the window and its first frames, then puts it on top and gives it the keyboard: no window
    /// manager runs under Xvfb to do it. False when no window came up.
    /// </summary>
    public async Task<bool> FocusGameWindow()
    {
        var pid = gameProcessId.ToString(CultureInfo.InvariantCulture);
        window = Run("search", "--sync", "--pid", pid, "--name", "Pounce").Split('\n')[0].Trim();
        if (window.Length == 0)
        {
            return false;
        }

        await Task.Delay(1500);
        Run("windowraise", window);
        Run("windowfocus", "--sync", window);
        return true;
    }

    // The button stays down a moment: the game samples input once a frame and would miss a press and release
    // that both fall between two frames.
    public async Task ClickAt(int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        await Task.Delay(200);
        Run("mousedown", "1");
        await Task.Delay(200);
        Run("mouseup", "1");
    }

    /// <summary>Types <paramref name="text"/> key by key into the focused window.</summary>
    public void Type(string text) => Run("type", "--delay", "80", text);

    /// <summary>Taps the key with the X name <paramref name="key"/> (BackSpace, Return...) <paramref name="times"/> times.</summary>
    public void Key(string key, int times = 1) =>
        Run("key", "--delay", "60", "--repeat", times.ToString(CultureInfo.InvariantCulture), key);

    private string Run(params string[] args) => GameProcess.Tool(xdotool, display, args);
}
