using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pounce.Bench.Physics;

/// <summary>
/// The reference: the crate pile built on the physics library directly, stepped single-threaded like the engine's
/// world, with each awake crate's pose copied out after the step as a game must to draw it.
/// </summary>
internal sealed class RawPile : IDisposable
{
    private readonly World world = new();
    private readonly RigidBody[] crates = new RigidBody[CratePile.Crates];
    private readonly Vector3[] positions = new Vector3[CratePile.Crates];
    private readonly Quaternion[] rotations = new Quaternion[CratePile.Crates];

    public RawPile()
    {
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(CratePile.FloorSize.X, CratePile.FloorSize.Y, CratePile.FloorSize.Z));
        floor.Position = new JVector(CratePile.FloorAt.X, CratePile.FloorAt.Y, CratePile.FloorAt.Z);
        floor.MotionType = MotionType.Static;
        for (var i = 0; i < crates.Length; i++)
        {
            var crate = world.CreateRigidBody();
            crate.AddShape(new BoxShape(CratePile.Edge));
            var at = CratePile.StartOf(i);
            crate.Position = new JVector(at.X, at.Y, at.Z);
            // As the engine's bodies: no damping of speed through the air, mass 1.
            crate.Damping = (0f, crate.Damping.Item2);
            crate.SetMassInertia(1f);
            crates[i] = crate;
        }
    }

    public int Asleep => crates.Count(c => !c.IsActive);

    public void Step(float dt)
    {
        world.Step(dt, false);
        for (var i = 0; i < crates.Length; i++)
        {
            var crate = crates[i];
            if (crate.IsActive)
            {
                var p = crate.Position;
                var q = crate.Orientation;
                positions[i] = new Vector3(p.X, p.Y, p.Z);
                rotations[i] = new Quaternion(q.X, q.Y, q.Z, q.W);
            }
        }
    }

    public void Dispose() => world.Dispose();
}
