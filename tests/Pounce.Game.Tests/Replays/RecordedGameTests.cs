using Pounce.Engine;
using Pounce.Game.Replays;
using Pounce.Game.Tests.Content.World;

namespace Pounce.Game.Tests.Replays;

/// <summary>
/// A game played with keys is recorded, and the recording played again in a runtime of its own ends with the same
/// score and world hash, also for the second game of a run, whose runtime has been through a game already.
/// </summary>
public sealed class RecordedGameTests
{
    [Fact]
    public void RecordedGames_RerunFromTheirFiles_SameScoreAndWorldHash()
    {
        using var rig = HardGameOnTheFirstMap();
        var first = PlayUntilStored(rig, 0);
        // By the pointer this time, once the menu has slid in: the game is then asked for inside a frame, as in the window.
        rig.Run(1);
        PointerClick(rig, "NaturePark");
        var second = PlayUntilStored(rig, 1);

        foreach (var recorded in new[] { first, second })
        {
            var replay = ReplayFile.Read(ReplayFile.Write(recorded), "test");
            var (score, hash) = ReplayRerun.Run(replay);
            Assert.Equal((recorded.Score, WorldHash.Text(recorded.WorldHash)), (score, WorldHash.Text(hash)));
        }

        Assert.True(first.Score > 0, "the wander should catch some birds");
        Assert.NotEqual(first.WorldHash, second.WorldHash);
    }

    [Fact]
    public void RecordedGame_WatchedInTheSameRuntime_SameScoreAndWorldHash_ThenBackToTheMenu()
    {
        using var rig = HardGameOnTheFirstMap();
        var recorded = PlayUntilStored(rig, 3);
        var storedBefore = rig.Store.Snapshot();

        ReplayTheater.Watch(rig.Runtime, recorded);
        rig.Step(recorded.Frames.Count + 2);
        var shown = Assert.Single(rig.Runtime.Log.Lines, l => l.Text.StartsWith("replay: ", StringComparison.Ordinal));
        Assert.Equal($"replay: score={recorded.Score} hash={WorldHash.Text(recorded.WorldHash)} match=true", shown.Text);

        rig.Runtime.DeviceInput.SetKey(Key.Escape, true);
        rig.Step(3);
        Assert.Null(rig.Runtime.Driver);
        Assert.Equal(storedBefore, rig.Store.Snapshot());
        Assert.NotNull(rig.Find("Menu Canvas"));
    }

    [Fact]
    public void Rerun_OneFrameLess_DifferentWorldHash()
    {
        using var rig = HardGameOnTheFirstMap();
        var recorded = PlayUntilStored(rig, 2);
        var frames = new ReplayFrames();
        for (var f = 0; f < recorded.Frames.Count - 30; f++)
        {
            frames.AddFrame(recorded.Frames.SecondsOf(f));
            foreach (var e in recorded.Frames.EventsOf(f))
            {
                frames.AddEvent(e);
            }
        }

        Assert.NotEqual(recorded.WorldHash, ReplayRerun.Run(recorded with { Frames = frames }).WorldHash);
    }

    // A player with a leaderboard name (no name panel stands over the menu) starting a hard game on the first map.
    private static WorldRig HardGameOnTheFirstMap()
    {
        var rig = new WorldRig();
        rig.Store.SetInt("FirstTimeStartingGame1", 1);
        rig.Store.SetString("UsernameKey", "Tester");
        rig.Load("Start Scene");
        rig.Click("Hard");
        rig.Click("NaturePark");
        return rig;
    }

    // Runs about in a square with the keys, as a player would, taking the revive on offer, until a bad bird ends the
    // game; then back to the menu from the game-over card.
    private static Replay PlayUntilStored(WorldRig rig, int turn)
    {
        var recording = GameRecording.Of(rig.Runtime);
        var before = recording.Last;
        var keys = new[] { Key.W, Key.D, Key.S, Key.A };
        for (var second = 0; second < 600 && recording.Last == before; second++)
        {
            var key = keys[((second / 2) + turn) % 4];
            rig.Runtime.Input.SetKey(key, true);
            rig.Run(1);
            rig.Runtime.Input.SetKey(key, false);
            if (rig.Find("Revive") is { ActiveInHierarchy: true })
            {
                rig.Run(2);
                PointerClick(rig, "Revive");
            }
        }

        var game = recording.Last;
        Assert.True(game is not null && game != before, "no game was recorded: " + string.Join("\n", rig.Runtime.Log.Lines.Select(l => l.ToString()).TakeLast(15)));
        rig.Run(2);
        rig.Click("Main Menu");
        rig.Step(2);
        return game;
    }

    // As a player clicks: the pointer moves onto the button, goes down for a frame and comes up.
    private static void PointerClick(WorldRig rig, string name)
    {
        var target = rig.Require(name).Components.OfType<Pounce.Engine.Rendering.IClickTarget>().First();
        Assert.True(target.TryGetScreenRect(out var position, out var size), $"'{name}' is not on screen");
        rig.Runtime.Input.SetPointer(position + (size / 2f));
        rig.Runtime.Input.SetPointerButton(PointerButton.Primary, true);
        rig.Step();
        rig.Runtime.Input.SetPointerButton(PointerButton.Primary, false);
        rig.Step();
    }
}
