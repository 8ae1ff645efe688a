/*
 * Drives a cat with a ThirdPersonController through virtual input axes and checks its speed,
 * turning, heading and contacts. The constructor lays the floor for each test, Cat places a
 * capsule with its feet at the origin facing +Z, and Axes sets the input that the following steps
 * read. Without a camera, forward input means world +Z; with one, it means the way the camera
 * faces. Headings are compared through Yaw, in degrees.
 */
using System.Numerics;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Physics;

public sealed class ThirdPersonControllerTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public ThirdPersonControllerTests() => scene.Floor();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Controller_FullForward_WalksAtSpeedTimesMultiplierOnTheFloor()
    {
        var cat = Cat();
        var controller = cat.GetComponent<ThirdPersonController>()!;
        controller.MoveSpeed = 2f;
        controller.MoveSpeedMultiplier = 1.5f;
        // Half a second without input lets the cat settle on the floor before its walk is timed.
        scene.Run(0.5f);

        Axes(0f, 1f);
        scene.Run(1f);

        // 2 × 1.5 = 3 units per second for one second. The lower bound leaves room for a short
        // start.
        Assert.InRange(cat.Transform.Position.Z, 2.85f, 3.05f);
        Assert.InRange(cat.Transform.Position.Y, -0.02f, 0.02f);
        Assert.Equal(0f, cat.Transform.Position.X, 3);
    }

    /// <summary>
    /// The turn rate runs from standing to moving by how much of the input points ahead of the cat,
    /// none when it points behind. The first two cases turn at 90° per second for 25 × 0.02 s,
    /// which is 45°. In the third, half of 240 is 120° per second, or 2.4° in one step.
    /// </summary>
    [Theory]
    // Input straight behind: the cat turns on the spot at the standing rate.
    [InlineData(90f, 360f, 0f, -1f, 25, 45f)]
    // Free mode's rates, input to the right.
    [InlineData(90f, 90f, 1f, 0f, 25, 45f)]
    // Input 60° to the right: the running rate, scaled by how far the cat already faces that way (cos 60°).
    [InlineData(0f, 240f, 0.8660254f, 0.5f, 1, 2.4f)]
    public void Controller_Turning_FollowsTheSetRates(float standing, float moving, float h, float v, int steps, float expectedYaw)
    {
        var cat = Cat();
        var controller = cat.GetComponent<ThirdPersonController>()!;
        controller.StationaryTurnSpeed = standing;
        controller.MovingTurnSpeed = moving;
        scene.Run(0.2f);

        Axes(h, v);
        for (var i = 0; i < steps; i++)
        {
            scene.Runtime.Step(PhysicsScene.Step);
        }

        Assert.Equal(expectedYaw, Yaw(cat), 1);
    }

    [Fact]
    public void Controller_WithMainCamera_MovesRelativeToItsHeading()
    {
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0f, 5f, -5f);
        // Eye and target share a height, so the camera looks level along +X, which is a yaw of
        // 90°.
        eye.Transform.LookAt(new Vector3(5f, 5f, -5f));
        eye.AddComponent<Camera>();
        var cat = Cat();
        var controller = cat.GetComponent<ThirdPersonController>()!;
        // 3600° per second is 72° in a step, so the quarter turn takes hardly any of the second's
        // walk.
        controller.StationaryTurnSpeed = 3600f;
        controller.MovingTurnSpeed = 3600f;

        Axes(0f, 1f);
        scene.Run(1f);

        Assert.Equal(90f, Yaw(cat), 1);
        Assert.True(cat.Transform.Position.X > 1.5f);
        Assert.Equal(0f, cat.Transform.Position.Z, 1);
    }

    [Fact]
    public void Controller_WalkingIntoWall_StopsAtIt()
    {
        PhysicsScene.Box("Wall", new Vector3(0f, 1f, 3f), new Vector3(6f, 2f, 1f));
        var cat = Cat();

        Axes(0f, 1f);
        scene.Run(3f);

        // The wall's face is at z = 2.5 and the cat's radius is 0.3.
        Assert.InRange(cat.Transform.Position.Z, 2.1f, 2.22f);
        Assert.InRange(cat.Transform.Position.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void Controller_WalkingIntoLooseProp_PushesIt()
    {
        // The crate's near face is at z = 1.75, so a cat of radius 0.3 meets it at about 1.45. The
        // two limits below are past that point, so the cat must have moved the crate to get there.
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.25f, 2f), new Vector3(0.5f, 0.5f, 0.5f), dynamic: true);
        var cat = Cat();
        scene.Run(0.5f);

        Axes(0f, 1f);
        scene.Run(2f);

        Assert.True(crate.Transform.Position.Z > 2.5f);
        Assert.True(cat.Transform.Position.Z > 1.5f);
    }

    [Fact]
    public void Controller_BirdFliesIntoCat_BothHearOnce()
    {
        var cat = Cat();
        var catLog = cat.AddComponent<ContactRecorder>();
        // Kinematic, and moved by the test: 80 moves of 0.1 take it from x = -4 through the cat to
        // x = 4.
        var bird = PhysicsScene.Sphere("GoodBird", new Vector3(-4f, 0.5f, 0f), 0.25f, kinematic: true);
        var birdLog = bird.AddComponent<ContactRecorder>();

        for (var i = 0; i < 80; i++)
        {
            bird.Transform.Position += new Vector3(0.1f, 0f, 0f);
            scene.Runtime.Step(PhysicsScene.Step);
        }

        // Bird and cat overlap for about 11 steps, yet only one contact is recorded. Single fails
        // on none or several and returns the one it finds.
        Assert.Equal("Player", Assert.Single(birdLog.Contacts).Other.Tag);
        // The cat also stands on the floor: one contact each.
        Assert.Single(catLog.Contacts, c => c.Other == bird);
        Assert.Single(catLog.Contacts, c => c.Other.Tag == "floor");
        // The passing bird must not shove the cat aside.
        Assert.Equal(0f, cat.Transform.Position.X, 2);
    }

    private SceneObject Cat()
    {
        var cat = new SceneObject("Cat") { Tag = "Player" };
        var capsule = cat.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1f;
        // Half the height above the origin, so the object's position is at the cat's feet and y =
        // 0 means standing on the floor.
        capsule.Center = new Vector3(0f, 0.5f, 0f);
        cat.AddComponent<ThirdPersonController>();
        return cat;
    }

    /// <summary>
    /// Set once, the axes hold over the frames that follow.
    /// </summary>
    private void Axes(float horizontal, float vertical)
    {
        scene.Runtime.Input.SetVirtualAxis("Horizontal", horizontal);
        scene.Runtime.Input.SetVirtualAxis("Vertical", vertical);
    }

    private static float Yaw(SceneObject o)
    {
        var f = o.Transform.Forward;
        // 0 is +Z and 90 is +X, so a turn to the right is positive. The result lies between -180
        // and 180.
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
