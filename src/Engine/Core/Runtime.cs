using System.Runtime.CompilerServices;

namespace Pounce.Engine;

/// <summary>
/// One running instance of the engine: scenes, time, settings, input, log, clock, dice and the
/// engine systems. Game code reaches it through static facades backed by <see cref="Current"/>.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? current;
    private static Runtime? lastCreated;
    private static readonly object Registry = new();
    private static int liveRuntimes;

    // While exactly one runtime is live and it is the last created, it is every thread's current runtime:
    // the facades then skip the thread-local lookup, which costs a few nanoseconds on each of thousands of calls a frame.
    private static volatile Runtime? sole;

    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();
    private readonly int maxFixedSteps;
    private bool disposed;

    /// <summary>Creates a runtime and makes it current.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        lock (Registry)
        {
            current = this;
            lastCreated = this;
            liveRuntimes++;
            sole = liveRuntimes == 1 ? this : null;
        }
        maxFixedSteps = Math.Max(1, options.MaxFixedStepsPerFrame);
        DataDirectory = options.DataDirectory;
        Log = new LogBook(options.LogToConsole, options.LogFile ?? (options.DataDirectory is null ? null : Path.Combine(options.DataDirectory, "pounce.log")));
        Settings = options.Settings ?? new MemorySettingsStore();
        if (Settings is JsonFileSettingsStore { KeptUnreadable: true } kept)
        {
            UI.PlayerNotices.Of(this).Post($"Your saved progress in '{kept.FilePath}' cannot be read. It is left untouched: this game starts from defaults and is not saved.");
        }
        ClockSource = options.Clock ?? Clock.SystemNow;
        Dice = new DiceRoller(options.Seed ?? Environment.TickCount);
        Time = new TimeState();
        Input = new InputState();
        DeviceInput = Input;
        Index = new ObjectIndex();
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
    }

    /// <summary>The runtime the facades talk to.</summary>
    public static Runtime Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var runtime = sole ?? current;
            return runtime is { disposed: false } ? runtime : Fallback();
        }
    }

    /// <summary>True when a runtime exists.</summary>
    public static bool HasCurrent => (Live(current) ?? lastCreated) is not null;

    // A runtime disposed on another thread (after an await, say) is still current on the thread that made it.
    private static Runtime? Live(Runtime? runtime) => runtime is { disposed: false } ? runtime : null;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Runtime Fallback() => lastCreated ?? throw new InvalidOperationException("No runtime has been created.");

    /// <summary>Folder for data files, if any.</summary>
    public string? DataDirectory { get; }

    /// <summary>The log.</summary>
    public LogBook Log { get; }

    /// <summary>The stored settings.</summary>
    public ISettingsStore Settings { get; private set; }

    /// <summary>The local clock.</summary>
    public Func<DateTime> ClockSource { get; set; }

    /// <summary>The shared dice.</summary>
    public DiceRoller Dice { get; }

    /// <summary>Game and real time.</summary>
    public TimeState Time { get; }

    /// <summary>The input state, fed by the backend or a test before each frame.</summary>
    public InputState Input { get; }

    /// <summary>Where a host reports the devices: the game's input, unless a replay being watched took them.</summary>
    public InputState DeviceInput { get; set; }

    /// <summary>Scene registry and loader.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Template registry.</summary>
    public TemplateRegistry Templates { get; }

    /// <summary>Draws each frame; the headless presenter draws nothing.</summary>
    public IFramePresenter Presenter { get; set; } = new HeadlessPresenter();

    /// <summary>Set when the game asked to quit.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>True while the app is in the background.</summary>
    public bool AppPaused { get; private set; }

    internal ObjectIndex Index { get; }

    internal Scheduler Scheduler { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Makes this runtime the one the facades use on this thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>The engine system of type T, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }
        var system = new T { Runtime = this };
        systemsByType[typeof(T)] = system;
        systems.Add(system);
        system.OnCreated();
        return system;
    }

    /// <summary>The engine system of type T if it was created, else null.</summary>
    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Tells components the app went to the background or came back.</summary>
    public void SetAppPaused(bool paused)
    {
        if (AppPaused == paused)
        {
            return;
        }
        AppPaused = paused;
        Input.Observer?.Invoke(new InputEvent(InputEventKind.AppPaused, 0, 0f, paused ? 1f : 0f));
        var list = lists[ListAppPause];
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Live)
            {
                Guard(c, paused ? "OnAppPause(true)" : "OnAppPause(false)", static (x, p) => x.OnAppPause(p), paused);
            }
        }
    }

    /// <summary>Puts another store in place of the stored settings (a replay plays on a copy); returns the one it replaced.</summary>
    public ISettingsStore SwapSettings(ISettingsStore store)
    {
        var previous = Settings;
        Settings = store;
        return previous;
    }

    /// <summary>
    /// Makes every settings write so far durable. Never throws: a failure is logged, told to the player on screen
    /// once, and tried again until it works (<see cref="PendingSaves"/>).
    /// </summary>
    public void SaveSettings() => PendingSaves.Of(this).Save("Progress", Settings.Save);

    /// <summary>True once <see cref="EndScenesAndSave"/> has run.</summary>
    public bool Ended { get; private set; }

    /// <summary>
    /// How every way out of the game ends (the quit command, the window closing, a termination signal): the
    /// running scene and then the objects kept across scenes are unloaded the normal way, so every component
    /// gets its disabled step (a game in play is stored there), then the settings are saved. Runs once; later
    /// calls do nothing. Call it on the main loop's thread, between frames.
    /// </summary>
    public void EndScenesAndSave()
    {
        if (Ended)
        {
            return;
        }
        Ended = true;
        MakeCurrent();
        Unload(Scenes.Active);
        Unload(Scenes.Survivors);
        SaveSettings();
    }

    /// <summary>Ends the scenes and saves (<see cref="EndScenesAndSave"/>), then shuts the systems down.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        EndScenesAndSave();
        disposed = true;
        foreach (var system in systems)
        {
            system.OnShutdown();
        }
        Log.Dispose();
        if (current == this)
        {
            current = null;
        }
        lock (Registry)
        {
            if (lastCreated == this)
            {
                lastCreated = null;
            }
            liveRuntimes--;
            sole = liveRuntimes == 1 ? lastCreated : null;
        }
    }
}
