/*
 * Drives EnemyHealth through props built by PropRig and checks health, effect objects, detached
 * parts and what is left in the scene. Tests that deal damage build the prop, step one frame, call
 * TakeDamage directly and read the result; two others use only physics contact. Removal of an
 * object is checked after a further frame. xUnit creates a new instance of the class for each
 * test, so the rig's runtime and its spark and broken-version counters start fresh, and Dispose
 * ends them.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Props;

public sealed class EnemyHealthTests : IDisposable
{
    private readonly PropRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Car_HitBy20FiveTimes_SmokeAt80FireAt40ExplodesAt0()
    {
        var car = rig.Car(Vector3.Zero);
        rig.Frames(1);
        var states = new List<(int Health, bool Smoke, bool Fire, bool Explosion)>();
        // The state is read straight after each call with no frame between, so the effects must
        // switch on inside TakeDamage. Health goes 80, 60, 40, 20, 0: smoke comes with the first
        // hit, fire is still off at 60 and on at 40, and the explosion waits for 0.
        for (var i = 0; i < 5; i++)
        {
            car.TakeDamage(20, new Vector3(0, 1, 0));
            states.Add((car.health, car.smoke!.ActiveSelf, car.fire!.ActiveSelf, car.explosion!.ActiveSelf));
        }
        Assert.Equal(new[]
        {
            (80, true, false, false),
            (60, true, false, false),
            (40, true, true, false),
            (20, true, true, false),
            (0, true, true, true),
        }, states);
        Assert.Equal(5, rig.SparksMade);
        // Both references are taken before the next frame, since the car object no longer exists
        // after it.
        var carObject = car.SceneObject;
        var explosion = car.explosion!;
        rig.Frames(1);
        Assert.False(carObject.Exists);
        Assert.True(explosion.Exists);
        // A null parent shows the explosion was detached, which is how it outlives the car it was
        // built under.
        Assert.Null(explosion.Parent);
        var tire = SceneObject.Find("tire front")!;
        Assert.Null(tire.Parent);
        Assert.NotNull(tire.GetComponent<Rigidbody>());
        // The part was built with its timer disabled, so an enabled timer proves the break-up
        // started it. The tire and the police light outlive the car, while the body goes with it.
        Assert.True(tire.GetComponent<TimedDestroy>()!.Enabled);
        Assert.NotNull(SceneObject.Find("police light"));
        Assert.Null(SceneObject.Find("body"));
    }

    /// <summary>
    /// One hit from 100 to 0 skips the values in between, so the stages must respond to health at
    /// or below their level, not to landing on it.
    /// </summary>
    [Fact]
    public void Car_HitOnceForWholeHealth_SmokeFireExplosionInOneCall()
    {
        var car = rig.Car(Vector3.Zero);
        rig.Frames(1);
        car.TakeDamage(100, Vector3.Zero);
        Assert.True(car.smoke!.ActiveSelf && car.fire!.ActiveSelf && car.explosion!.ActiveSelf);
    }

    /// <summary>
    /// Rain depends on health being exactly 40 after a hit. Damage 20 gives 80, 60, 40 and damage
    /// 30 gives 70, 40, so both rain; damage 25 gives 75, 50, 25, 0 and damage 100 goes straight to
    /// 0, so neither does.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(30, true)]
    [InlineData(25, false)]
    [InlineData(100, false)]
    public void Cloud_RainsOnlyWhenHealthPassesExactly40(int damage, bool rains)
    {
        var cloud = rig.Prop("Cloud", h =>
        {
            h.cloud = true;
            h.rainLayer = 1 << 5;
            var rain = new SceneObject("Rain");
            var timed = rain.AddComponent<TimedDestroy>();
            timed._destroyDelay = 100f;
            timed.Enabled = false;
            PropRig.Effect("thunder", rain);
            PropRig.Effect("rain sound", rain);
            PropRig.Effect("puddle", rain);
            h.rain = rain;
            h.meteor = PropRig.Effect("Meteor", h.SceneObject);
        });
        rig.Frames(1);
        // Hits go on until health is zero or less, so with damage 30 the fourth hit ends at -20
        // and the cloud has also passed its end of health.
        for (var hp = 100; hp > 0; hp -= damage)
        {
            cloud.TakeDamage(damage, Vector3.Zero);
        }
        var rain = cloud.rain!;
        Assert.Equal(rains, rain.GetComponent<TimedDestroy>()!.Enabled);
        // The effects exist in both cases but start inactive, so Find returning null means they
        // were not switched on. The puddle stays off even when it rains.
        Assert.Equal(rains, SceneObject.Find("thunder") is not null);
        Assert.Equal(rains, SceneObject.Find("rain sound") is not null);
        Assert.Null(SceneObject.Find("puddle"));
        // Rain replaces the camera's mask with the cloud's rainLayer; without rain the mask keeps
        // all its bits.
        Assert.Equal(rains ? 1 << 5 : ~0, Camera.Main!.CullingMask);
        Assert.True(cloud.meteor!.ActiveSelf);
        rig.Frames(1);
        Assert.True(cloud.SceneObject.Exists);
    }

    [Fact]
    public void WaterTank_NeverBreaks_KeepsSparkingAndLeaking()
    {
        var tank = rig.Prop("Tank", h =>
        {
            h.watertank = true;
            h.sparks = "Sparks";
            h.waterLeak = PropRig.Effect("leak", h.SceneObject);
        });
        rig.Frames(1);
        // Eight hits of 20 take 160 from 100, leaving -60: health is not clamped at zero, and hits
        // below zero still make one spark object apiece.
        for (var i = 0; i < 8; i++) tank.TakeDamage(20, Vector3.Zero);
        rig.Frames(1);
        Assert.True(tank.SceneObject.Exists);
        Assert.True(tank.waterLeak!.ActiveSelf);
        Assert.Equal(8, rig.SparksMade);
        Assert.Equal(-60, tank.health);
    }

    [Fact]
    public void NoFlag_DestroyedAtZero_DestructableLeavesBrokenVersion()
    {
        var plain = rig.Prop("Crate", _ => { });
        var vase = rig.Prop("Vase", h => { h.destructable = true; h.brokenVersion = "Broken"; });
        rig.Frames(1);
        plain.TakeDamage(100, Vector3.Zero);
        vase.TakeDamage(100, Vector3.Zero);
        rig.Frames(1);
        Assert.False(plain.SceneObject.Exists);
        Assert.False(vase.SceneObject.Exists);
        // Both props are gone, but only the destructable one asks for the "Broken" template, so
        // the shared count is 1.
        Assert.Equal(1, rig.BrokenMade);
    }

    [Fact]
    public void Breakable_FallingOnFloor_ReplacedByBrokenVersion()
    {
        var floor = new SceneObject("Ground") { Tag = "floor" };
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var vase = rig.Prop("Vase", h => { h.destructable = true; h.breakonhitfloor = true; h.brokenVersion = "Broken"; });
        vase.Transform.Position = new Vector3(0, 4, 0);
        vase.SceneObject.AddComponent<Rigidbody>();
        // 100 frames of 0.02 give the vase two seconds to fall. TakeDamage is not called here, so
        // contact with the object tagged "floor" is what breaks it.
        rig.Frames(100);
        Assert.False(vase.SceneObject.Exists);
        Assert.Equal(1, rig.BrokenMade);
    }

    [Fact]
    public void Pushable_TouchedByCatRepeatedly_GetsExactlyOneBody()
    {
        var box = rig.Prop("Box", h => h.pushable = true);
        box.Transform.Position = new Vector3(0, 0.5f, 0);
        var cat = new SceneObject("Cat") { Tag = "Player" };
        cat.AddComponent<SphereCollider>().Radius = 0.5f;
        // A kinematic body is moved by the test alone, so physics cannot push the cat away from
        // the positions set below.
        cat.AddComponent<Rigidbody>().IsKinematic = true;
        for (var pass = 0; pass < 3; pass++)
        {
            // Moving the cat clear of the box and back makes a new contact in each pass, which
            // gives a second body the chance to appear.
            cat.Transform.Position = new Vector3(-3, 0.5f, 0);
            rig.Frames(2);
            cat.Transform.Position = new Vector3(0, 0.5f, 0);
            rig.Frames(2);
        }
        var bodies = new List<Rigidbody>();
        // GetComponents collects all bodies on the box; GetComponent would return one and hide a
        // duplicate.
        box.SceneObject.GetComponents(bodies);
        Assert.Single(bodies);
    }

    [Fact]
    public void LampPost_WithoutSparks_OneSceneDataErrorNotOnePerShot()
    {
        var post = rig.Prop("Lamp Post", h =>
        {
            h.lamppost = true;
            var timed = h.SceneObject.AddComponent<TimedDestroy>();
            timed._destroyDelay = 10f;
            timed.Enabled = false;
        });
        rig.Frames(1);
        // Ten hits of 20 take 200 from a health of 100, yet the post remains, now with a body and
        // a running timer. The sparks field was left unset, and that must be logged once, not ten
        // times.
        for (var i = 0; i < 10; i++) post.TakeDamage(20, Vector3.Zero);
        Assert.Single(rig.Runtime.Log.Lines, l => l.IsError && l.Text.Contains("'Lamp Post'") && l.Text.Contains("sparks"));
        Assert.NotNull(post.SceneObject.GetComponent<Rigidbody>());
        Assert.True(post.SceneObject.GetComponent<TimedDestroy>()!.Enabled);
    }
}
