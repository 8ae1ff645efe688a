using System.Globalization;
using Pounce.Engine;
using Pounce.Game.Maps;

namespace Pounce.Game.Replays;

/// <summary>
/// Records every game played in a map, from the menu load that places it to the frame it ends in (the game-over card, or leaving the map):
/// the start (seed, clock, clock values, stored settings, map and difficulty) at the end of the frame that asked
/// for the game, then each frame's length and input. A finished game goes on the shelf and is the one "Watch
/// Replay" shows.
/// </summary>
public sealed class GameRecording : EngineSystem
{
    private Replay? starting;
    private ReplayRecorder? recorder;
    private Func<DateTime>? wallClock;
    private string? armedMap;
    private bool began;
    private bool ended;

    /// <summary>The recording system of <paramref name="runtime"/>.</summary>
    public static GameRecording Of(Runtime runtime) => runtime.GetSystem<GameRecording>();

    /// <summary>The last game recorded in this run, if any.</summary>
    public Replay? Last { get; private set; }

    /// <summary>True while a game is being recorded.</summary>
    public bool Recording => recorder is not null;

    /// <summary>
    /// A game of <paramref name="map"/> was asked for (a map pressed, "Play Again"): the recording starts at the end
    /// of the frame that asked, or at once between frames.
    /// </summary>
    public void Arm(string map)
    {
        if (GameSession.Current.Replaying)
        {
            return;
        }

        armedMap = map;
        if (!Runtime.InFrame)
        {
            OnFrameEnd();
        }
    }

    /// <summary>The score keeper of the recorded game started.</summary>
    public void GameBegan() => began = recorder is not null;

    /// <summary>The game ended (its game-over card opened, or its score keeper stored it as the map was left): the recording ends with this frame.</summary>
    public void GameEnded() => ended = began && recorder is not null;

    /// <inheritdoc />
    protected override void OnFrameEnd()
    {
        if (ended)
        {
            Finish();
        }

        if (armedMap is { } map)
        {
            armedMap = null;
            Begin(map);
        }
    }

    /// <inheritdoc />
    protected override void OnSceneUnloaded()
    {
        // A load that never reached a game (the map stayed locked) has nothing to keep.
        if (recorder is not null && !began && recorder.Frames.Count > 1)
        {
            Runtime.StopRecording();
            recorder = null;
            RestoreClock();
        }
    }

    private void Begin(string map)
    {
        var runtime = Runtime;
        var session = GameSession.Current;

        var seed = runtime.Dice.Range(int.MinValue, int.MaxValue);
        runtime.Dice.Seed(seed);
        var clock = runtime.ClockSource();
        wallClock ??= runtime.ClockSource;
        RecordedClock.Install(runtime, clock.Ticks);
        starting = new Replay
        {
            Build = App.Version,
            Seed = seed,
            ClockTicks = clock.Ticks,
            Time = runtime.CaptureTime(),
            Facts =
            [
                new(ReplayFacts.Map, map),
                new(ReplayFacts.Difficulty, session.Difficulty ?? string.Empty),
                new(ReplayFacts.GameStarted, session.GameStarted ? "1" : "0"),
                new(ReplayFacts.UnPauseOnGameOver, session.UnPauseOnGameOver ? "1" : "0"),
                new(ReplayFacts.LastPrizeClaim, session.LastHourPrizeClaimed.Ticks.ToString(CultureInfo.InvariantCulture)),
            ],
            Stored = runtime.Settings is SettingsValues values ? values.Snapshot() : [],
            Frames = new ReplayFrames(0),
            Score = 0,
            WorldHash = 0,
        };
        began = false;
        ended = false;
        recorder = runtime.StartRecording();
    }

    private void Finish()
    {
        ended = false;
        began = false;
        var runtime = Runtime;
        var frames = runtime.StopRecording()?.Frames;
        recorder = null;
        RestoreClock();
        if (starting is null || frames is null)
        {
            return;
        }

        Last = starting with { Frames = frames, Score = GameSession.Current.Score, WorldHash = WorldHash.Of(runtime) };
        starting = null;
        runtime.Log.Info($"Game recorded: {Last.Fact(ReplayFacts.Map)} at {Last.Fact(ReplayFacts.Difficulty)}, {frames.Count} frames, score {Last.Score}, world hash {WorldHash.Text(Last.WorldHash)}");
        ReplayShelf.For(runtime)?.Keep(Last);
    }

    private void RestoreClock()
    {
        if (wallClock is not null)
        {
            Runtime.ClockSource = wallClock;
            wallClock = null;
        }
    }
}
