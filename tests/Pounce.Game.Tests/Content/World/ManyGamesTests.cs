using System.Numerics;
using Pounce.Engine;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.Content.World;

/// <summary>Game after game in one runtime: nothing of a finished game may stay behind.</summary>
public sealed class ManyGamesTests
{
    private const int Games = 100;

    [Fact]
    public void HundredGames_LiveObjectsAndHeap_StayWhereTheFirstGameLeftThem()
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        var firstCat = PlayAndKeepCat(rig);
        var (objectsAfterFirst, heapAfterFirst) = PlayAndMeasure(rig);
        for (var game = 2; game < Games; game++)
        {
            PlayOne(rig);
        }
        var (objectsAfterLast, heapAfterLast) = PlayAndMeasure(rig);

        Assert.Equal(objectsAfterFirst, objectsAfterLast);
        Assert.False(firstCat.IsAlive, "the first game's cat is still held");
        // A leaked scene costs ~115 KB a game, so 99 of them would be over 11 MB; a few hundred KB is noise
        // (the log's lines, the JIT's tiers).
        var grown = heapAfterLast - heapAfterFirst;
        Assert.True(grown < 1_500_000, $"the heap grew {grown:N0} bytes over {Games - 1} games");
        Assert.Empty(rig.Errors);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndKeepCat(WorldRig rig)
    {
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
        var cat = new WeakReference(SceneObject.FindWithTag(Tags.Player));
        rig.Click("Pause");
        rig.Click("Main Menu");
        rig.Step(2);
        return cat;
    }

    private static (int Objects, long Heap) PlayAndMeasure(WorldRig rig)
    {
        PlayOne(rig);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (rig.Runtime.ObjectCount, GC.GetTotalMemory(forceFullCollection: true));
    }

    // Into a map, a bad bird into the cat (the revive screen), and back to the menu by the game-over card; then into a map and
    // back to the menu from the pause screen, so that scene ends around a live cat.
    private static void PlayOne(WorldRig rig)
    {
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
        var cat = SceneObject.FindWithTag(Tags.Player) ?? throw new Xunit.Sdk.XunitException("no cat in play");
        Templates.Instantiate("BadBird", cat.Transform.Position + new Vector3(0, 0.6f, 2.5f), Quaternion.Identity);
        rig.Run(1.5);
        rig.Click("Main Menu"); // the revive turned down: the game-over card
        rig.Click("Main Menu");
        rig.Step(2);
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(2);
        rig.Click("Pause");
        rig.Click("Main Menu");
        rig.Step(2);
        Assert.Equal("Start Scene", Scenes.ActiveName);
    }
}
