using System.Globalization;
using Pounce.Engine;
using Pounce.Game.Maps;

namespace Pounce.Game.Replays;

/// <summary>Puts a runtime where a recorded game began: its seed, clock, clock values and the game's facts, then the menu load that places its map.</summary>
public static class ReplayStart
{
    /// <summary>
    /// Sets <paramref name="runtime"/> up to replay <paramref name="replay"/> from its next frame; the stored settings
    /// must already be the replay's. The recorded frames then follow, one per step.
    /// </summary>
    public static void Apply(Runtime runtime, Replay replay)
    {
        runtime.MakeCurrent();
        // The recording's first frame says how the input stood; it is told to a fresh input model.
        runtime.Input.Reset();
        runtime.SetAppPaused(false);
        runtime.RestoreTime(replay.Time);
        runtime.Dice.Seed(replay.Seed);
        RecordedClock.Install(runtime, replay.ClockTicks);
        var session = GameSession.Current;
        session.Replaying = true;
        session.Difficulty = replay.Fact(ReplayFacts.Difficulty) is { Length: > 0 } difficulty ? difficulty : null;
        session.GameStarted = replay.Fact(ReplayFacts.GameStarted) == "1";
        session.UnPauseOnGameOver = replay.Fact(ReplayFacts.UnPauseOnGameOver) == "1";
        session.LastHourPrizeClaimed = long.TryParse(replay.Fact(ReplayFacts.LastPrizeClaim), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) &&
            ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks)
            : DateTime.MinValue;
        MenuEntry.PlayAgain(replay.Fact(ReplayFacts.Map));
        runtime.Scenes.Load(SceneNames.StartScene);
    }

    /// <summary>Runs recorded frame <paramref name="frame"/>: its input first, as the host reported it, then the frame.</summary>
    public static void RunFrame(Runtime runtime, Replay replay, int frame)
    {
        foreach (var e in replay.Frames.EventsOf(frame))
        {
            if (e.Kind == InputEventKind.AppPaused)
            {
                runtime.SetAppPaused(e.Down);
            }
            else
            {
                runtime.Input.Apply(e);
            }
        }

        runtime.StepFrame(replay.Frames.SecondsOf(frame));
    }

    /// <summary>True when the replay's map is one this build knows; a replay of an unknown map is refused.</summary>
    public static bool KnowsMap(Replay replay) => MapTable.Find(replay.Fact(ReplayFacts.Map)) is not null;
}
