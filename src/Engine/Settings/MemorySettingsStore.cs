namespace Pounce.Engine;

/// <summary>A store that lives only in memory; save counts how often it was asked to.</summary>
public sealed class MemorySettingsStore : SettingsValues, ISettingsStore
{
    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <inheritdoc />
    public void Save()
    {
        SaveCount++;
        Dirty = false;
    }
}
