using System.Runtime.InteropServices;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Catches what native libraries print straight to the process's stdout and stderr while they start (the sound
/// library's thirty-odd ALSA lines, the window library's warnings), so the terminal stays clean; the text is
/// handed back to go to the log as one line.
/// </summary>
internal sealed partial class NativeChatter : IDisposable
{
    private const int MaxKept = 4000;
    private readonly FileStream sink;
    private readonly int savedOut;
    private readonly int savedError;
    private bool restored;

    private NativeChatter(FileStream sink, int savedOut, int savedError)
    {
        this.sink = sink;
        this.savedOut = savedOut;
        this.savedError = savedError;
    }

    /// <summary>Starts catching; null when off (verbose) or where it cannot be done.</summary>
    public static NativeChatter? Catch(bool enabled)
    {
        if (!enabled || !OperatingSystem.IsLinux())
        {
            return null;
        }
        FileStream? sink = null;
        try
        {
            var path = Path.Combine(Path.GetTempPath(), $"pounce-native-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
            sink = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 4096, FileOptions.DeleteOnClose);
            Console.Out.Flush();
            Console.Error.Flush();
            fflush(IntPtr.Zero);
            var savedOut = dup(1);
            var savedError = dup(2);
            var fd = (int)sink.SafeFileHandle.DangerousGetHandle();
            if (savedOut < 0 || savedError < 0 || dup2(fd, 1) < 0 || dup2(fd, 2) < 0)
            {
                Restore(savedOut, savedError);
                sink.Dispose();
                return null;
            }
            return new NativeChatter(sink, savedOut, savedError);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            sink?.Dispose();
            return null;
        }
    }

    /// <summary>Puts the terminal back and answers what was printed meanwhile, as one line (empty when nothing).</summary>
    public string Release()
    {
        if (!restored)
        {
            restored = true;
            Console.Out.Flush();
            fflush(IntPtr.Zero);
            Restore(savedOut, savedError);
        }
        sink.Position = 0;
        using var reader = new StreamReader(sink, leaveOpen: true);
        var text = reader.ReadToEnd();
        var line = string.Join(" | ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return line.Length > MaxKept ? line[..MaxKept] + " …" : line;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!restored)
        {
            Release();
        }
        sink.Dispose();
    }

    private static void Restore(int savedOut, int savedError)
    {
        if (savedOut >= 0)
        {
            dup2(savedOut, 1);
            close(savedOut);
        }
        if (savedError >= 0)
        {
            dup2(savedError, 2);
            close(savedError);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc")]
    private static partial int fflush(IntPtr stream);
}
