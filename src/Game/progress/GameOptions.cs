using Pounce.Engine;

namespace Pounce.Game.Progress;

/// <summary>
/// The player's options (<see cref="OptionTable"/>), kept in their own file, options.json in the data folder, apart
/// from the progress store. The file is the settings store's kind (atomic, durable save; a damaged file is moved
/// aside and the defaults used). Every option is put in force in the first frame of the run and on each change.
/// </summary>
public sealed class GameOptions : EngineSystem
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "options.json";

    private ISettingsStore store = new MemorySettingsStore();
    private bool applied;
    private bool changed;

    /// <summary>The key of the flag that the first game's guide has been shown (kept with the options, not the progress).</summary>
    public const string GuideSeenKey = "GuideSeen";

    /// <summary>The options of a runtime.</summary>
    public static GameOptions Of(Runtime runtime) => runtime.GetSystem<GameOptions>();

    /// <summary>The stored value of a row, made valid, or its default.</summary>
    public int Get(OptionRow row) => row.Clamp(store.GetInt(row.Key, row.Default));

    /// <summary>What the screen shows for a row: the value in force where something else can change it, else the stored one.</summary>
    public int Shown(OptionRow row) => row.Live?.Invoke(Runtime) ?? Get(row);

    /// <summary>Stores a new value and puts it in force; <see cref="Save"/> makes it last (a slider moves many times a second).</summary>
    public void Set(OptionRow row, int value)
    {
        value = row.Clamp(value);
        changed |= store.GetInt(row.Key, row.Default) != value;
        store.SetInt(row.Key, value);
        row.Apply(Runtime, value);
    }

    /// <summary>
    /// Whether the player has seen the guide a first game opens with. A lost or damaged options file reads as not
    /// seen, so the worst case is seeing it again.
    /// </summary>
    public bool GuideSeen => store.GetInt(GuideSeenKey, 0) == 1;

    /// <summary>Stores that the guide has been seen, at once: a game that crashes later must not show it again.</summary>
    public void MarkGuideSeen()
    {
        if (GuideSeen)
        {
            return;
        }

        store.SetInt(GuideSeenKey, 1);
        changed = true;
        Save();
    }

    /// <summary>Writes the options file if anything changed since the last save.</summary>
    public void Save()
    {
        if (!changed)
        {
            return;
        }

        changed = false;
        try
        {
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"Options could not be saved: {e.Message}");
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Runtime.DataDirectory is { } folder)
        {
            store = new JsonFileSettingsStore(Path.Combine(folder, FileName), Runtime.Log.Error);
        }
    }

    // The first frame, not creation: the window host has set up the window by then.
    protected override void OnFrameStart()
    {
        if (applied)
        {
            return;
        }

        applied = true;
        var chosen = Runtime.GetSystem<WindowControl>().ChosenAtLaunch;
        foreach (var row in OptionTable.All)
        {
            if (!(row.ChangesWindow && chosen))
            {
                row.Apply(Runtime, Get(row));
            }
        }
    }
}
