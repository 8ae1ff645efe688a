/*
 * Drives an animation component through whole runtime frames and checks the clip weights, the
 * playing flags and the position it leaves on a child object. The constructor builds a Cat, Body,
 * Head tree and gives Cat three clips that move the Head, so one coordinate tells which clip or
 * blend is in effect. A test then sets a wrap mode, starts a clip and lets runtime.Step move time
 * on before it reads the pose. Expected values follow from clip time, since the clips last one
 * second and are either constant or linear.
 */
using System.Numerics;
using Pounce.Engine.Animation;

namespace Pounce.Engine.Tests.Animation;

public sealed class AnimationTests : IDisposable
{
    private readonly Runtime runtime = new();
    /// <summary>
    /// Field initializers run in textual order, so the runtime exists before this object is
    /// created. Keep the two in this order.
    /// </summary>
    private readonly SceneObject cat = new("Cat");
    private readonly SceneObject head;
    private readonly Engine.Animation.Animation animation;

    public AnimationTests()
    {
        var body = new SceneObject("Body", cat);
        head = new SceneObject("Head", body);
        animation = cat.AddComponent<Engine.Animation.Animation>();
        // Each test starts its own clip, so none may already be playing after the step that ends
        // this constructor.
        animation.PlayAutomatically = false;
        // "Run" holds the head at x = 0, "Walk" at x = 10: any blend shows as a position in between.
        animation.AddClip(new AnimationClip("Run", 1f).Position("Head", (0f, Vector3.Zero), (1f, Vector3.Zero)));
        animation.AddClip(new AnimationClip("Walk", 1f).Position("Head", (0f, new Vector3(10f, 0f, 0f)), (1f, new Vector3(10f, 0f, 0f))));
        // Y rises by 4 over one second, so it reads as four times the clip time: 0.25 s gives 1,
        // 0.75 s gives 3.
        animation.AddClip(new AnimationClip("Slide", 1f).Position("Head", (0f, Vector3.Zero), (1f, new Vector3(0f, 4f, 0f))));
        // A frame of zero length lets the first-frame work happen without using up any clip time.
        runtime.Step(0f);
    }

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void CrossFade_WeightsMoveLinearly_PoseBlends_OldClipStops()
    {
        animation.WrapMode = WrapMode.Loop;
        animation.Play("Run");
        runtime.Step(0.1f);
        animation.CrossFade("Walk", 0.3f);

        // Half of the 0.3 s fade: both weights are 0.5, and the head sits at 0.5 * 0 + 0.5 * 10 =
        // 5.
        runtime.Step(0.15f);
        Assert.Equal(0.5f, animation["Run"]!.Weight, 3);
        Assert.Equal(0.5f, animation["Walk"]!.Weight, 3);
        Assert.Equal(5f, head.Transform.LocalPosition.X, 3);
        Assert.True(animation.IsPlaying("Run") && animation.IsPlaying("Walk"));

        // The fade is complete at 0.3 s, and the outgoing clip is then stopped, not kept playing
        // at weight zero.
        runtime.Step(0.15f);
        Assert.False(animation.IsPlaying("Run"));
        Assert.Equal(1f, animation["Walk"]!.Weight, 3);
        Assert.Equal(10f, head.Transform.LocalPosition.X, 3);

        Steps(0.25f, 8); // two more lengths: the walk keeps looping
        Assert.True(animation.IsPlaying("Walk"));
    }

    [Fact]
    public void CrossFade_FromNothing_FillsInTheRestPose()
    {
        head.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var fresh = new SceneObject("Fresh");
        var freshHead = new SceneObject("Head", fresh);
        freshHead.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var a = fresh.AddComponent<Engine.Animation.Animation>();
        a.PlayAutomatically = false;
        a.AddClip(new AnimationClip("Walk", 1f).Position("Head", (0f, new Vector3(10f, 0f, 0f))));
        a.CrossFade("Walk", 0.4f);
        // A quarter of the 0.4 s fade gives Walk a weight of 0.25. No other clip supplies the
        // remaining 0.75, so it comes from the pose the head already had: 2 + 8 * 0.25 = 4.
        runtime.Step(0.1f);
        Assert.Equal(2f + ((10f - 2f) * 0.25f), freshHead.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(1.25f, 1f)]
    [InlineData(2.5f, 2f)]
    [InlineData(0.75f, 3f)]
    public void Loop_WrapsTimeIntoTheClip(float played, float expectedY)
    {
        animation.WrapMode = WrapMode.Loop;
        animation.Play("Slide");
        // Ten equal frames add up to the played time. 1.25 s wraps to 0.25 s (y = 1), 2.5 s to 0.5
        // s (y = 2), and 0.75 s does not wrap (y = 3).
        Steps(played / 10f, 10);
        Assert.Equal(expectedY, head.Transform.LocalPosition.Y, 2);
        Assert.True(animation.IsPlaying("Slide"));
    }

    [Fact]
    public void Once_StopsAtTheEnd_HoldingTheLastPose()
    {
        animation.WrapMode = WrapMode.Once;
        animation.Play("Slide");
        // 1.2 s in all, past the end of the one-second clip, so Y must stay at 4 and not drop back
        // to 0.
        Steps(0.3f, 4);
        Assert.False(animation.IsPlaying("Slide"));
        Assert.Equal(4f, head.Transform.LocalPosition.Y, 3);
        animation.Play("Slide"); // a finished clip starts over
        runtime.Step(0.25f);
        Assert.Equal(1f, head.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void ClipWrapMode_OverridesTheComponents()
    {
        animation.WrapMode = WrapMode.Once;
        animation.AddClip(new AnimationClip("Dance", 1f, WrapMode.Loop).Position("Head", (0f, Vector3.Zero), (1f, Vector3.One)));
        animation.Play("Dance");
        // Two seconds is twice the clip's length; under the component's Once the clip would have
        // stopped.
        Steps(0.25f, 8);
        Assert.True(animation.IsPlaying("Dance"));
    }

    [Fact]
    public void Play_OnAPlayingClip_CarriesOn_AndStopsTheOthers()
    {
        animation.WrapMode = WrapMode.Loop;
        animation.Play("Slide");
        Steps(0.25f, 2);
        animation.Play("Slide"); // the joystick sends this on every drag event
        // The clip goes on from 0.5 s to 0.75 s, so Y is 3. A restart would read 1 here.
        runtime.Step(0.25f);
        Assert.Equal(3f, head.Transform.LocalPosition.Y, 2);

        animation.CrossFade("Walk", 1f);
        runtime.Step(0.1f);
        // Play in the middle of a fade ends it at once: both fading clips stop and Run has full
        // weight before another frame runs.
        animation.Play("Run");
        Assert.False(animation.IsPlaying("Walk"));
        Assert.False(animation.IsPlaying("Slide"));
        Assert.Equal(1f, animation["Run"]!.Weight);
    }

    [Fact]
    public void UnknownClip_LogsAndPlaysNothing()
    {
        Assert.False(animation.Play("Fly"));
        Assert.False(animation.CrossFade("Fly", 0.3f));
        Assert.Equal(2, runtime.Log.Count("Animation on 'Cat' has no clip 'Fly'"));
        Assert.False(animation.IsAnyPlaying);
    }

    // A model shown in a paused game's dialog plays on in real time; everything else holds its pose.
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 3f)]
    public void TimeScaleZero_HoldsThePose_UnlessInRealTime(bool unscaled, float y)
    {
        animation.WrapMode = WrapMode.Loop;
        animation.UnscaledTime = unscaled;
        animation.Play("Slide");
        runtime.Step(0.25f);
        GameTime.TimeScale = 0f;
        // Scaled time stands still, so Y keeps the 1 it had after the first 0.25 s. Unscaled time
        // goes on to 0.75 s and Y reaches 3.
        Steps(0.25f, 2);
        Assert.Equal(y, head.Transform.LocalPosition.Y, 2);
    }

    private void Steps(float dt, int n)
    {
        for (var i = 0; i < n; i++)
        {
            runtime.Step(dt);
        }
    }
}
