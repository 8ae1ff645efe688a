using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Maps;

namespace Pounce.Game.Replays;

/// <summary>
/// Watching a recorded game in the window: the real game runs the recorded frames on a copy of the stored
/// settings while the player's own keys steer the watching: Space pauses, 2 and 4 run two or four frames per frame
/// shown, 1 goes back to normal speed, Escape goes back to the menu. At the end the final score and world hash are
/// shown beside the recorded ones.
/// </summary>
public sealed class ReplayTheater : IFrameDriver
{
    private readonly Replay replay;
    private readonly InputState viewer = new();
    private ISettingsStore? playersSettings;
    private Func<DateTime>? playersClock;
    private TimeSnapshot playersTime;
    private double watchedSeconds;
    private int frame;
    private int speed = 1;
    private bool paused;
    private bool shownEnd;
    private bool started;

    private ReplayTheater(Replay replay) => this.replay = replay;

    /// <summary>Starts watching <paramref name="replay"/> in <paramref name="runtime"/> from the host's next frame.</summary>
    public static void Watch(Runtime runtime, Replay replay)
    {
        runtime.DeviceInput = new InputState();
        runtime.Driver = new ReplayTheater(replay);
    }

    /// <inheritdoc />
    public void Drive(Runtime runtime, float realSeconds)
    {
        if (!started)
        {
            Begin(runtime);
        }

        watchedSeconds += realSeconds;
        viewer.BeginFrame();
        if (viewer.GetKeyDown(Key.Escape))
        {
            Leave(runtime);
            return;
        }

        paused ^= viewer.GetKeyDown(Key.Space);
        speed = viewer.GetKeyDown(Key.Digit4) ? 4 : viewer.GetKeyDown(Key.Digit2) ? 2 : viewer.GetKeyDown(Key.Digit1) ? 1 : speed;
        var run = paused ? 0 : Math.Min(speed, replay.Frames.Count - frame);
        if (run == 0)
        {
            ShowEndOnce(runtime);
            runtime.Presenter.Present(runtime);
            return;
        }

        // Every frame is drawn, fast or not: the frames the game drew when it was played were all drawn, and one
        // left undrawn was seen to end a watched game a little otherwise.
        for (var i = 0; i < run; i++)
        {
            ReplayStart.RunFrame(runtime, replay, frame++);
        }
    }

    // Between frames, so the recorded start is exactly where the first recorded frame begins.
    private void Begin(Runtime runtime)
    {
        started = true;
        // The player's game ends on the player's settings; the replay's on its copy.
        runtime.Scenes.UnloadActive();
        playersSettings = runtime.SwapSettings(MemorySettingsStore.From(replay.Stored));
        playersTime = runtime.CaptureTime();
        playersClock = runtime.ClockSource;
        runtime.DeviceInput = viewer;
        ReplayStart.Apply(runtime, replay);
        runtime.Log.Info($"Watching a replay of {replay.Fact(ReplayFacts.Map)} at {replay.Fact(ReplayFacts.Difficulty)}");
    }

    private void ShowEndOnce(Runtime runtime)
    {
        if (frame < replay.Frames.Count || shownEnd)
        {
            return;
        }

        shownEnd = true;
        var score = GameSession.Current.Score;
        var hash = WorldHash.Of(runtime);
        var same = score == replay.Score && hash == replay.WorldHash;
        var text = $"Replay over: score {score}, world hash {WorldHash.Text(hash)}; " +
            (same ? "the same as the recorded game." : $"the recorded game had score {replay.Score}, world hash {WorldHash.Text(replay.WorldHash)}.") +
            " Escape goes back.";
        runtime.Log.Info($"replay: score={score} hash={WorldHash.Text(hash)} match={(same ? "true" : "false")}");
        PlayerNotices.Of(runtime).Post(text);
    }

    // Back as the player left: their settings, their keys, their clock running on, the menu.
    private void Leave(Runtime runtime)
    {
        runtime.Driver = null;
        runtime.DeviceInput = runtime.Input;
        runtime.Scenes.UnloadActive();
        if (playersSettings is not null)
        {
            runtime.SwapSettings(playersSettings);
        }

        runtime.RestoreTime(playersTime with { RealTime = playersTime.RealTime + watchedSeconds, TimeScale = 1f });
        runtime.ClockSource = playersClock ?? runtime.ClockSource;
        GameSession.Current.Replaying = false;
        MenuEntry.Take();
        runtime.Scenes.Load(SceneNames.StartScene);
        runtime.Log.Info("Replay left");
    }
}
