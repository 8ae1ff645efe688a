using System.Runtime.InteropServices;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Asks the X server for a connection before the window library does: when none answers, the library
/// crashes inside its own start-up instead of reporting the failure. The probe's connection stays open until
/// the window is up (<see cref="Release"/>): closed at once, the library's own connection right after it was
/// refused about one start in four on a loaded machine (and the library then crashed).
/// </summary>
internal static partial class DisplayProbe
{
    private static IntPtr held;

    /// <summary>Closes the probe's connection; call once the window library has its own.</summary>
    public static void Release()
    {
        if (held != IntPtr.Zero)
        {
            XCloseDisplay(held);
            held = IntPtr.Zero;
        }
    }

    /// <summary>False (with the reason) when this is a Linux desktop without a reachable X display.</summary>
    public static bool IsAvailable(out string reason)
    {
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
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero)
            {
                reason = $"the X display {display} does not answer";
                return false;
            }
            Release();
            held = connection;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libX11 to ask: let the window library try on its own.
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
