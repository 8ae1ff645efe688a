/*
 * Compares a body's stepped Position with its DrawnPosition while frames of 1/60 s drive physics
 * steps of 0.02 s. Most tests start from Glider, whose constant speed makes each expected distance
 * simple arithmetic; the sleep tests start from SleepingCrate. Frames then advances the runtime,
 * and the frame count decides how far between two physics steps the drawing falls. The objects
 * land in the scene held by the fixture, which is made anew for each test.
 */
using System.Numerics;
using Pounce.Engine.Physics;

namespace Pounce.Engine.Tests.Physics;

/// <summary>Bodies step at 50 Hz while frames come at 60 Hz: what is drawn moves evenly, what scripts read stays stepped.</summary>
public sealed class DrawnMotionTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float Speed = 3f;
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void DrawnPosition_ConstantSpeedAt60Hz_MovesEqualStepsWhileTheSteppedPositionJudders()
    {
        var body = Glider();
        Frames(6);

        // Sixty frames are one second, or fifty physics steps, so the pattern of five steps to six
        // frames comes round ten times.
        var drawn = new List<float>();
        var stepped = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            scene.Runtime.Step(Frame);
            drawn.Add(body.Transform.DrawnPosition.X);
            stepped.Add(body.Transform.Position.X);
        }

        // Five physics steps to six frames: the stepped position stands still one frame in six.
        Assert.Equal(0f, Steps(stepped).Min(), 4);
        // At speed 3 a physics step covers 0.06 and a frame 0.05: the stepped position goes 0.06
        // or nothing, the drawn one 0.05 each frame.
        Assert.Equal(Speed * 0.02f, Steps(stepped).Max(), 4);
        Assert.All(Steps(drawn), d => Assert.Equal(Speed * Frame, d, 4));
        // Drawing trails the simulation by less than one physics step, never runs ahead of it.
        Assert.All(drawn.Zip(stepped), p => Assert.InRange(p.Second - p.First, -1e-4f, (Speed * 0.02f) + 1e-4f));
    }

    [Fact]
    public void DrawnPosition_ChildOfBody_IsDrawnWithTheBodyAtItsOffset()
    {
        var body = Glider();
        var paw = new SceneObject("Paw", body);
        paw.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        // Seven frames are 0.1167 s: five physics steps and 0.0167 s left over, so the body is
        // drawn between two steps and the two positions differ.
        Frames(7);

        Assert.NotEqual(body.Transform.Position, body.Transform.DrawnPosition);
        Assert.Equal(body.Transform.DrawnPosition + new Vector3(0f, 0f, 1f), paw.Transform.DrawnPosition);
        Assert.Equal(body.Transform.Position + new Vector3(0f, 0f, 1f), paw.Transform.Position);
    }

    [Fact]
    public void DrawnPosition_ScriptMovesBodyBetweenSteps_IsDrawnAtTheNewPlaceAtOnce()
    {
        var body = Glider();
        Frames(7);

        body.Transform.Position = new Vector3(20f, 1f, 0f);
        Assert.Equal(new Vector3(20f, 1f, 0f), body.Transform.DrawnPosition);

        // Nor is the jump smeared over the next steps.
        Frames(1);
        // The glider had covered only some 0.3 before the jump, so a blend from its old place
        // would fall far below 20. One frame holds at most one physics step here, hence the upper
        // limit of 20.06.
        Assert.InRange(body.Transform.DrawnPosition.X, 20f, 20f + (Speed * 0.02f));
    }

    [Fact]
    public void DrawnPosition_GamePaused_StaysPut()
    {
        var body = Glider();
        Frames(7);
        var before = body.Transform.DrawnPosition;

        scene.Runtime.Time.TimeScale = 0f;
        Frames(10);

        Assert.Equal(before, body.Transform.DrawnPosition);
    }

    [Fact]
    public void DrawnVersion_ChangesEveryFrameTheBodyIsDrawnElsewhere()
    {
        var body = Glider();
        Frames(2);
        var versions = new HashSet<long>();
        // Twelve frames hold only ten physics steps, so the version must change even in a frame
        // without a step, as the drawn place still moves. HashSet.Add returns false for a version
        // seen before.
        for (var i = 0; i < 12; i++)
        {
            scene.Runtime.Step(Frame);
            Assert.True(versions.Add(body.Transform.DrawnVersion), $"frame {i} kept the version of an earlier frame");
        }
    }

    [Fact]
    public void DrawnPose_BodyAsleep_DrawnWhereItIsAndItsVersionHoldsStill()
    {
        var crate = SleepingCrate();
        Frames(1);
        var version = crate.Transform.DrawnVersion;
        // Six frames are 0.1 s, long enough for physics steps to run; they must not touch the
        // version of a body at rest.
        Frames(6);

        Assert.Equal(crate.Transform.LocalToWorld, crate.Transform.DrawnToWorld);
        Assert.Equal(version, crate.Transform.DrawnVersion);
    }

    [Fact]
    public void DrawnPosition_SleeperMovedByScriptThenWokenInTheStep_IsDrawnFromItsNewPlace()
    {
        var crate = SleepingCrate();

        // Moved while asleep, and struck in the very next step by a ball dropped onto it.
        var y = crate.Transform.Position.Y;
        crate.Transform.Position = new Vector3(10f, y, 0f);
        var ball = PhysicsScene.Sphere("Ball", new Vector3(10f, y + 0.7f, 0f), 0.25f, kinematic: false);
        // Sent downwards so that it meets the crate within the two frames below, which hold at
        // least one physics step.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -5f, 0f);
        Frames(2);

        Assert.False(crate.GetComponent<Rigidbody>()!.IsSleeping);
        // Blending from the place where the crate fell asleep would draw it somewhere between x =
        // 0 and x = 10.
        Assert.InRange(crate.Transform.DrawnPosition.X, 9.9f, 10.1f);
    }

    /// <summary>
    /// Differences between neighbours, one fewer than the values: 0, 0.06, 0.06 gives 0.06, 0.
    /// </summary>
    private static IEnumerable<float> Steps(List<float> xs) => xs.Zip(xs.Skip(1), (a, b) => b - a);

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            scene.Runtime.Step(Frame);
        }
    }

    // A crate come to rest on a wide floor, asleep.
    private SceneObject SleepingCrate()
    {
        PhysicsScene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 1.5f, 0f), Vector3.One, dynamic: true);
        scene.Run(4f);
        // Checked here so that a crate still settling fails at once, and not later as a puzzling
        // drawn pose.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        return crate;
    }

    // A weightless, frictionless ball coasting along +X.
    private SceneObject Glider()
    {
        var body = PhysicsScene.Sphere("Glider", new Vector3(0f, 1f, 0f), 0.25f, kinematic: false);
        var rb = body.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Frictionless = true;
        // A step of no length lets the runtime take in the new ball before it gets its speed,
        // without any simulated time going by.
        scene.Runtime.Step(0f);
        rb.Velocity = new Vector3(Speed, 0f, 0f);
        return body;
    }
}
