namespace Pounce;

/// <summary>
/// One running game per data folder: an exclusive lock on "pounce.lock" held for the whole run. The operating system
/// drops the lock when the process ends in any way, so a crashed run never leaves it stuck.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "pounce.lock";

    // What the system answers when another process holds the lock: EWOULDBLOCK on Linux and macOS, a sharing or
    // lock violation on Windows. Any other failure (a full disk, a read-only folder) is no sign of another copy.
    private static readonly int[] HeldElsewhere = OperatingSystem.IsWindows() ? [unchecked((int)0x80070020), unchecked((int)0x80070021)]
        : OperatingSystem.IsMacOS() ? [35]
        : [11];

    private readonly FileStream? stream;

    private InstanceLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="dataDirectory"/>; null only when another running copy holds it. A lock that
    /// cannot be made or written (read-only folder, full disk) gives a lock that holds what it could, with the reason
    /// in <paramref name="problem"/>: the game runs, and its saves report the folder themselves.
    /// </summary>
    public static InstanceLock? TryTake(string dataDirectory, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Data folder '{dataDirectory}' cannot be made: {e.Message}";
            return new InstanceLock(null);
        }

        FileStream stream;
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
            // Unbuffered: a process id that did not fit on the disk must not wait in a buffer to fail again at the end.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (HeldElsewhere.Contains(e.HResult))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Lock file '{path}' cannot be made ({e.Message}); a second copy of the game would not be stopped";
            return new InstanceLock(null);
        }

        // The process id is only a note for a person looking at the folder; the lock holds without it.
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        catch (IOException e)
        {
            problem = $"Lock file '{path}' is held, but the process id could not be written in it ({e.Message})";
        }

        return new InstanceLock(stream);
    }

    /// <inheritdoc />
    public void Dispose() => stream?.Dispose();
}
