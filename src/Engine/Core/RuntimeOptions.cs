namespace Pounce.Engine;

/// <summary>What a runtime is made with; every field has a usable default for tests.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The stored settings; an in-memory store when null.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>The local clock; the machine's clock when null.</summary>
    public Func<DateTime>? Clock { get; init; }

    /// <summary>Seed of the shared dice; a time-based seed when null.</summary>
    public int? Seed { get; init; }

    /// <summary>Folder for the log file and other data; no log file when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Explicit log file path (overrides the data folder's pounce.log).</summary>
    public string? LogFile { get; init; }

    /// <summary>Write log lines to the console.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Most fixed steps run in one frame, so a slow frame never spirals.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;
}
