/*
 * Owns one Runtime with a fixed seed and gives the physics tests a common way to fill it and move
 * it forward. The static builders take no runtime, so callers create the PhysicsScene before they
 * use them.
 */
using System.Numerics;
using Pounce.Engine.Physics;

namespace Pounce.Engine.Tests.Physics;

/// <summary>A fresh runtime with helpers to build small physics scenes and run them one physics step per frame.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsScene() => Runtime = new Runtime(new RuntimeOptions { Seed = 1 });

    public Runtime Runtime { get; }

    public PhysicsWorld World => PhysicsWorld.Of(Runtime);

    public void Dispose() => Runtime.Dispose();

    public void Run(float seconds)
    {
        // Rounded, because a float quotient can land just under a whole number and a cast alone
        // would lose a frame. Run(0.1f) gives 5 frames, and a time under half a step gives none.
        var frames = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Step);
        }
    }

    /// <summary>A static 40 × 1 × 40 slab whose top is at y = 0.</summary>
    public SceneObject Floor(string tag = "floor")
    {
        var floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        floor.Tag = tag;
        return floor;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool dynamic = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        if (dynamic)
        {
            // Without a Rigidbody the box stays a static collider.
            o.AddComponent<Rigidbody>();
        }
        return o;
    }

    public static SceneObject Sphere(string name, Vector3 position, float radius, bool kinematic)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        // Unlike Box, a sphere gets a Rigidbody either way. A kinematic one is moved by the test,
        // not by gravity.
        o.AddComponent<Rigidbody>().IsKinematic = kinematic;
        return o;
    }
}
