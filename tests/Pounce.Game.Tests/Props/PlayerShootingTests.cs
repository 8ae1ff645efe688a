/*
 * Tests PlayerShooting by stepping the runtime and watching its timer, the health of props in its
 * path and the two ends of its beam. Laser builds a shooter with the components and fields it
 * uses, and PropRig supplies the runtime and the targets. No test calls a fire method: shots come
 * from the component's own updates, so the frame length and the number of steps decide how many
 * happen.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Audio;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Props;

public sealed class PlayerShootingTests : IDisposable
{
    private readonly PropRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The particle system, line and light go on before PlayerShooting, so they are already there
    /// when it is added. The line has two positions, the start and end of the beam.
    /// </summary>
    private static PlayerShooting Laser(Vector3 at)
    {
        var laser = new SceneObject("Laser");
        laser.Transform.Position = at;
        laser.AddComponent<ParticleSystem>();
        laser.AddComponent<LineRenderer>().PositionCount = 2;
        laser.AddComponent<Light>();
        var shooting = laser.AddComponent<PlayerShooting>();
        shooting.gunAudio = laser.AddComponent<AudioSource>();
        shooting.faceLight = new SceneObject("Face Light").AddComponent<Light>();
        shooting.laserSound = SoundCues.Clip(Cue.LaserShot);
        return shooting;
    }

    private int ShotsIn(PlayerShooting laser, float seconds, float dt)
    {
        var shots = 0;
        var last = laser.timer;
        for (var t = 0f; t < seconds; t += dt)
        {
            rig.Runtime.Step(dt);
            // A shot sets the timer back, so a drop marks one. The test for zero is needed when a
            // shot falls in every frame: with steps of 0.2 the timer reads 0 after each, which is
            // never lower than the last reading.
            if (laser.timer < last || laser.timer == 0f) shots++;
            last = laser.timer;
        }
        return shots;
    }

    /// <summary>
    /// One second at 0.2 is five frames and five shots, the limit of one per frame; a long frame
    /// does not fire twice to catch up.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 6, 7)]
    [InlineData(0.2f, 5, 5)]
    public void Laser_FiresAboutEveryTimeBetweenBullets_AtMostOncePerFrame(float dt, int min, int max)
    {
        var laser = Laser(Vector3.Zero);
        Assert.InRange(ShotsIn(laser, 1f, dt), min, max);
    }

    [Fact]
    public void Laser_Paused_NeitherFiresNorAdvances()
    {
        var laser = Laser(Vector3.Zero);
        // These frames move the timer off zero. ShotsIn counts a frame that reads zero as a shot,
        // so a timer frozen there would be miscounted.
        rig.Frames(3);
        rig.Runtime.Time.TimeScale = 0f;
        var timer = laser.timer;
        Assert.Equal(0, ShotsIn(laser, 2f, 0.05f));
        Assert.Equal(timer, laser.timer);
    }

    [Fact]
    public void Laser_HitsCarOnOwnCollider_FortyPerShotInTwoCallsOfTwenty()
    {
        // An unrotated laser points along +Z, so the car stands 10 units ahead of it.
        var car = rig.Car(new Vector3(0, 0, 10));
        var laser = Laser(new Vector3(0, 0, 0));
        rig.Runtime.Step(0.02f);
        var healthAfterShots = new List<int>();
        var smokeAfterFirstShot = false;
        // The frame limit ends the loop if the laser stops hitting; the list would then be too
        // short and the indexing below would fail the test.
        for (var frame = 0; frame < 200 && healthAfterShots.Count < 3; frame++)
        {
            var before = car.health;
            rig.Runtime.Step(0.02f);
            if (car.health != before)
            {
                // Health is compared across a whole frame, so two calls of 20 show as one drop of
                // 40: 60, 20, then -20.
                healthAfterShots.Add(car.health);
                // Only the first hit can set this. At 60 the car is below the smoke level of 80
                // but above the fire level of 40.
                smokeAfterFirstShot |= healthAfterShots.Count == 1 && car.smoke!.ActiveSelf && !car.fire!.ActiveSelf;
            }
        }
        Assert.Equal(60, healthAfterShots[0]);
        Assert.Equal(20, healthAfterShots[1]);
        Assert.Equal(-20, healthAfterShots[2]);
        Assert.True(smokeAfterFirstShot);
        Assert.True(car.explosion!.ActiveSelf);
    }

    [Fact]
    public void Laser_ChildColliderOfProp_AncestorTakesDamageOnce()
    {
        var prop = rig.Prop("Water Tower", h => { h.watertank = true; h.sparks = "Sparks"; });
        prop.Transform.Position = new Vector3(0, 0, 10);
        var own = prop.SceneObject.GetComponent<BoxCollider>()!;
        // With the prop's own collider off, the ray can only meet the child, and the damage has to
        // be passed up to the ancestor's EnemyHealth.
        own.Enabled = false;
        var leg = new SceneObject("leg", prop.SceneObject);
        leg.AddComponent<BoxCollider>();
        Laser(Vector3.Zero);
        // Eight steps of 0.02 are 0.16 seconds, time for one shot. It takes 20 here, not the 40 of
        // a hit on the prop's own collider.
        for (var i = 0; i < 8; i++) rig.Runtime.Step(0.02f);
        Assert.Equal(80, prop.health);
    }

    [Fact]
    public void Laser_Miss_BeamIsExactlyRangeAlongForward()
    {
        var laser = Laser(new Vector3(1, 2, 3));
        // A turn of 90 degrees about Y points forward along +X, so from (1, 2, 3) a beam of range
        // 100 ends at (101, 2, 3).
        laser.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var line = laser.SceneObject.GetComponent<LineRenderer>()!;
        for (var i = 0; i < 8; i++) rig.Runtime.Step(0.02f);
        var length = Vector3.Distance(line.GetPosition(0), line.GetPosition(1));
        Assert.Equal(laser.range, length, 3);
        Assert.True(Vector3.Distance(new Vector3(101, 2, 3), line.GetPosition(1)) < 1e-3f);
    }
}
