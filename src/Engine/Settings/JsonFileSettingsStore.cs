using System.Text;
using System.Text.Json;

namespace Pounce.Engine;

/// <summary>
/// The desktop store: one JSON object in a file. Saves are atomic and durable (temporary file,
/// flush to disk, rename over the old one). A damaged file is moved aside, never deleted; a file that exists but
/// cannot be opened (permissions) is left exactly as it is and never saved over.
/// </summary>
public sealed class JsonFileSettingsStore : SettingsValues, ISettingsStore
{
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

    /// <summary>
    /// True when the file exists but could not be opened: the game plays from defaults and saves are skipped,
    /// because writing now would replace the player's progress with the defaults.
    /// </summary>
    public bool KeptUnreadable { get; private set; }

    /// <inheritdoc />
    public void Save()
    {
        // Nothing changed: the file is left byte for byte as it is (a hand-edited one keeps its layout too).
        if (KeptUnreadable || (!Dirty && File.Exists(FilePath)))
        {
            return;
        }

        AtomicFile.Write(FilePath, FlatJson.Write(Values.OrderBy(p => p.Key, StringComparer.Ordinal)));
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
            KeptUnreadable = true;
            reportProblem($"Settings file '{FilePath}' cannot be read ({e.Message}); playing from defaults and leaving the file as it is");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }
            var skipped = ReadEntries(doc.RootElement);
            if (skipped > 0)
            {
                var copy = MoveAside(copyOnly: true);
                var kept = copy is null ? "" : $"; the original was kept as '{copy}'";
                reportProblem($"Settings file '{FilePath}' had {skipped} value(s) of the wrong type, ignored{kept}");
            }
        }
        // Invalid UTF-8 or an escaped lone surrogate only shows when a name or text is decoded (InvalidOperationException).
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException or InvalidOperationException)
        {
            Values.Clear();
            // A damaged file that cannot be moved aside is never saved over: it may still be mended by hand.
            var aside = MoveAside(copyOnly: false);
            KeptUnreadable = aside is null;
            reportProblem(aside is null
                ? $"Settings file '{FilePath}' is damaged ({e.Message}); playing from defaults and leaving the file as it is"
                : $"Settings file '{FilePath}' is damaged ({e.Message}); it was moved to '{aside}' and the game starts from defaults");
        }
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes.AsMemory(Encoding.UTF8.Preamble.Length) : bytes;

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

    private string? MoveAside(bool copyOnly)
    {
        try
        {
            return DamagedCopy.Keep(FilePath, copyOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reportProblem($"Settings file '{FilePath}' could not be kept aside: {e.Message}");
            return null;
        }
    }
}
