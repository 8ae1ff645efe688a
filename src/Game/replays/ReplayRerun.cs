using Pounce.Engine;
using Pounce.Game.Content;

namespace Pounce.Game.Replays;

/// <summary>Re-runs a recorded game headless in a runtime of its own, on a copy of its stored settings, and gives how it ended.</summary>
public static class ReplayRerun
{
    /// <summary>The final score and world hash of <paramref name="replay"/> played again.</summary>
    public static (int Score, ulong WorldHash) Run(Replay replay)
    {
        using var runtime = new Runtime(new RuntimeOptions { Settings = MemorySettingsStore.From(replay.Stored), Seed = replay.Seed });
        GameContent.Register(runtime);
        Content.Audio.GameAudio.WaitUntilWritten();
        ReplayStart.Apply(runtime, replay);
        for (var frame = 0; frame < replay.Frames.Count; frame++)
        {
            ReplayStart.RunFrame(runtime, replay, frame);
        }

        return (GameSession.Current.Score, WorldHash.Of(runtime));
    }
}
