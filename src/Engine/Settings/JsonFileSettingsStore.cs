using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pounce.Engine;

/// <summary>
/// The desktop store: one JSON object in a file. Saves are atomic and durable (temporary file,
/// flush to disk, rename over the old one). A file that cannot be read is moved aside, never deleted.
/// </summary>
public sealed class JsonFileSettingsStore : SettingsValues, ISettingsStore
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly Action<string> reportProblem;

    /// <summary>Opens (or starts) the store at path; problems are reported through reportProblem.</summary>
    public JsonFileSettingsStore(string path, Action<string>? reportProblem = null)
    {
        FilePath = Path.GetFullPath(path);
        this.reportProblem = reportProblem ?? (_ => { });
        Load();
    }

    /// <summary>Where the settings live.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public void Save()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(dir);
        var temp = FilePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, WriterOptions))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    if (value is int i)
                    {
                        writer.WriteNumber(key, i);
                    }
                    else
                    {
                        writer.WriteString(key, (string)value);
                    }
                }
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
        Dirty = false;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reportProblem($"Settings file '{FilePath}' cannot be read ({e.Message}); starting from defaults");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }
            var skipped = ReadEntries(doc.RootElement);
            if (skipped > 0)
            {
                var copy = MoveAside(copyOnly: true);
                reportProblem($"Settings file '{FilePath}' had {skipped} value(s) of the wrong type, ignored; the original was kept as '{copy}'");
            }
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            Values.Clear();
            var aside = MoveAside(copyOnly: false);
            reportProblem($"Settings file '{FilePath}' is damaged ({e.Message}); it was moved to '{aside}' and the game starts from defaults");
        }
    }

    private int ReadEntries(JsonElement root)
    {
        var skipped = 0;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Value.ValueKind)
            {
                case JsonValueKind.Number when property.Value.TryGetInt32(out var i):
                    Values[property.Name] = i;
                    break;
                case JsonValueKind.String:
                    Values[property.Name] = property.Value.GetString() ?? string.Empty;
                    break;
                default:
                    skipped++;
                    break;
            }
        }
        return skipped;
    }

    private string MoveAside(bool copyOnly)
    {
        var stamp = Clock.SystemNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.damaged-{stamp}-{n}";
        }
        try
        {
            if (copyOnly)
            {
                File.Copy(FilePath, aside);
            }
            else
            {
                File.Move(FilePath, aside);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reportProblem($"Settings file '{FilePath}' could not be moved aside: {e.Message}");
        }
        return aside;
    }
}
