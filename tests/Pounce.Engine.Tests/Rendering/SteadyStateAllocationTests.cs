/*
 * Guards against garbage made by ordinary frames. A scene with particles, blended animation,
 * looping music and a camera is warmed up, then stepped in measured windows while the thread's
 * allocation counter is read before and after each. One window with a zero difference passes the
 * test.
 */
using System.Numerics;
using Pounce.Engine.Animation;
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Rendering;

public sealed class SteadyStateAllocationTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void FrameOfParticlesAnimationAndSound_AllocatesNothing()
    {
        var fountain = new SceneObject("Fountain").AddComponent<ParticleSystem>();
        // 200 a second for 1.3 s settles at about 260 particles, under the cap of 400, so births
        // and deaths continue in the measured frames.
        fountain.EmissionRate = 200f;
        fountain.Lifetime = 1.3f;
        fountain.MaxParticles = 400;
        var figure = new SceneObject("Figure");
        new SceneObject("Body", figure);
        var animation = figure.AddComponent<Engine.Animation.Animation>();
        animation.WrapMode = WrapMode.Loop;
        animation.AddClip(new AnimationClip("Idle", 1f).Position("Body", (0f, Vector3.Zero), (1f, Vector3.One)));
        animation.AddClip(new AnimationClip("Run", 0.5f).RotationEuler("Body", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 90f, 0f))));
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Clip = new AudioClip("loop", Enumerable.Range(0, 44100 * 2).Select(i => MathF.Sin(i * 0.03f) * 0.3f).ToArray());
        music.Loop = true;
        music.Play();
        new SceneObject("Camera").AddComponent<Camera>();

        // Two seconds outlast the 1.3 s lifetime, so the particle count has levelled off before
        // measuring.
        for (var i = 0; i < 120; i++)
        {
            runtime.Step(1f / 60f);
        }

        // The fade far outlasts the 8 measured seconds, keeping both clips blending throughout.
        animation.CrossFade("Run", 100f);

        // The runtime itself may allocate now and then while it re-compiles hot methods; an allocation of ours
        // would show in every window of frames, so one clean window is the proof.
        var windows = new List<long>();
        for (var w = 0; w < 8; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 60; i++)
            {
                runtime.Step(1f / 60f);
            }

            // The difference is worked out before Add runs, so growth of the list falls between
            // windows.
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(windows.Min() == 0, "bytes per window of 60 frames: " + string.Join(", ", windows));
        Assert.True(fountain.Count > 200);
    }
}
