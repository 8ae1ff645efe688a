using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Pounce.Engine.Physics;

/// <summary>
/// The physics world of one runtime: keeps a body for every rigidbody and every object with static colliders, steps
/// the simulation in each fixed step (single-threaded, so runs repeat exactly), keeps bodies and transforms in sync
/// and reports new contacts to both objects, one at a time, right after the step.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private World world = null!;

    /// <summary>The physics world of <paramref name="runtime"/>, created on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetSystem<PhysicsWorld>();

    /// <summary>Acceleration of bodies that use gravity (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set
        {
            if (JitterConvert.IsFinite(value))
            {
                world.Gravity = value.ToJ();
            }
            else
            {
                Runtime.Log.Error($"Gravity {value} is not finite; kept {Gravity}.");
            }
        }
    }

    /// <summary>Number of bodies in the world (static ones included).</summary>
    public int BodyCount => movingLinks.Count + staticLinks.Count;

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        world = NewWorld();
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
        rayFilter = AcceptsForRay;
        rayResultFilter = AcceptsRayResult;
    }

    /// <inheritdoc />
    protected internal override void OnFixedStep(float dt)
    {
        PrepareStep(dt);
        world.Step(dt, false);
        FinishStep();
        ScanScriptMoved();
        DeliverContacts();
    }

    /// <inheritdoc />
    protected internal override void OnAfterUpdate() => SmoothDrawing();

    /// <inheritdoc />
    protected internal override void OnSceneUnloaded()
    {
        FreeDestroyedParked();
        // A scene that left no body behind leaves a fresh world to the next one: the order the broad phase finds
        // touches in follows the world's history, and a scene must play the same after any history (a replay).
        if (movingLinks.Count == 0 && staticLinks.Count == 0 && parkedLinks.Count == 0 && pending.Count == 0)
        {
            var gravity = world.Gravity;
            world.Dispose();
            world = NewWorld();
            world.Gravity = gravity;
            ForgetWorld();
        }
    }

    private static World NewWorld() => new() { BroadPhaseFilter = new ScriptMovedFilter() };

    /// <inheritdoc />
    protected internal override void OnShutdown() => world.Dispose();

    /// <summary>Leaves solving between script-moved bodies and anything else to the scripts: they only report contacts.</summary>
    private sealed class ScriptMovedFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !IsScriptMoved(proxyA) && !IsScriptMoved(proxyB);

        private static bool IsScriptMoved(IDynamicTreeProxy proxy) =>
            proxy is RigidBodyShape { RigidBody.Tag: BodyLink { IsKinematic: true } };
    }
}
