namespace Pounce.Engine;

/// <summary>The in-memory map behind every store: integers and texts under one key space.</summary>
public class SettingsValues
{
    /// <summary>Current values; an int or a string each.</summary>
    protected Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>True when a write happened since the last save.</summary>
    protected bool Dirty { get; set; }

    /// <summary>The integer under key, or fallback.</summary>
    public int GetInt(string key, int fallback = 0) =>
        key is not null && Values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Set(key ?? string.Empty, value);

    /// <summary>The text under key, or fallback.</summary>
    public string GetString(string key, string fallback = "") =>
        key is not null && Values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value) => Set(key ?? string.Empty, value ?? string.Empty);

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        Values.Clear();
        Dirty = true;
    }

    /// <summary>Every key with its value (an int or a string), in ordinal order of the keys.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() =>
        [.. Values.OrderBy(p => p.Key, StringComparer.Ordinal)];

    // Only a change counts as a write: a store saved with nothing changed leaves its file exactly as it was.
    private void Set(string key, object value)
    {
        if (Values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        Values[key] = value;
        Dirty = true;
    }

    /// <summary>Every key currently stored (for tools and tests).</summary>
    public IReadOnlyCollection<string> Keys => Values.Keys;
}
