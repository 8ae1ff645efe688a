/*
 * Drives a ParticleSystem through fixed time steps of a private Runtime and checks particle
 * counts, motion and looks against hand-worked numbers. Emitter builds a playing system with known
 * settings, and Steps or runtime.Step moves time on. A test that changes settings affecting birth,
 * such as direction or the cap, stops with clear and plays again so that older particles do not
 * blur the result.
 */
using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Burst_LivesItsLifetime_ThenIsGone()
    {
        var p = Emitter(burst: 12, rate: 0f, lifetime: 0.5f, looping: false, duration: 0.05f);
        runtime.Step(0.016f);
        Assert.Equal(12, p.Count);
        Steps(0.02f, 20); // 0.416 s in all: still alive
        Assert.Equal(12, p.Count);
        Steps(0.02f, 5); // past 0.5 s
        Assert.Equal(0, p.Count);
        // The 0.05 s duration without looping is long over, so neither emission nor a particle
        // keeps the system alive.
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void SteadyRate_EmitsRateTimesTime_CarryingFractions()
    {
        var p = Emitter(burst: 0, rate: 30f, lifetime: 10f);
        // Each step is worth 30 / 60 = 0.5 particle. Dropping the fraction would emit nothing at
        // all; rounding may leave the thirtieth still unborn, hence 29 or 30.
        Steps(1f / 60f, 60);
        Assert.InRange(p.Count, 29, 30);
        foreach (var particle in p.Particles)
        {
            Assert.True(particle.Age < particle.Lifetime);
        }
    }

    [Fact]
    public void StopThenPlay_RestartsTheBurst_LikeEachLaserShot()
    {
        var p = Emitter(burst: 5, rate: 0f, lifetime: 1f);
        runtime.Step(0.016f);
        Assert.Equal(5, p.Count);
        p.Play(); // already playing: no second burst
        Assert.Equal(5, p.Count);
        p.Stop();
        p.Play();
        // A plain Stop leaves the five old particles alive, and the new burst adds five at once,
        // without a step.
        Assert.Equal(10, p.Count);
        p.Stop(clear: true);
        Assert.Equal(0, p.Count);
    }

    [Fact]
    public void TimeScaleZero_FreezesParticles()
    {
        var p = Emitter(burst: 3, rate: 50f, lifetime: 0.1f);
        runtime.Step(0.016f);
        var before = p.Count;
        var position = p.Particles[0].Position;
        GameTime.TimeScale = 0f;
        // At normal speed this 0.5 s would outlast the 0.1 s lifetime and emit 50 * 0.5 = 25 more.
        Steps(0.1f, 5);
        Assert.Equal(before, p.Count);
        Assert.Equal(position, p.Particles[0].Position);
    }

    [Fact]
    public void Gravity_PullsDown_AndSizeAndColourFollowAge()
    {
        var p = Emitter(burst: 1, rate: 0f, lifetime: 2f);
        p.Gravity = 1f;
        p.StartSpeed = 0f;
        p.StartSize = 1f;
        p.EndSize = 0f;
        p.StartColor = Color.White;
        p.EndColor = Color.Black;
        runtime.Step(0.016f);
        // About 1.016 s in all: falling at roughly 9.8 m/s² gives a speed near -10 and a drop near
        // 5, and the particle is about halfway through its 2 s life.
        Steps(0.05f, 20);
        var particle = p.Particles[0];
        Assert.True(particle.Velocity.Y < -9f);
        Assert.True(particle.Position.Y < -4f);
        Assert.Equal(1f - particle.Progress, p.SizeOf(particle), 3);
        Assert.Equal(1f - particle.Progress, p.ColorOf(particle).R, 3);
    }

    [Fact]
    public void MaxParticles_CapsTheCount()
    {
        var p = Emitter(burst: 500, rate: 1000f, lifetime: 5f);
        p.MaxParticles = 64;
        p.Stop(clear: true);
        p.Play();
        // Uncapped, the burst of 500 and another 1000 * 0.5 = 500 would be alive here.
        Steps(0.05f, 10);
        Assert.Equal(64, p.Count);
    }

    [Fact]
    public void Emission_FollowsTheObjectsForwardAxis()
    {
        var p = Emitter(burst: 20, rate: 0f, lifetime: 1f);
        p.SpreadAngle = 0f;
        p.SceneObject.Transform.LookAt(new Vector3(0f, 10f, 0f)); // point it up
        p.Stop(clear: true);
        p.Play();
        foreach (var particle in p.Particles)
        {
            Assert.True(Vector3.Normalize(particle.Velocity).Y > 0.99f);
        }
    }

    private ParticleSystem Emitter(int burst, float rate, float lifetime, bool looping = true, float duration = 1f)
    {
        var p = new SceneObject("Emitter").AddComponent<ParticleSystem>();
        p.Burst = burst;
        p.EmissionRate = rate;
        p.Lifetime = lifetime;
        p.Looping = looping;
        p.Duration = duration;
        p.SpeedJitter = 0f;
        // Play does nothing on a system that is already playing, so Stop must come first for the
        // settings above to govern a fresh start.
        p.Stop(clear: true);
        p.Play();
        return p;
    }

    private void Steps(float dt, int n)
    {
        for (var i = 0; i < n; i++)
        {
            runtime.Step(dt);
        }
    }
}
