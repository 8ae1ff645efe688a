namespace Pounce.Engine;

/// <summary>
/// The engine's log: ordinary and error lines, to the console and a log file, and kept in memory so
/// tests can read them. Written lines carry the local time; the previous run's file is kept as NAME.1.EXT.
/// Writing never throws: when the file fails, the log goes on to the console only.
/// </summary>
public sealed class LogBook : IDisposable
{
    private const int KeptLines = 20000;
    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff ";
    private char[] stamped = new char[256];
    // Room for every kept line from the start, so a line written in play never grows the list.
    private readonly List<LogLine> lines = new(KeptLines);
    private bool toConsole;
    private readonly Func<DateTime> clock;
    private readonly string? filePath;
    private StreamWriter? file;

    internal LogBook(bool toConsole, string? filePath, Func<DateTime>? clock = null)
    {
        this.toConsole = toConsole;
        this.clock = clock ?? Clock.SystemNow;
        if (filePath is null)
        {
            return;
        }
        try
        {
            this.filePath = Path.GetFullPath(filePath);
            var dir = Path.GetDirectoryName(this.filePath);
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }
            // Only a real log file is kept: a device (/dev/null, /dev/full) must never be renamed.
            if (new FileInfo(this.filePath) is { Exists: true, Length: > 0 } previous && !previous.Attributes.HasFlag(FileAttributes.Device))
            {
                File.Move(this.filePath, PreviousPath(this.filePath), overwrite: true);
            }
            file = new StreamWriter(new FileStream(this.filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            WriteConsole(Stamp($"[error] Log file '{filePath}' cannot be written: {e.Message}; logging to the console only"));
        }
    }

    /// <summary>Where the previous run's log is kept: pounce.log becomes pounce.1.log.</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? string.Empty, Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    /// <summary>Lines written so far (the most recent ones when very many were written).</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Raised for every line (for on-screen consoles and tests).</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>Writes an ordinary line.</summary>
    public void Info(string text) => Write(new LogLine(false, text));

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(new LogLine(true, text));

    /// <summary>Writes a debug line: a trace for developers and tests, marked with its level.</summary>
    public void Debug(string text) => Write(new LogLine(false, text, IsDebug: true));

    /// <summary>Writes an ordinary line to the log file (and the kept lines) but not the console: detail for a bug report.</summary>
    public void Detail(string text) => Write(new LogLine(false, text), console: false);

    /// <summary>True when some line equals text exactly.</summary>
    public bool Contains(string text) => lines.Exists(l => l.Text == text);

    /// <summary>Number of lines equal to text.</summary>
    public int Count(string text) => lines.Count(l => l.Text == text);

    /// <inheritdoc />
    public void Dispose()
    {
        var closing = file;
        file = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines are on the console; a full disk at exit is no reason to crash.
        }
    }

    private void Write(LogLine line, bool console = true)
    {
        if (lines.Count == KeptLines)
        {
            lines.RemoveRange(0, KeptLines / 2);
        }
        lines.Add(line);
        var formatted = Stamped(line);
        if (toConsole && (console || file is null))
        {
            WriteConsole(formatted);
        }
        WriteFile(formatted);
        LineWritten?.Invoke(line);
    }

    private string Stamp(string text) => new(Stamped(new LogLine(false, text)));

    // The stamped line in a buffer kept for it: a line written in play (a catch) makes no string.
    private ReadOnlySpan<char> Stamped(LogLine line)
    {
        var prefix = line.Prefix;
        var needed = StampFormat.Length + 8 + prefix.Length + line.Text.Length;
        if (stamped.Length < needed)
        {
            stamped = new char[Math.Max(needed, stamped.Length * 2)];
        }
        var into = stamped.AsSpan();
        clock().TryFormat(into, out var n, StampFormat, System.Globalization.CultureInfo.InvariantCulture);
        prefix.CopyTo(into[n..]);
        n += prefix.Length;
        line.Text.CopyTo(into[n..]);
        return into[..(n + line.Text.Length)];
    }

    private void WriteFile(ReadOnlySpan<char> formatted)
    {
        if (file is null)
        {
            return;
        }
        try
        {
            file.WriteLine(formatted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Kept aside: the message below is stamped in the same buffer.
            var line = formatted.ToString();
            var failed = file;
            file = null;
            try
            {
                failed.Dispose();
            }
            catch (Exception)
            {
                // Its buffer cannot be written either; the console has every line.
            }
            WriteConsole(Stamp($"[error] Log file '{filePath}' cannot be written ({e.Message}); logging to the console only"));
            if (!toConsole)
            {
                toConsole = true;
                WriteConsole(line);
            }
        }
    }

#pragma warning disable RS0030 // the log is the one place allowed to write to the console
    private static void WriteConsole(ReadOnlySpan<char> text)
    {
        try
        {
            Console.Out.WriteLine(text);
        }
        catch (IOException)
        {
            // A closed terminal or pipe: nowhere left to write.
        }
    }
#pragma warning restore RS0030
}
