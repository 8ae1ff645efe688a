namespace Pounce.Engine;

/// <summary>A store that lives only in memory; save counts how often it was asked to.</summary>
public sealed class MemorySettingsStore : SettingsValues, ISettingsStore
{
    /// <summary>A store holding these values (ints and strings; anything else is left out).</summary>
    public static MemorySettingsStore From(IEnumerable<KeyValuePair<string, object>> values)
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in values)
        {
            if (value is int i)
            {
                store.SetInt(key, i);
            }
            else if (value is string s)
            {
                store.SetString(key, s);
            }
        }

        return store;
    }

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <inheritdoc />
    public void Save()
    {
        SaveCount++;
        Dirty = false;
    }
}
