using System.Numerics;
using Pounce.Engine;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.Content.World;

/// <summary>Birds coming and going in a real map: once the pools are warm, a spawn reuses a bird instead of building one.</summary>
public sealed class SpawnAllocationTests
{
    private static readonly string[] Kinds = ["GoodBird", "GoldBird", "BadBird"];

    [Fact]
    public void RealGame_BirdsSpawnedAndCaughtAfterWarmUp_AllocateAFractionOfBuildingThem()
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
        // Immune, so bad birds fly through and the game goes on; good ones are caught with their fireworks.
        var cat = SceneObject.FindWithTag(Tags.Player)!;
        cat.Tag = Tags.ImmunePlayer;
        var pool = new SpawnPool();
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
        var sentBefore = sent;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1500);
        var perSpawn = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(sent - sentBefore);

        Assert.Equal(made, pool.Made);
        // Building a bird from its template is 16-26 KB; its physics body is parked and comes back; what is left (~0.6 KB)
        // is mostly the score text and a routine per catch effect shown.
        Assert.True(perSpawn < 900, $"{perSpawn:F0} bytes per spawn");
        Assert.True(cat.IsLive);
        Assert.Empty(rig.Errors);
    }
}
