namespace Pounce.Engine;

/// <summary>
/// The engine's log: ordinary and error lines, to the console and a log file, and kept in memory so
/// tests can read them.
/// </summary>
public sealed class LogBook : IDisposable
{
    private const int KeptLines = 20000;
    private readonly List<LogLine> lines = new();
    private readonly bool toConsole;
    private StreamWriter? file;

    internal LogBook(bool toConsole, string? filePath)
    {
        this.toConsole = toConsole;
        if (filePath is null)
        {
            return;
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }
            file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteConsole($"[error] Log file '{filePath}' cannot be written: {e.Message}");
        }
    }

    /// <summary>Lines written so far (the most recent ones when very many were written).</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Raised for every line (for on-screen consoles and tests).</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>Writes an ordinary line.</summary>
    public void Info(string text) => Write(new LogLine(false, text));

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(new LogLine(true, text));

    /// <summary>True when some line equals text exactly.</summary>
    public bool Contains(string text) => lines.Exists(l => l.Text == text);

    /// <summary>Number of lines equal to text.</summary>
    public int Count(string text) => lines.Count(l => l.Text == text);

    /// <inheritdoc />
    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private void Write(LogLine line)
    {
        if (lines.Count == KeptLines)
        {
            lines.RemoveRange(0, KeptLines / 2);
        }
        lines.Add(line);
        var formatted = line.ToString();
        if (toConsole)
        {
            WriteConsole(formatted);
        }
        file?.WriteLine(formatted);
        LineWritten?.Invoke(line);
    }

#pragma warning disable RS0030 // the log is the one place allowed to write to the console
    private static void WriteConsole(string text) => Console.Out.WriteLine(text);
#pragma warning restore RS0030
}
