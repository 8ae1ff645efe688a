using System.Runtime.InteropServices;

namespace Pounce;

/// <summary>
/// On Windows the game is a GUI program, so no console window opens behind it. Started from a console (or
/// with --verbose), it takes that console (or a new one) so its output is still seen.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;

    /// <summary>Call before anything is written.</summary>
    public static void Attach(bool verbose)
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        // Output sent to a file or a pipe already has somewhere to go.
        var output = GetStdHandle(StandardOutput);
        if (output != 0 && output != -1)
        {
            return;
        }
        if (!AttachConsole(AttachParentProcess) && verbose)
        {
            AllocConsole();
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int process);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AllocConsole();
}
