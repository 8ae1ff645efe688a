/*
 * Runs bird templates through one SpawnPool inside a WorldRig and checks that a reused bird
 * behaves like a newly built one. The usual path is to spawn a bird, let the rig run until the
 * bird is no longer live, then spawn the same template again and compare what comes back. The
 * constructor loads the bare world before a test spawns anything, and Dispose tears the rig down
 * after it. Nothing moves or collides unless the test steps or runs the rig, so the time between
 * two spawns is exact.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Fx;
using Pounce.Game.Gameplay;
using Pounce.Game.Tests.Content.World;

namespace Pounce.Game.Tests.Gameplay;

/// <summary>The real bird templates through a spawner's pool: a reused bird is as good as a new one.</summary>
public sealed class SpawnPoolTests : IDisposable
{
    private static readonly Vector3 First = new(0f, 1f, 12f);
    private static readonly Vector3 Second = new(-9f, 1f, 0f);
    private readonly WorldRig rig = new();
    private readonly SpawnPool pool = new();

    public SpawnPoolTests() => rig.Load(WorldRig.Bare);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void BirdFlownOut_NextSpawn_IsTheSameBirdFlyingAnewFromTheNewPlace()
    {
        var bird = pool.Spawn("GoldBird", First, Quaternion.Identity)!;
        rig.Run(1);
        var trail = bird.GetComponentInChildren<ParticleSystem>()!;
        Assert.True(trail.Count > 0);
        rig.Run(9);
        Assert.False(bird.IsLive);

        var again = pool.Spawn("GoldBird", Second, Quaternion.Identity);
        Assert.Same(bird, again);
        // Checked before any step, so the spawn itself has to clear the old particles.
        Assert.Equal(0, trail.Count);
        rig.Step();
        Assert.True(bird.IsLive);
        // First and Second lie 15 units apart, so the upper bound proves a start from the new
        // place and the lower bound proves the bird already moves.
        Assert.InRange(Vector3.Distance(bird.Transform.Position, Second), 0.05f, 0.5f);
        Assert.Equal(1, pool.Made);
    }

    [Fact]
    public void BirdReused_FlapsFromTheStartOfItsClip_PosedAsANewBirdIs()
    {
        var bird = pool.Spawn("GoldBird", First, Quaternion.Identity)!;
        rig.Run(10);
        Assert.False(bird.IsLive);

        Assert.Same(bird, pool.Spawn("GoldBird", Second, Quaternion.Identity));
        // A pool of its own forces a newly made bird. Both birds spawn with no step between them,
        // so their clips have run the same 0.2 s when compared.
        var fresh = new SpawnPool().Spawn("GoldBird", Second, Quaternion.Identity)!;
        rig.Run(0.2f);
        // The wings, not just the body: a reused bird must not flap on from where its last life stopped.
        Assert.Equal(Pose(fresh), Pose(bird));
    }

    /// <summary>
    /// Lists local rotations depth first, parent before children, so two birds of one template line
    /// up index by index. The root's own rotation is left out.
    /// </summary>
    private static List<Quaternion> Pose(SceneObject bird)
    {
        var turns = new List<Quaternion>();
        void Walk(Transform t)
        {
            turns.Add(t.LocalRotation);
            for (var i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }

        for (var i = 0; i < bird.Transform.ChildCount; i++)
        {
            Walk(bird.Transform.GetChild(i));
        }

        return turns;
    }

    [Fact]
    public void CaughtBird_WaitsForItsFireworkToPlayOut_ThenComesBackWithItUnderIt()
    {
        var cat = new SceneObject("Cat") { Tag = Tags.Player };
        cat.Transform.Position = new Vector3(0f, 0.4f, 0f);
        var bird = pool.Spawn("GoodBird", First, Quaternion.Identity)!;
        var firework = bird.GetComponent<PointsOnCollide>()!.FireworkEffect!;
        // Taken while the firework still hangs under the bird, because the catch detaches it; the
        // reused bird's effect must return to this offset.
        var builtAt = firework.Transform.LocalPosition;
        rig.Step();
        Physics.ReportContact(bird, cat);
        rig.Step();
        Assert.False(bird.IsLive);
        Assert.True(firework.IsLive);
        Assert.Null(firework.Parent);

        // The firework still shows: the next spawn gets a bird of its own.
        var other = pool.Spawn("GoodBird", First, Quaternion.Identity);
        Assert.NotSame(bird, other);
        rig.Run(2.5f);
        Assert.False(firework.IsLive);

        SceneObject.Destroy(other);
        rig.Step();
        var reused = pool.Spawn("GoodBird", Second, Quaternion.Identity);
        // Both birds are free by now, so either one may come back.
        Assert.True(reused == bird || reused == other);
        var effect = reused!.GetComponent<PointsOnCollide>()!.FireworkEffect!;
        Assert.Same(reused, effect.Parent);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(builtAt, effect.Transform.LocalPosition);
        rig.Step();
        Physics.ReportContact(reused, cat);
        rig.Step();
        Assert.True(effect.IsLive);
        Assert.Equal(2, pool.Made);
    }

    [Fact]
    public void CyberBird_ReusedAfterItsCatch_HasItsPlasmaSpawnerOffAgain()
    {
        var cat = new SceneObject("Cat") { Tag = Tags.Player };
        var bird = pool.Spawn("CyberGoodBird", First, Quaternion.Identity)!;
        var pops = bird.GetComponent<Spawner>()!;
        rig.Step();
        Physics.ReportContact(bird, cat);
        rig.Run(0.5f);
        Assert.False(bird.IsLive);
        Assert.True(pops.Pool.Made > 0);
        rig.Run(3);

        Assert.Same(bird, pool.Spawn("CyberGoodBird", Second, Quaternion.Identity));
        // The count of bursts made so far is the baseline. It alone would miss a burst served
        // again from the pool, so live ones are also looked for by name.
        var bursts = pops.Pool.Made;
        rig.Run(1);
        Assert.False(pops.Enabled);
        Assert.Empty(FindAll(FxTemplates.PlasmaBurst));
        Assert.Equal(bursts, pops.Pool.Made);
    }

    /// <summary>
    /// Sees only roots of the active scene, so an object parented to another is not found.
    /// </summary>
    private static List<SceneObject> FindAll(string name) =>
        Runtime.Current.Scenes.Active.Roots.Where(r => r.Name == name && r.IsLive).ToList();
}
