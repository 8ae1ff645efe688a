using Pounce.Engine;
using Pounce.Engine.Rendering;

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
    public int Get(OptionRow row) => row.Clamp(store.GetInt(row.Key, DefaultOf(row)));

    /// <summary>True while a row that waits for the next start is stored different from what is in force.</summary>
    public bool WaitsForRestart(OptionRow row) => row.InForceUntilRestart is { } inForce && inForce(Runtime) != Get(row);

    /// <summary>What the screen shows for a row: the value in force where something else can change it, else the stored one.</summary>
    public int Shown(OptionRow row) => row.Live?.Invoke(Runtime) ?? Get(row);

    /// <summary>Stores a new value and puts it in force; <see cref="Save"/> makes it last (a slider moves many times a second).</summary>
    public void Set(OptionRow row, int value)
    {
        value = row.Clamp(value);
        changed |= store.GetInt(row.Key, int.MinValue) != value;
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
        PendingSaves.Of(Runtime).Save("Options", store.Save);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Runtime.DataDirectory is { } folder)
        {
            store = new JsonFileSettingsStore(Path.Combine(folder, FileName), Runtime.Log.Error);
        }

        CarryOver();
        // Multisampling is asked for as the window opens, before the first frame.
        Runtime.GetSystem<WindowControl>().Multisample = Get(OptionTable.Multisample) == 1;
    }

    // The first frame, not creation: the window host has set up the window by then.
    protected override void OnFrameStart()
    {
        if (applied)
        {
            return;
        }

        applied = true;
        var window = Runtime.GetSystem<WindowControl>();
        foreach (var row in OptionTable.All)
        {
            if (!(row.ChangesWindow && window.ChosenAtLaunch) && !(row.ChangesRenderScale && window.RenderScaleChosenAtLaunch))
            {
                row.Apply(Runtime, Get(row));
            }
        }

        // What the window found decides the next start's automatic multisampling.
        if (window.SoftwareGl is { } software && store.GetInt(MultisamplePolicy.HardwareKey, -1) != (software ? 0 : 1))
        {
            MultisamplePolicy.Remember(store, software);
            changed = true;
            Save();
        }
    }

    private int DefaultOf(OptionRow row) => row.StoredDefault?.Invoke(store) ?? row.Default;

    // These were kept with the progress before they had rows here: a value found there moves here once (the file
    // then has the key, so it is never read there again).
    private void CarryOver()
    {
        foreach (var key in CarriedKeys)
        {
            var old = Runtime.Settings.GetInt(key, int.MinValue);
            if (old == int.MinValue || store.GetInt(key, int.MinValue) != int.MinValue)
            {
                continue;
            }

            store.SetInt(key, key == OptionTable.RenderScale.Key ? NearestChoice(OptionTable.RenderScale, old) : old);
            changed = true;
        }

        Save();
    }

    private static readonly string[] CarriedKeys = [OptionTable.RenderScale.Key, OptionTable.Multisample.Key, MultisamplePolicy.HardwareKey];

    // A hand-set percentage keeps its meaning as well as the choices allow: automatic stays automatic.
    private static int NearestChoice(OptionRow row, int value)
    {
        if (RenderScalePolicy.FromPercent(value) is null)
        {
            return 0;
        }

        var best = row.Default;
        foreach (var v in row.Values!)
        {
            if (v > 0 && (best == row.Default || Math.Abs(v - value) < Math.Abs(best - value)))
            {
                best = v;
            }
        }

        return best;
    }
}
