/*
 * Plays the Free Mode town through a headless rig and checks how its props react to damage, how
 * the laser and the cat reach them, and what the buttons do. xUnit builds a new instance for each
 * test, so each one starts from a newly loaded scene and disposes its rig afterwards. Most tests
 * fetch a prop by name, bring it down with ShootDown or push it, run some game time, and then
 * search the scene roots, where explosions, loose parts and broken versions turn up.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.FreeMode;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using Pounce.Game.Tests.Content.World;

namespace Pounce.Game.Tests.FreeModeScene;

/// <summary>The real "Free Mode" scene as the game registers it, played headless.</summary>
public sealed class FreeModeSceneTests : IDisposable
{
    private readonly WorldRig rig = new();

    public FreeModeSceneTests() => rig.Load("Free Mode");

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The null check is silenced: an object without EnemyHealth yields null here, and the test
    /// fails only where it uses the prop.
    /// </summary>
    private EnemyHealth Prop(string name) => rig.Require(name).GetComponent<EnemyHealth>()!;

    /// <summary>
    /// Looks at the direct children of "Props" only and skips those without EnemyHealth. It is lazy
    /// and walks by index, so a caller that destroys props must copy the result first.
    /// </summary>
    private IEnumerable<EnemyHealth> AllProps()
    {
        var props = rig.Require("Props").Transform;
        for (var i = 0; i < props.ChildCount; i++)
        {
            if (props.GetChild(i).SceneObject.GetComponent<EnemyHealth>() is { } prop)
            {
                yield return prop;
            }
        }
    }

    // The laser's damage, 20 at a time, until the prop's health is gone.
    private void ShootDown(EnemyHealth prop)
    {
        // No frame passes between the hits, so they all land at one moment. A car with 100 health
        // takes five. The single step afterwards lets the scene act on the death before the test
        // looks.
        while (prop.health > 0)
        {
            prop.TakeDamage(20, prop.Transform.Position + new Vector3(0, 1f, 0));
        }
        rig.Step();
    }

    /// <summary>
    /// Matches exact names among the active scene's roots; an object nested under another is not
    /// found.
    /// </summary>
    private bool InWorld(string name) => rig.Runtime.Scenes.Active.Roots.Any(r => r.Name == name);

    [Fact]
    public void FreeMode_Loaded_CatIsSetUpForFreeRoaming()
    {
        Assert.Equal(2, rig.Runtime.Scenes.Active.BuildIndex);
        // Single fails both when no root holds a controller and when more than one does, so this
        // also proves there is exactly one such root.
        var controller = rig.Require("Props").Scene.Roots.Select(r => r.GetComponentInChildren<ThirdPersonController>()).Single(c => c is not null)!;
        Assert.Equal((1.5f, 90f, 90f), (controller.MoveSpeedMultiplier, controller.MovingTurnSpeed, controller.StationaryTurnSpeed));
        Assert.Equal("Explore And Cause Mischief", rig.Require("How To Play").GetComponent<Label>()!.Text);
        Assert.True(rig.Require("Laser").ActiveInHierarchy);
        Assert.True(rig.Require("Reset Map").ActiveInHierarchy);
        Assert.True(rig.Require("Main Camera").ActiveInHierarchy);
        Assert.False(rig.Require("guiScore").ActiveInHierarchy);
        Assert.False(rig.Require("Laser Beam").ActiveSelf);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void EveryProp_ShotDown_HasEveryEffectItNeeds()
    {
        var props = AllProps().ToList();
        // These checks make sure that each kind of prop is present. Without them the loop below
        // could pass while leaving a whole branch of effects untried.
        Assert.Contains(props, p => p.car);
        Assert.Contains(props, p => p.cloud);
        Assert.Contains(props, p => p.lamppost);
        Assert.Contains(props, p => p.watertank);
        Assert.Contains(props, p => p.flamables);
        Assert.Contains(props, p => p.destructable && p.breakonhitfloor);
        Assert.Contains(props, p => p.destructable && !p.breakonhitfloor);
        Assert.Contains(props, p => p.pushable && !p.destructable);
        foreach (var prop in props)
        {
            ShootDown(prop);
        }
        // Long enough for every timed removal, fall and smash that the wreckage sets off.
        rig.Run(18);
        // The next assertion covers this one as well, but checking it first makes a scene data
        // mistake stand out from other errors.
        Assert.DoesNotContain(rig.Errors, e => e.Contains("Scene data error", StringComparison.Ordinal));
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData("Red Car")]
    [InlineData("Police Car")]
    [InlineData("Yellow Taxi")]
    [InlineData("Blue Van")]
    [InlineData("Lamp Post 1")]
    [InlineData("Water Tank")]
    [InlineData("Water Tower")]
    [InlineData("Rain Cloud")]
    [InlineData("Storm Cloud")]
    [InlineData("Barrel 1")]
    [InlineData("Barrel 3")]
    [InlineData("Vase 1")]
    [InlineData("Crate 3")]
    public void Prop_AimedAtFromTheTownCentreSide_IsInReachOfTheLaser(string name)
    {
        var prop = Prop(name);
        var height = rig.Require("Laser Beam").Transform.Position.Y;
        var at = prop.Transform.Position;
        // Points from the world origin through the prop, flattened to the ground plane. The ray
        // starts 3 units short of the prop and is 6 long: for a prop at x = 10, z = 0 it runs from
        // x = 7 to x = 13. A prop exactly at the origin would have no direction to normalise.
        var towards = Vector3.Normalize(new Vector3(at.X, 0, at.Z));
        var origin = new Vector3(at.X, height, at.Z) - (towards * 3f);
        Assert.True(Physics.Raycast(origin, towards, 6f, out var hit), $"the laser at height {height} passes {name}");
        // The ray may strike a child's collider, so the owner is looked up through the parents.
        // Another prop standing in the way fails the test.
        Assert.Same(prop, hit.SceneObject.GetComponentInParent<EnemyHealth>());
    }

    [Fact]
    public void Car_ShotDown_ExplodesSheddingWheelsAndLeavesABurningWreck()
    {
        var car = Prop("Police Car");
        ShootDown(car);
        rig.Step();
        Assert.False(car.SceneObject.Exists);
        // Single also rejects a second explosion, which a car dying more than once under repeated
        // hits would leave.
        var wreck = rig.Runtime.Scenes.Active.Roots.Single(r => r.Name == "explosion");
        Assert.True(wreck.ActiveInHierarchy);
        Assert.NotNull(FindObject.Find(wreck, "wreck"));
        var parts = rig.Runtime.Scenes.Active.Roots.Where(r => r.Name.StartsWith("tire", StringComparison.Ordinal) || r.Name == "police siren").ToList();
        Assert.Equal(5, parts.Count);
        // Copies the positions as values before time runs on; reading them from the transforms
        // later would compare each part with itself.
        var starts = parts.Select(p => p.Transform.Position).ToList();
        rig.Run(0.3);
        // Blown up and away from the car, not just dropped where they were.
        Assert.All(parts.Zip(starts), p => Assert.True(p.First.Transform.Position.Y > p.Second.Y + 0.5f, $"{p.First.Name} stayed low"));
        // The loose parts must have cleaned themselves up by about 5.3 seconds after the blast.
        rig.Run(5);
        Assert.All(parts, p => Assert.False(p.Exists));
    }

    [Fact]
    public void LampPost_ShotDown_TopplesOver()
    {
        var post = Prop("Lamp Post 1");
        ShootDown(post);
        Assert.NotNull(post.SceneObject.GetComponent<Rigidbody>());
        rig.Run(2.5);
        // The Y of the turned up vector is the cosine of the tilt: 1 when upright, 0 when lying
        // flat. Below 0.5 means the post leans more than 60 degrees.
        var up = Vector3.Transform(Vector3.UnitY, post.Transform.Rotation);
        Assert.True(up.Y < 0.5f, $"the post still stands: its up is {up}");
        rig.Run(4);
        Assert.False(post.SceneObject.Exists);
    }

    [Fact]
    public void Cloud_ShotDown_RainsAloneAtFortyThenItsMeteorGoesOffBesideIt()
    {
        var cloud = Prop("Rain Cloud");
        var camera = rig.Require("Main Camera").GetComponent<Camera>()!;
        Assert.False(camera.Sees(TownProps.RainLayer));
        cloud.TakeDamage(60, cloud.Transform.Position);
        rig.Step();
        Assert.True(camera.Sees(TownProps.RainLayer));
        Assert.True(FindObject.Find(cloud.SceneObject, "drops")!.ActiveInHierarchy);
        // The camera now shows the rain layer for the whole scene, so the other cloud stays dry
        // only because its own drops are still inactive.
        Assert.False(FindObject.Find(rig.Require("Storm Cloud"), "drops")!.ActiveInHierarchy);

        ShootDown(cloud);
        // Fetched while it still hangs under the cloud, and kept so that its removal can be
        // checked after the fall.
        var meteor = FindObject.Find(cloud.SceneObject, "meteor")!;
        Assert.True(meteor.ActiveInHierarchy);
        rig.Run(2.5);
        Assert.False(meteor.Exists);
        var blast = rig.Runtime.Scenes.Active.Roots.Single(r => r.Name == "explosion");
        var landed = blast.Transform.Position;
        Assert.True(blast.ActiveInHierarchy && landed.Y < 1.5f, $"the meteor did not come down: {landed}");
        var cloudAt = cloud.Transform.Position;
        // Only X and Z are compared. The cloud hangs above the ground, so a full 3D distance could
        // exceed 2 even for a meteor that fell straight down.
        Assert.True(Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(cloudAt.X, cloudAt.Z)) > 2f, "the meteor landed on its cloud");
        Assert.True(cloud.SceneObject.Exists);
    }

    [Fact]
    public void Crate_ShotAway_LeavesShardsAndTheCrateAboveFalls()
    {
        var bottom = Prop("Crate 1");
        var above = Prop("Crate 3");
        // Taken before the shot, as the fall is measured against it.
        var height = above.Transform.Position.Y;
        ShootDown(bottom);
        rig.Step();
        Assert.False(bottom.SceneObject.Exists);
        Assert.True(InWorld(PropEffects.BrokenCrate));
        rig.Run(1.5);
        Assert.True(above.Transform.Position.Y < height - 0.5f, "the crate above floats where it was");
    }

    [Fact]
    public void Vase_KnockedOffItsStand_SmashesOnTheFloor()
    {
        var vase = Prop("Vase 1");
        var body = vase.SceneObject.GetComponent<Rigidbody>()!;
        // Lets the vase rest for a second first, so that the later smash can only come from the
        // push and not from an unstable start.
        rig.Run(1);
        Assert.True(vase.SceneObject.Exists, "the vase fell off its stand by itself");
        body.Velocity = new Vector3(3f, 1f, 0);
        rig.Run(1.5);
        Assert.False(vase.SceneObject.Exists);
        Assert.True(InWorld(PropEffects.BrokenVase));
    }

    [Fact]
    public void Vase_ShotToPieces_IsGoneLeavingOneBrokenVersionPerBreak()
    {
        var vase = Prop("Vase 2");
        ShootDown(vase);
        rig.Step();
        Assert.False(vase.SceneObject.Exists);
        // Several hits land before the vase is removed, and Single makes sure they leave one
        // broken version between them.
        Assert.Single(rig.Runtime.Scenes.Active.Roots, r => r.Name == PropEffects.BrokenVase);
    }

    [Fact]
    public void Box_WalkedIntoByTheCat_GetsOneBodyAndIsShovedAside()
    {
        var box = Prop("Box 5");
        var start = box.Transform.Position;
        var cat = rig.Require("Props").Scene.Roots.Select(r => r.GetComponentInChildren<ThirdPersonController>()).Single(c => c is not null)!;
        // A few steps east of the row of boxes, facing it; steering is relative to the camera, which looks north.
        cat.Transform.Position = new Vector3(start.X + 3f, 0f, start.Z);
        // A turn of -90 degrees about Y takes +Z to -X, which is where the box lies from the cat's
        // new place.
        cat.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        rig.Runtime.Input.SetVirtualAxis("Horizontal", -1f);
        rig.Run(2.5);
        rig.Runtime.Input.SetVirtualAxis("Horizontal", 0f);
        // The cat keeps pressing against the box for many frames; contact after contact must not
        // add further bodies.
        Assert.Single(box.SceneObject.Components.OfType<Rigidbody>());
        Assert.True(Vector3.Distance(box.Transform.Position, start) > 0.5f, $"the box stayed at {box.Transform.Position}; the cat is at {cat.Transform.Position}");
    }

    [Fact]
    public void LaserButton_Toggled_StartsAndStopsTheFiring()
    {
        var car = Prop("Red Car");
        rig.Click("Laser");
        Assert.True(rig.Require("Laser Beam").ActiveSelf);
        rig.Run(0.2);
        // Two hits of 20 fit into the first 0.2 seconds: 100 - 40 = 60.
        Assert.Equal(60, car.health);

        rig.Click("Laser");
        Assert.False(rig.Require("Laser Beam").ActiveSelf);
        rig.Run(1);
        // A full second with the laser off must cost nothing, so hiding the beam alone would not
        // pass.
        Assert.Equal(60, car.health);

        rig.Click("Laser");
        rig.Run(0.5);
        // The remaining 60 health needs three more hits, which half a second has to cover.
        Assert.False(car.SceneObject.Exists);
    }

    [Fact]
    public void ResetButton_Pressed_ReloadsTheTown()
    {
        var car = Prop("Red Car");
        ShootDown(car);
        rig.Click("Reset Map");
        rig.Step();
        Assert.Equal(2, rig.Runtime.Scenes.Active.BuildIndex);
        var fresh = Prop("Red Car");
        // A different instance shows that the town was rebuilt, not that the old car was merely
        // healed.
        Assert.NotSame(car, fresh);
        Assert.Equal(100, fresh.health);
        // The first car's explosion was a scene root, so it must be gone along with the old town.
        Assert.False(InWorld("explosion"));
        Assert.True(rig.Require("Laser").ActiveInHierarchy);
    }

    [Fact]
    public void MainMenuButton_Pressed_GoesBackToTheMenu()
    {
        rig.Click("Main Menu");
        rig.Step();
        Assert.Equal("Start Scene", rig.Runtime.Scenes.Active.Name);
    }
}
