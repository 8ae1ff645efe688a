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
    /// Waits until the window is shown, then puts it on top and gives it the keyboard: no window manager runs under
    /// Xvfb to do it. Events sent before the game's first frame wait in its queue. False when no window came up.
    /// </summary>
    public async Task<bool> FocusGameWindow(string? logFile = null, string? readyLine = null)
    {
        var pid = gameProcessId.ToString(CultureInfo.InvariantCulture);
        window = Run("search", "--sync", "--onlyvisible", "--pid", pid, "--name", "Pounce").Split('\n')[0].Trim();
        if (window.Length == 0)
        {
            return false;
        }

        if (logFile is not null && readyLine is not null && !await LogShows(logFile, readyLine))
        {
            return false;
        }

        Run("windowraise", window);
        Run("windowfocus", "--sync", window);
        return true;
    }

    /// <summary>
    /// Waits until the game's log file holds a line containing <paramref name="text"/>: a state, not a time. Bounded by
    /// attempts, generous for a loaded machine.
    /// </summary>
    public static async Task<bool> LogShows(string logFile, string text, int attempts = 1200)
    {
        for (var i = 0; i < attempts; i++)
        {
            try
            {
                using var reader = new StreamReader(new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                if ((await reader.ReadToEndAsync()).Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            catch (IOException)
            {
                // Not written yet.
            }

            await Task.Delay(100);
        }

        return false;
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

    /// <summary>Gives the keyboard to the display's root window, as switching to another program does.</summary>
    public void FocusElsewhere()
    {
        var root = Run("search", "--maxdepth", "0", "--name", "").Split('\n')[0].Trim();
        Run("windowfocus", root);
    }

    /// <summary>Gives the keyboard back to the game's window.</summary>
    public void FocusGame() => Run("windowfocus", "--sync", window);

    /// <summary>Types <paramref name="text"/> key by key into the focused window.</summary>
    public void Type(string text) => Run("type", "--delay", "80", text);

    /// <summary>Taps the key with the X name <paramref name="key"/> (BackSpace, Return...) <paramref name="times"/> times.</summary>
    public void Key(string key, int times = 1) =>
        Run("key", "--delay", "60", "--repeat", times.ToString(CultureInfo.InvariantCulture), key);

    /// <summary>Holds the key down until <see cref="KeyUp"/>.</summary>
    public void KeyDown(string key) => Run("keydown", key);

    /// <summary>Lets go of a key held by <see cref="KeyDown"/>.</summary>
    public void KeyUp(string key) => Run("keyup", key);

    private string Run(params string[] args) => GameProcess.Tool(xdotool, display, args);
}
