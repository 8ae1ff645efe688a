using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pounce.Engine.Raylib;

/// <summary>
/// A message in a box of the system's own, for the failures that come before the game has a window (a player who
/// started it from a menu sees no console). Windows has one; on Linux zenity or kdialog is used where installed.
/// </summary>
public static partial class NativeMessageBox
{
    private const uint ErrorIcon = 0x10;

    /// <summary>Shows <paramref name="text"/> and waits until it is closed; false where no box could be shown.</summary>
    public static bool ShowError(string title, string text)
    {
        if (OperatingSystem.IsWindows())
        {
            return MessageBoxW(IntPtr.Zero, text, title, ErrorIcon) != 0;
        }
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }
        return Run("zenity", "--error", "--no-markup", $"--title={title}", $"--text={text}")
            || Run("kdialog", "--title", title, "--error", text);
    }

    private static bool Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return false;
            }
            process.WaitForExit();
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Not installed.
            return false;
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
