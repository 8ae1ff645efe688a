namespace Pounce;

/// <summary>
/// One running game per data folder: an exclusive lock on "pounce.lock" held for the whole run. The operating system
/// drops the lock when the process ends in any way, so a crashed run never leaves it stuck.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "pounce.lock";

    private readonly FileStream? stream;

    private InstanceLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="dataDirectory"/>; null when another run holds it. A folder where no lock file
    /// can be made (read-only) gives a lock that holds nothing, with the reason in <paramref name="problem"/>: the game
    /// runs, and its saves report the folder themselves.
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

        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            using var writer = new StreamWriter(stream, leaveOpen: true);
            writer.Write(Environment.ProcessId);
            writer.Flush();
            return new InstanceLock(stream);
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"Lock file '{path}' cannot be made ({e.Message}); a second copy of the game would not be stopped";
            return new InstanceLock(null);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (IOException e)
        {
            problem = $"Lock file '{path}' cannot be made ({e.Message}); a second copy of the game would not be stopped";
            return new InstanceLock(null);
        }
    }

    /// <inheritdoc />
    public void Dispose() => stream?.Dispose();
}
