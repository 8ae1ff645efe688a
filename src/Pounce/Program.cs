/*
 * Takes the game from its command line to a process exit code. Main settles everything that can
 * end the run early first: bad arguments, help, version, a headless replay check, a refused
 * replay, the data folder and the instance lock. Only then does it build the Runtime, which the
 * scenes, recording, leaderboard and script all hang on. Control then passes to RunHeadless, which
 * steps the runtime itself, or to RunWindow, which gives the loop to a RaylibHost; both poll the
 * shutdown signals and run the script before a frame. The using declarations unwind in reverse, so
 * the runtime goes before the lock and the lock before the signal handlers.
 */
using System.Runtime.InteropServices;
using Pounce.Automation;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Raylib;
using Pounce.Game.Content;
using Pounce.Game.Content.Demo;
using Pounce.Game.Content.Title;
using Pounce.Game.Content.UiSample;
using Pounce.Game.Leaderboard;
using Pounce.Game.Maps;

namespace Pounce;

/// <summary>The game's entry point: parse the command line, open the data folder, start the first scene, run.</summary>
public static class Program
{
    /// <summary>The exit code when the graphics driver has no OpenGL 3.3.</summary>
    public const int ExitNoOpenGl = 4;

    /// <summary>Runs the game; returns 0, 1 when it cannot run (no window, already running), 2 for a bad command line, 4 without OpenGL 3.3.</summary>
    public static int Main(string[] args)
    {
        // Looks for --verbose in the raw arguments because parsing comes later, and a parse error
        // already has to reach the terminal.
        WindowsConsole.Attach(args.Contains("--verbose"));
        // A signal that arrives during start-up is only recorded here; the first QuitIfSignalled
        // call, before a frame, acts on it.
        using var signals = new ShutdownSignals();
        var options = LaunchOptions.Parse(args, out var error);
        // Read this early so that an unreadable script ends the run before the data folder, the
        // lock or the log is touched.
        var scriptText = options is null ? null : ReadScript(options.ScriptPath, ref error);
        // Both tests are needed: a parse failure leaves options null, while an unreadable script
        // leaves options set and only fills in error.
        if (options is null || error is not null)
        {
            Console.Error.WriteLine($"Pounce: {error}");
            Console.Error.WriteLine("Try --help.");
            return 2;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.Out.WriteLine($"Pounce {App.Version}");
            return 0;
        }

        // Returns ahead of the folder and lock steps, so a check can run beside a game in play.
        // Without --headless the replay is watched in the window instead.
        if (options is { Headless: true, ReplayPath: { } replayPath })
        {
            return ReplayCheck.Run(replayPath);
        }

        // Loaded before anything is created on disk. Load has already printed the reason when it
        // gives null, so the refusal below only returns the code.
        var toWatch = options.ReplayPath is { } watchPath ? ReplayCheck.Load(watchPath) : null;
        if (options.ReplayPath is not null && toWatch is null)
        {
            return ReplayCheck.Refused;
        }

        string dataDir;
        if (options.DataDirectory is { } chosen)
        {
            if (DataFolder.Chosen(chosen, out error) is not { } usable)
            {
                Console.Error.WriteLine($"Pounce: {error}");
                return 2;
            }

            dataDir = usable;
        }
        else if (DataFolder.Default() is { } platformFolder)
        {
            // Default gives only fully qualified paths, so this merely normalises. The folder
            // itself is made by InstanceLock.TryTake, whereas Chosen has already made its own.
            dataDir = Path.GetFullPath(platformFolder);
        }
        else
        {
            Console.Error.WriteLine("Pounce: HOME is not set (or not a full path), so there is no folder for your progress. Set HOME, or name one with --data-dir DIR.");
            return 1;
        }

        // Before the log is opened: a second copy must not even rotate the first one's log.
        using var instance = InstanceLock.TryTake(dataDir, out var lockProblem);
        // Null means another copy holds the lock. A lock file that could not be made still gives
        // an object, with the reason in lockProblem, and the game goes on.
        if (instance is null)
        {
            Console.Error.WriteLine($"Pounce is already running with this data folder ({dataDir}).");
            return 1;
        }

        // The lock and the settings store can report trouble before the runtime's log exists, so
        // their messages wait here until the loop below writes them.
        var problems = new List<string>();
        if (lockProblem is not null)
        {
            problems.Add(lockProblem);
        }

        var store = new JsonFileSettingsStore(Path.Combine(dataDir, "settings.json"), problems.Add);
        using var runtime = new Runtime(new RuntimeOptions
        {
            Settings = store,
            Seed = options.Seed,
            DataDirectory = dataDir,
            LogFile = options.LogPath,
            LogToConsole = true,
        });
        runtime.Log.Info($"Pounce {App.Version} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})");
        foreach (var problem in problems)
        {
            runtime.Log.Error(problem);
        }

        // A recording that was asked for but cannot be written ends the run here, before a scene
        // is loaded.
        if (!StartRecording(runtime, options.AudioOutPath, options.AudioStems))
        {
            return 1;
        }

        // Has to come before StartScene, which looks the wanted name up among the registered
        // scenes.
        RegisterScenes(runtime);
        // The built-in service starts once the title has been up a moment (it stops with the runtime); the leaderboard screen waits for it.
        LeaderboardBackend.Install(runtime, BuiltInLeaderboard.StartAsync);
        // The returns in the catch blocks below also pass through the finally, and the runtime is
        // disposed only after it, so the save still has a live runtime to work with.
        try
        {
            runtime.Scenes.Load(StartScene(runtime, options.Scene));
            var script = LoadScript(runtime, scriptText);
            if (toWatch is not null)
            {
                Game.Replays.ReplayTheater.Watch(runtime, toWatch);
            }

            if (options.Headless)
            {
                RunHeadless(runtime, options, script, signals);
            }
            else
            {
                try
                {
                    RunWindow(runtime, options, script, signals);
                }
                catch (WindowUnavailableException e)
                {
                    runtime.Log.Error(e.Message);
                    return 1;
                }
                catch (OpenGlMissingException e)
                {
                    var message = $"Pounce needs OpenGL 3.3 and cannot start: {e.Message}. Updating the graphics driver usually helps.";
                    runtime.Log.Error(message);
                    // A run with a frame limit, a script or a screenshot is automated: nobody would close the box.
                    if (options.Frames is null && options.ScriptPath is null && options.ScreenshotPath is null)
                    {
                        NativeMessageBox.ShowError("Pounce cannot start", message);
                    }
                    return ExitNoOpenGl;
                }
            }
        }
        finally
        {
            // Quit, a closed window or a stopped run: the game in play is stored before the service goes.
            runtime.EndScenesAndSave();
        }

        return 0;
    }

    // The game's scenes come first: their order is the build order the game relies on.
    private static void RegisterScenes(Runtime runtime)
    {
        GameContent.Register(runtime);
        DemoScene.Register();
        UiSampleScene.Register();
    }

    /// <summary>
    /// An unknown scene name is not fatal, unlike an unknown option: it is logged with the list of
    /// valid names and the title starts instead.
    /// </summary>
    private static string StartScene(Runtime runtime, string? wanted)
    {
        if (wanted is null || runtime.Scenes.Find(wanted) is not null)
        {
            return wanted ?? SceneNames.Title;
        }

        var names = string.Join(", ", runtime.Scenes.Definitions.Select(d => $"\"{d.Name}\""));
        runtime.Log.Error($"No scene named \"{wanted}\"; the scenes are {names}. Starting \"{SceneNames.Title}\".");
        return SceneNames.Title;
    }

    /// <summary>
    /// True means the run may go on, which includes the case where no recording was asked for;
    /// false means a file could not be opened.
    /// </summary>
    private static bool StartRecording(Runtime runtime, string? path, bool stems)
    {
        if (path is null)
        {
            return true;
        }

        try
        {
            var mixer = AudioMixer.Of(runtime);
            mixer.Recorder = WavWriter.Create(path);
            runtime.Log.Info($"Recording the sound mix to '{path}'");
            if (stems)
            {
                // The mix's own list of starts serves the stems too.
                mixer.MusicStem = WavWriter.Create(StemPath(path, "music"), listStarts: false);
                mixer.EffectsStem = WavWriter.Create(StemPath(path, "effects"), listStarts: false);
                runtime.Log.Info($"Recording the music and the effects apart beside it ({Path.GetFileName(StemPath(path, "music"))}, {Path.GetFileName(StemPath(path, "effects"))})");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Error($"Sound recording '{path}' cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Keeps the mix's folder and replaces its extension: "out/take.wav" with "music" gives
    /// "out/take.music.wav", and a plain "take" gives "take.music.wav".
    /// </summary>
    private static string StemPath(string mix, string stem) =>
        Path.Combine(Path.GetDirectoryName(mix) ?? string.Empty, $"{Path.GetFileNameWithoutExtension(mix)}.{stem}.wav");

    // A script that cannot be read is a bad command line: running on without it would never end.
    private static string? ReadScript(string? path, ref string? error)
    {
        // An earlier parse error is kept: without this test the assignment below would overwrite
        // it, with null if the script reads well.
        if (path is null || error is not null)
        {
            return null;
        }

        var text = ScriptFile.Read(path, out var problem);
        error = problem;
        return text;
    }

    /// <summary>
    /// Problems in the script's text are logged and the commands that Parse returned still run;
    /// only an unreadable file stops the game.
    /// </summary>
    private static ScriptRunner? LoadScript(Runtime runtime, string? text)
    {
        if (text is null)
        {
            return null;
        }

        var problems = new List<string>();
        var commands = AutomationScript.Parse(text, problems);
        foreach (var problem in problems)
        {
            runtime.Log.Error(problem);
        }

        return new ScriptRunner(runtime, commands);
    }

    private static void RunHeadless(Runtime runtime, LaunchOptions options, ScriptRunner? script, ShutdownSignals signals)
    {
        if (options.ScreenshotPath is not null)
        {
            runtime.Log.Info("Screenshot skipped: there is no window in headless mode");
        }

        // Headless frames are always a fixed length, so a headless run never depends on the machine's speed.
        var frameSeconds = options.FixedFrame ?? (1f / 60f);
        // --frames wins; failing that, --screenshot stops at its frame although no picture is
        // written, so --screenshot with --after-frames 30 runs 30 frames. With neither, only a
        // quit ends the loop.
        var limit = options.Frames ?? (options.ScreenshotPath is not null ? options.ScreenshotFrame : long.MaxValue);
        // Frames count from 1, so a limit of N gives N steps. QuitRequested is tested between
        // frames: the frame in which a quit is asked for is still stepped.
        for (long frame = 1; frame <= limit && !runtime.QuitRequested; frame++)
        {
            signals.QuitIfSignalled(runtime);
            script?.BeforeFrame(frame);
            runtime.Step(frameSeconds);
        }
    }

    private static void RunWindow(Runtime runtime, LaunchOptions options, ScriptRunner? script, ShutdownSignals signals)
    {
        runtime.GetSystem<WindowControl>().ChosenAtLaunch = options.WindowChosen;
        // Passed as a flag of its own because "--render-scale auto" leaves RenderScale null, just
        // as leaving the option out does.
        runtime.GetSystem<WindowControl>().RenderScaleChosenAtLaunch = options.RenderScaleChosen;
        using var host = new RaylibHost(runtime, new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            FixedFrameSeconds = options.FixedFrame,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame,
            RenderScale = options.RenderScale,
            RealInput = script is null,
            Verbose = options.Verbose,
            BeforeFrame = frame =>
            {
                // Same order as in RunHeadless, signal first and then script, so both modes treat
                // a frame number alike.
                signals.QuitIfSignalled(runtime);
                script?.BeforeFrame(frame);
            },
        });
        // The runner exists before the host, so its screenshot hook can only be joined here; it
        // must be set before Run, whose frames start executing script commands.
        if (script is not null)
        {
            script.Screenshot = host.RequestScreenshot;
        }

        host.Run();
    }
}
