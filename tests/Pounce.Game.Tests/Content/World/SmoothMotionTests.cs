/*
 * Runs the real cat template over a flat floor under full forward input and samples it after every
 * frame. One test compares the per-frame travel of the stepped pose, the drawn pose and the follow
 * camera; the other watches the run clip's time at three frame rates. Both let one second pass
 * before measuring, so the start of the run stays out of the trace. They step the runtime directly
 * with their own frame length instead of the rig's 1/32 s.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Game.Content.Cat;
using Pounce.Game.Gameplay;
using Xunit.Abstractions;

namespace Pounce.Game.Tests.Content.World;

/// <summary>The real cat running at full speed, traced frame by frame at 60 Hz as the window draws it.</summary>
public sealed class SmoothMotionTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Cat_RunningAt60Hz_IsDrawnAndFollowedInEqualStepsPerFrame()
    {
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        var floor = new SceneObject("Floor") { Tag = "floor" };
        // A box one unit high centred at -0.5 has its top at y = 0, where the cat is placed. It
        // reaches 100 units ahead, and three seconds at 5.5 units a second use about 16.5.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var camera = new SceneObject("Main Camera").AddComponent<FollowCamera>();
        camera.Stiffness = 1000f;
        var cat = Templates.Instantiate(CatTemplate.Name, Vector3.Zero, Quaternion.Identity)!;
        rig.Runtime.Input.SetVirtualAxis("Vertical", 1f);
        for (var i = 0; i < 60; i++)
        {
            rig.Runtime.Step(Frame);
        }

        var drawn = new List<float>();
        var stepped = new List<float>();
        var followed = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            rig.Runtime.Step(Frame);
            drawn.Add(cat.Transform.DrawnPosition.Z);
            stepped.Add(cat.Transform.Position.Z);
            followed.Add(camera.Transform.Position.Z);
        }

        var (steppedMin, steppedMax) = Spread(stepped);
        var (drawnMin, drawnMax) = Spread(drawn);
        var (followedMin, followedMax) = Spread(followed);
        output.WriteLine($"per-frame step, stepped pose: {steppedMin:F4}..{steppedMax:F4}; drawn: {drawnMin:F4}..{drawnMax:F4}; camera: {followedMin:F4}..{followedMax:F4}");
        // Full speed is 5.5 units a second, so an even frame moves about 0.0917 and the drawn
        // steps must lie between about 0.0908 and 0.0926.
        var even = 5.5f * Frame;
        // Guards the test itself: unless the raw pose moves unevenly, by more than about 0.046
        // between its smallest and largest step, even drawn steps would prove nothing.
        Assert.True(steppedMax - steppedMin > even / 2f, "the physics steps alone judder, or the trace shows nothing");
        Assert.InRange(drawnMin, even * 0.99f, even * 1.01f);
        Assert.InRange(drawnMax, even * 0.99f, even * 1.01f);
        // The camera is held to evenness only, a spread of at most about 0.0018, and not to a
        // speed.
        Assert.InRange(followedMax - followedMin, 0f, even * 0.02f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void Cat_RunningAtAnyFrameRate_KeepsOneRunClipGoingWithoutStartingItOver(int hz)
    {
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        var floor = new SceneObject("Floor") { Tag = "floor" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var cat = Templates.Instantiate(CatTemplate.Name, Vector3.Zero, Quaternion.Identity)!;
        var clips = cat.GetComponent<Pounce.Engine.Animation.Animation>()!;
        rig.Runtime.Input.SetVirtualAxis("Vertical", 1f);
        // As many frames as the rate makes one second at any rate; the measured loop below lasts
        // two.
        for (var i = 0; i < hz; i++)
        {
            rig.Runtime.Step(1f / hz);
        }

        // Frames that hold no physics step must not read as the cat stopping: the clip would start from its first pose.
        var run = clips["Run"]!;
        for (var i = 0; i < 2 * hz; i++)
        {
            var before = run.Time;
            rig.Runtime.Step(1f / hz);
            Assert.True(clips.IsPlaying("Run"), $"frame {i}: the run clip stopped");
            // The comparison is strict, so a time that stands still for one frame fails just as a
            // restart does.
            Assert.True(run.Time > before, $"frame {i}: the run clip went back from {before:F3} to {run.Time:F3}");
        }
    }

    private static (float Min, float Max) Spread(List<float> xs)
    {
        // Pairs each position with the next, so 0, 1, 3 gives steps 1 and 2. It needs at least two
        // samples, since Min and Max throw on an empty list.
        var steps = xs.Zip(xs.Skip(1), (a, b) => b - a).ToList();
        return (steps.Min(), steps.Max());
    }
}
