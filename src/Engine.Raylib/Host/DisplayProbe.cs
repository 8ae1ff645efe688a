using System.Runtime.InteropServices;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Asks the X server for a connection before the window library does: when none answers, the library
/// crashes inside its own start-up instead of reporting the failure. The probe's connection is held until
/// the window is open: an X server that loses its last client resets, and a window opened during that
/// reset fails ("Failed to open display") and then crashes, which a probe that hung up first would cause.
/// </summary>
internal static partial class DisplayProbe
{
    private static readonly TimeSpan[] RetryDelays = [TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(250), TimeSpan.FromMilliseconds(500), TimeSpan.FromSeconds(1)];

    /// <summary>
    /// False (with the reason) when this is a Linux desktop without a reachable X display, after a few short
    /// retries. True with <paramref name="held"/> set to an open connection (or zero where there is nothing to hold);
    /// pass it to <see cref="Release"/> once the window exists.
    /// </summary>
    public static bool TryHold(out IntPtr held, out string reason)
    {
        held = IntPtr.Zero;
        reason = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        try
        {
            for (var attempt = 0; ; attempt++)
            {
                held = XOpenDisplay(null);
                if (held != IntPtr.Zero)
                {
                    return true;
                }
                if (attempt == RetryDelays.Length)
                {
                    reason = $"the X display {display} does not answer";
                    return false;
                }
#pragma warning disable RS0030 // start-up, before the frame loop exists: nothing waits on this thread yet
                Thread.Sleep(RetryDelays[attempt]);
#pragma warning restore RS0030
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libX11 to ask: let the window library try on its own.
            return true;
        }
    }

    /// <summary>Closes a connection from <see cref="TryHold"/>.</summary>
    public static void Release(IntPtr held)
    {
        if (held != IntPtr.Zero)
        {
            XCloseDisplay(held);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
