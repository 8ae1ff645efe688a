/*
 * Follows a body through parking and return: Destroy on an object marked KeepForReuse deactivates
 * it and takes its body out of the world without freeing it, and SetActive(true) puts the same
 * body back. The tests hold on to the body or shape from the first life and compare it with what
 * the object has later. A short Run follows each Destroy, so that the parking has happened before
 * anything is checked or changed. The last two tests cover when a body is freed after all: on
 * scene unload, and on deactivating an object not kept.
 */
using System.Numerics;
using Pounce.Engine.Physics;

namespace Pounce.Engine.Tests.Physics;

/// <summary>An object kept for reuse keeps its body while out of play: out of the simulation, back with its new pose.</summary>
public sealed class ParkedBodyTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A dynamic ball of radius 0.5, so at rest on the floor its centre is at about y = 0.5.
    /// KeepForReuse is what makes Destroy park it.
    /// </summary>
    private static SceneObject KeptBall(Vector3 at)
    {
        var ball = PhysicsScene.Sphere("Ball", at, 0.5f, kinematic: false);
        ball.KeepForReuse = true;
        ball.AddComponent<ContactRecorder>();
        return ball;
    }

    [Fact]
    public void KeptBody_Recycled_LeavesTheSimulation_AndComesBackAsTheSameBodyAtItsNewPlace()
    {
        scene.Floor();
        var ball = KeptBall(new Vector3(0f, 3f, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;
        var collider = ball.GetComponent<SphereCollider>()!;
        scene.Run(2f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.NotEmpty(ball.GetComponent<ContactRecorder>()!.Contacts);
        // Taken while the ball is in play, to be compared by reference with what it has after its
        // return.
        var body = rb.Link!.Body;
        var shape = collider.Shape;

        SceneObject.Destroy(ball);
        scene.Run(0.02f);
        Assert.False(ball.ActiveSelf);
        // Only the floor is left; the count is back at two once the ball returns.
        Assert.Equal(1, scene.World.BodyCount);
        // The ray may well hit the floor, so only a hit on the ball counts against it. The full
        // name is needed because plain Physics would mean this test's own namespace.
        Assert.False(Pounce.Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out var hit) && hit.SceneObject == ball);
        Assert.True(body.IsValid, "a parked body is not freed");

        // Emptied so that the floor contact found at the end can only come from the second life.
        ball.GetComponent<ContactRecorder>()!.Contacts.Clear();
        ball.Transform.Position = new Vector3(8f, 4f, 2f);
        ball.SetActive(true);
        // Drawn where it now is, not between its last life's steps and here.
        scene.Runtime.Step(0.001f);
        Assert.Equal(new Vector3(8f, 4f, 2f), ball.Transform.DrawnPosition);

        scene.Run(2.5f);
        Assert.Same(body, rb.Link!.Body);
        Assert.Same(shape, collider.Shape);
        Assert.Equal(2, scene.World.BodyCount);
        Assert.Equal(8f, ball.Transform.Position.X, 2);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Contains(ball.GetComponent<ContactRecorder>()!.Contacts, c => c.Other.Tag == "floor");
    }

    [Fact]
    public void KeptBody_BackInManyTurns_KeepsItsOneShape()
    {
        // Each turn leaves the collider's place on its body a rounding hair off identity: not a new shape each life.
        var ball = KeptBall(new Vector3(0f, 3f, 0f));
        var collider = ball.GetComponent<SphereCollider>()!;
        scene.Run(0.1f);
        var shape = collider.Shape;
        for (var life = 1; life <= 12; life++)
        {
            SceneObject.Destroy(ball);
            scene.Run(0.02f);
            // Each life has another place and turn, so rounding differs from life to life: the
            // second is at (2, 3, -2) with a yaw of 1.4.
            ball.Transform.Position = new Vector3(life, 3f, -life);
            ball.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(life * 0.7f, life * 0.3f, life * 1.1f);
            ball.SetActive(true);
            scene.Run(0.1f);
            Assert.Same(shape, collider.Shape);
        }
    }

    [Fact]
    public void KeptBody_ResizedWhileParked_ComesBackWithTheNewSize()
    {
        scene.Floor();
        var ball = KeptBall(new Vector3(0f, 3f, 0f));
        var collider = ball.GetComponent<SphereCollider>()!;
        scene.Run(2f);
        SceneObject.Destroy(ball);
        scene.Run(0.02f);

        // Changed while the body is out of the world, so the new size has to be picked up on
        // return: the centre then rests at 1.5 and not 0.5.
        collider.Radius = 1.5f;
        ball.Transform.Position = new Vector3(0f, 4f, 0f);
        ball.SetActive(true);
        scene.Run(2.5f);

        Assert.InRange(ball.Transform.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void ParkedBody_ObjectUnloadedWithItsScene_IsFreed()
    {
        Rigidbody? rb = null;
        // The loader hands its Rigidbody out through the captured variable, which is null until
        // scene A has been built.
        scene.Runtime.Scenes.Register("A", () => rb = KeptBall(new Vector3(0f, 3f, 0f)).GetComponent<Rigidbody>());
        scene.Runtime.Scenes.Register("B", () => { });
        scene.Runtime.Scenes.Load("A");
        scene.Run(0.1f);
        var body = rb!.Link!.Body;
        SceneObject.Destroy(rb.SceneObject);
        scene.Run(0.02f);
        // Shows the body was parked and still alive, so it is the change of scene below that frees
        // it.
        Assert.True(body.IsValid);

        scene.Runtime.Scenes.Load("B");
        scene.Run(0.02f);

        Assert.False(body.IsValid);
        Assert.Null(rb.ParkedLink);
    }

    [Fact]
    public void BodyOfObjectNotKept_Deactivated_IsFreedAsBefore()
    {
        var box = PhysicsScene.Box("Box", new Vector3(0f, 5f, 0f), Vector3.One, dynamic: true);
        scene.Run(0.1f);
        var body = box.GetComponent<Rigidbody>()!.Link!.Body;

        box.SetActive(false);

        // No Run comes in between: without KeepForReuse the body is freed within SetActive itself.
        Assert.False(body.IsValid);
    }
}
