using System.Numerics;
using Pounce.Engine;
using Pounce.Game.Gameplay;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Content.World;

/// <summary>Birds coming and going in a real map: once the pools are warm, play allocates nothing at all.</summary>
public sealed class SpawnAllocationTests
{
    private static readonly string[] Kinds = ["GoodBird", "GoldBird", "BadBird"];

    [Fact]
    public void RealGame_BirdsSpawnedCaughtAndPassingTheImmuneCat_AfterWarmUp_AllocateNothingPerFrame()
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
        // Immune, so bad birds fly through and the game goes on; good and gold ones are caught with their fireworks.
        var cat = SceneObject.FindWithTag(Tags.Player)!;
        cat.Tag = Tags.ImmunePlayer;
        // The pool the map's own spawners take from, so their birds and these are the same ones.
        var pool = SpawnPool.Of(cat.Scene);
        var sent = 0;

        void Frames(int count)
        {
            for (var f = 0; f < count; f++)
            {
                if (f % 8 == 0)
                {
                    var angle = sent * 2.399f;
                    var at = cat.Transform.Position + new Vector3(MathF.Sin(angle) * 8f, 0.6f, MathF.Cos(angle) * 8f);
                    pool.Spawn(Kinds[sent++ % Kinds.Length], at, Quaternion.Identity);
                }

                rig.Step();
            }
        }

        Frames(1500);
        var made = pool.Made;
        var score = HighScoreKeeper.score;
        var caught = rig.Runtime.Log.Count(PointsOnCollide.CaughtLine);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1500);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Bytes, not time: every spawn, catch, firework, score change and log line of these frames came for free.
        Assert.True(bytes == 0, $"{bytes} bytes over 1,500 frames ({bytes / 1500.0:F1} per frame)");
        Assert.Equal(made, pool.Made);
        Assert.True(rig.Runtime.Log.Count(PointsOnCollide.CaughtLine) - caught > 50, "birds should be caught while measured");
        Assert.True(HighScoreKeeper.score > score);
        Assert.Equal($"Score: {HighScoreKeeper.score}", rig.Require("Score").GetComponent<Pounce.Engine.UI.Label>()!.Text);
        Assert.True(cat.IsLive);
        Assert.Empty(rig.Errors);
    }
}
