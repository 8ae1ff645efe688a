/*
 * Exercises the life of a rigid body: falling and coming to rest, following moves made by scripts,
 * leaving and rejoining the world, and answering forces, impulses and bad values. Most tests place
 * boxes, run the scene for a set time and compare positions with what free fall or the box sizes
 * give. World.BodyCount shows which bodies the simulation holds, static ones included. Tests of
 * forces switch gravity off, so that the measured velocity comes from the force alone.
 */
using System.Numerics;
using Pounce.Engine.Physics;

namespace Pounce.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Box_DroppedOnStaticFloor_ComesToRestOnIt()
    {
        scene.Floor();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 3f, 0f), Vector3.One, dynamic: true);
        var body = box.GetComponent<Rigidbody>()!;

        scene.Run(3f);

        // Half the box's height is 0.5. The range lets it sink a little into the floor or rest a
        // little above it.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(body.Velocity.Length() < 0.01f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void Rigidbody_AddedAtRunTimeToStaticProp_MakesItFall()
    {
        var prop = PhysicsScene.Box("Lamp", new Vector3(0f, 5f, 0f), Vector3.One);
        scene.Run(0.5f);
        // Compared exactly: a static body must not drift at all.
        Assert.Equal(5f, prop.Transform.Position.Y);

        prop.AddComponent<Rigidbody>();
        scene.Run(0.5f);

        // Free fall for 0.5 s covers about 1.2 units.
        Assert.InRange(prop.Transform.Position.Y, 3.6f, 4f);
        // The collider existed before the body, so it has to be joined to the new Rigidbody
        // afterwards.
        Assert.NotNull(prop.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void FallingBody_MovesItsChildren()
    {
        var box = PhysicsScene.Box("Box", new Vector3(0f, 5f, 0f), Vector3.One, dynamic: true);
        var child = new SceneObject("Wheel", box);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        scene.Run(0.5f);

        // The box falls without turning, so the child's offset stays the same in world space.
        Assert.Equal(box.Transform.Position + new Vector3(1f, 0f, 0f), child.Transform.Position);
        Assert.True(box.Transform.Position.Y < 4f);
    }

    [Fact]
    public void ScriptMove_OfDynamicBody_BodyFollowsTransform()
    {
        scene.Floor();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One, dynamic: true);
        // Two seconds let the box settle first, so the move has to carry a resting body along.
        scene.Run(2f);

        box.Transform.Position = new Vector3(5f, 3f, 0f);
        scene.Run(0.02f);

        Assert.Equal(5f, box.Transform.Position.X, 3);
        // A single step of falling costs only a few thousandths of a unit, so the box is still
        // just below 3.
        Assert.True(box.Transform.Position.Y is > 2.9f and <= 3f);
    }

    [Fact]
    public void DeactivatedObject_LeavesTheWorldUntilActiveAgain()
    {
        scene.Floor();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 5f, 0f), Vector3.One, dynamic: true);
        scene.Run(0.1f);
        Assert.Equal(2, scene.World.BodyCount);

        box.SetActive(false);
        // Read straight after SetActive: the body leaves the world without waiting for a step, and
        // the floor is the one left.
        Assert.Equal(1, scene.World.BodyCount);
        Assert.False(Pounce.Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out var hit) && hit.SceneObject == box);
        var heightWhileOff = box.Transform.Position.Y;
        scene.Run(0.5f);
        Assert.Equal(heightWhileOff, box.Transform.Position.Y);

        box.SetActive(true);
        scene.Run(0.5f);
        Assert.Equal(2, scene.World.BodyCount);
        // Half a second of free fall covers more than a unit, so this holds only if the body is
        // simulated again.
        Assert.True(box.Transform.Position.Y < heightWhileOff - 0.5f);
    }

    [Fact]
    public void DestroyedObject_AndRemovedRigidbody_LeaveNoBodyBehind()
    {
        var a = PhysicsScene.Box("A", new Vector3(0f, 5f, 0f), Vector3.One, dynamic: true);
        var b = PhysicsScene.Box("B", new Vector3(3f, 5f, 0f), Vector3.One, dynamic: true);
        scene.Run(0.1f);
        Assert.Equal(2, scene.World.BodyCount);

        SceneObject.Destroy(a);
        // Removes just the component, whereas the line before removes a whole object.
        SceneObject.Destroy(b.GetComponent<Rigidbody>());
        scene.Run(0.1f);

        // B's collider stays, now as a static body that no longer falls.
        Assert.Equal(1, scene.World.BodyCount);
        var y = b.Transform.Position.Y;
        scene.Run(0.5f);
        Assert.Equal(y, b.Transform.Position.Y);
    }

    [Fact]
    public void RestingBody_WhenItsSupportIsDestroyed_WakesAndFalls()
    {
        var shelf = PhysicsScene.Box("Shelf", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f));
        var box = PhysicsScene.Box("Box", new Vector3(0f, 2.6f, 0f), Vector3.One, dynamic: true);
        scene.Run(3f);
        // The box must really be asleep here, or the test would not show that losing its support
        // wakes it.
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);

        SceneObject.Destroy(shelf);
        scene.Run(0.5f);

        // The box rested at 2.6, half its height above the shelf's top at 2.1, and would still be
        // there had it slept on.
        Assert.True(box.Transform.Position.Y < 2f);
    }

    [Fact]
    public void WheelOfStaticCar_GivenBodyBlastAndDetached_FliesOffAndKeepsItsPlace()
    {
        scene.Floor();
        var car = PhysicsScene.Box("Car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f));
        var wheel = new SceneObject("tire FL", car);
        // In world space this is (1.5, 0.5, 1.5). With radius 0.4 the wheel starts 0.1 clear of
        // the floor.
        wheel.Transform.LocalPosition = new Vector3(1.5f, -0.5f, 1.5f);
        wheel.AddComponent<SphereCollider>().Radius = 0.4f;
        scene.Run(0.1f);

        var body = wheel.AddComponent<Rigidbody>();
        // The blast comes while the wheel is still a child of the car, so the force must survive
        // the change of parent that follows.
        body.AddExplosionForce(800f, car.Transform.Position, 100f);
        wheel.Transform.SetParent(null);
        // Checked before a step runs: detaching keeps the world position, though the local one was
        // different.
        Assert.Equal(new Vector3(1.5f, 0.5f, 1.5f), wheel.Transform.Position);
        scene.Run(0.5f);

        // The wheel sits at +X and +Z from the blast's centre, so it is driven outwards along both
        // axes.
        Assert.True(wheel.Transform.Position.X > 1.8f);
        Assert.True(wheel.Transform.Position.Z > 1.8f);
        Assert.Same(body, wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    /// <summary>
    /// Strength is 80 × (1 - distance / 100) and never below zero: 50 gives 40, and 150 gives 0
    /// rather than a pull inwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 80f)]
    [InlineData(50f, 40f)]
    [InlineData(100f, 0f)]
    [InlineData(150f, 0f)]
    public void ExplosionForce_FallsLinearlyToZeroAtTheRadius(float distance, float expectedStrength)
    {
        scene.World.Gravity = Vector3.Zero;
        var tire = PhysicsScene.Box("tire", new Vector3(distance, 0f, 0f), Vector3.One);
        var body = tire.AddComponent<Rigidbody>();
        // A mass other than 1 shows that the force is divided by it: at distance 50 the speed is
        // 40 / 2 × 0.02 = 0.4.
        body.Mass = 2f;

        body.AddExplosionForce(80f, Vector3.Zero, 100f);
        scene.Run(PhysicsScene.Step);

        // One step of the force: velocity = strength / mass × step, pointing away (straight up at the centre).
        var expected = expectedStrength / 2f * PhysicsScene.Step;
        var direction = distance == 0f ? Vector3.UnitY : Vector3.UnitX;
        Assert.Equal(expected, Vector3.Dot(body.Velocity, direction), 4);
        // With the check above, this rules out a sideways part: the whole speed lies along the
        // expected direction.
        Assert.Equal(expected, body.Velocity.Length(), 4);
    }

    [Fact]
    public void Impulse_ChangesVelocityAtOnce_ForceOnlyOverTheNextStep()
    {
        scene.World.Gravity = Vector3.Zero;
        var body = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One, dynamic: true).GetComponent<Rigidbody>()!;
        scene.Run(PhysicsScene.Step);

        body.AddImpulse(new Vector3(4f, 0f, 0f));
        // No step has run since the impulse. At the default mass of 1, an impulse of 4 is a change
        // in speed of 4.
        Assert.Equal(4f, body.Velocity.X, 4);

        body.AddForce(new Vector3(0f, 0f, 100f));
        Assert.Equal(0f, body.Velocity.Z);
        scene.Run(PhysicsScene.Step);
        // 100 / 1 × 0.02 = 2, the force acting for one step.
        Assert.Equal(2f, body.Velocity.Z, 3);
    }

    [Fact]
    public void BadValues_AreRefusedWithALogLine()
    {
        var body = PhysicsScene.Box("Box", Vector3.Zero, Vector3.One, dynamic: true).GetComponent<Rigidbody>()!;

        body.Mass = -1f;
        body.AddForce(new Vector3(float.NaN, 0f, 0f));
        body.AddExplosionForce(float.PositiveInfinity, Vector3.Zero, 10f);
        // One negative side is enough to refuse the whole size, so the old one stays in full.
        body.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(1f, -2f, 1f);
        scene.Run(0.1f);

        Assert.Equal(1f, body.Mass);
        Assert.Equal(Vector3.One, body.SceneObject.GetComponent<BoxCollider>()!.Size);
        Assert.True(JitterFinite(body.Velocity));
        // One error line for each of the four refused values, and none from the steps run
        // afterwards.
        Assert.Equal(4, scene.Runtime.Log.Lines.Count(l => l.IsError));
    }

    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
