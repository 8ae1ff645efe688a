/*
 * Assembles the free-mode town in code: sky, cached scenery, ground with colliders, sun, props,
 * cat, camera and screen. Build runs in order of need: the cat comes before its laser, the laser
 * before the screen whose button switches it, and the set-up component last, as it receives the
 * screen's parts and the camera. The cat's template must be registered before Build runs, because
 * its instance is used without a null check.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Audio;
using Pounce.Game.Content.Cat;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using static Pounce.Game.Content.Shapes;
using FreeModeSetup = Pounce.Game.Maps.FreeMode;

namespace Pounce.Game.Content.FreeMode;

/// <summary>"Free Mode": a little town to roam with a self-firing laser and props that smoke, burn, fall and shatter.</summary>
public static class FreeModeScene
{
    /// <summary>Registers the props' effect templates.</summary>
    public static void RegisterTemplates() => PropEffects.Register();

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        SceneSky.Material = SkyMaterial.Day();
        var town = new SceneObject("Town");
        MusicThemes.Attach(town, MusicThemes.Town);
        StaticGeometry.Cached(SceneNames.FreeMode, TownScenery.Fill).Build(Pivot(town, "Scenery", Vector3.Zero), SceneNames.FreeMode);
        Ground(town);
        Sun(town);
        var props = Pivot(town, "Props", Vector3.Zero);
        PlaceProps(props);

        // The cat starts in the lane of the red car, so the laser has something to hit straight away.
        var cat = Templates.Instantiate(CatTemplate.Name, V(2.2f, 0.05f, -4f), Quaternion.Identity)!;
        Mobile(cat);
        var laser = LaserRig.Mount(cat);

        var camera = Pivot(town, "Main Camera", V(0, 8f, -14f));
        camera.AddComponent<Camera>().CullingMask = ~(1 << TownProps.RainLayer);
        var follow = camera.AddComponent<FollowCamera>();
        follow.Offset = V(0, 6.5f, -8.5f);
        // Left inactive here; the set-up component receives it as FollowCam.
        camera.SetActive(false);

        var hud = FreeModeHud.Build(laser);
        // The fields below are filled after the component is added, so code that runs during
        // AddComponent does not see them yet.
        var setup = cat.AddComponent<FreeModeSetup>();
        setup.LaserButton = hud.LaserButton;
        setup.MapResetButton = hud.MapResetButton;
        setup.guiScore = hud.ScoreDisplay;
        setup.FollowCam = camera;
        setup.HowToPlayInfo = hud.HowToPlay;
    }

    // The free-mode cat needs a body and a controller to roam; the laser must not hit the cat itself.
    private static void Mobile(SceneObject cat)
    {
        // The laser starts at the cat, so its ray would otherwise meet the cat's own collider
        // first.
        cat.Layer = Physics.IgnoreRaycastLayer;
        // Adds only what the template lacks, so a cat that already has a collider or controller
        // does not get a second one.
        if (cat.GetComponent<Collider>() is null)
        {
            var capsule = cat.AddComponent<CapsuleCollider>();
            capsule.Center = V(0, 0.6f, 0);
        }
        if (cat.GetComponent<ThirdPersonController>() is null)
        {
            cat.AddComponent<ThirdPersonController>();
        }
    }

    private static void PlaceProps(SceneObject props)
    {
        TownProps.Car(props, "Red Car", V(2.2f, 0, 10f), 0f, Palette.Solid("#D8463A", 0.7f), police: false);
        TownProps.Car(props, "Police Car", V(-2.2f, 0, 16f), 180f, Palette.Solid("#F2F2F2", 0.7f), police: true);
        TownProps.Car(props, "Yellow Taxi", V(10f, 0, -2.2f), 90f, Palette.Solid("#F2C230", 0.7f), police: false);
        TownProps.Car(props, "Blue Van", V(-12f, 0, 2.2f), 270f, Palette.Solid("#3D7BD9", 0.7f), police: true);
        // Kerb height: the cars stand on the road at 0, while the props beside it are raised by
        // this much.
        const float k = TownScenery.Kerb;
        var n = 0;
        foreach (var at in new[] { V(5f, k, 5f), V(-5f, k, 5f), V(5f, k, -5f), V(-5f, k, -5f), V(5f, k, 18f), V(-5f, k, -18f) })
        {
            TownProps.LampPost(props, $"Lamp Post {++n}", at);
        }
        TownProps.WaterTank(props, "Water Tank", V(18f, k, 8f));
        TownProps.WaterTank(props, "Water Tower", V(-18f, k, 12f));
        TownProps.Cloud(props, "Rain Cloud", V(8f, 1.9f, -12f));
        TownProps.Cloud(props, "Storm Cloud", V(-9f, 2f, -9f));
        for (var i = 0; i < 5; i++)
        {
            // Stacks crates in two columns. The integer division must come before the
            // multiplication: i = 3 gives x 13.1 and one level up, k + 0.9, while i = 4 starts a
            // third level at k + 1.8.
            TownProps.Crate(props, $"Crate {i + 1}", V(12f + (i % 2 * 1.1f), k + (i / 2 * 0.9f), 12f), i * 12f);
            TownProps.Vase(props, $"Vase {i + 1}", V(-8f + (i * 2f), k, -20f));
            TownProps.PushBox(props, $"Box {i + 1}", V(-14f + (i * 1.6f), k, -4f), i * 20f);
        }
        foreach (var (at, i) in new[] { V(14f, k, -12f), V(15f, k, -13f), V(-15f, k, 18f) }.Select((v, i) => (v, i)))
        {
            TownProps.Barrel(props, $"Barrel {i + 1}", at);
        }
    }

    private static void Ground(SceneObject town)
    {
        var floor = Part(town, "Floor", Mesh.Plane(), Palette.Solid("#5E9E3E", 0.05f), Vector3.Zero, V(240, 1, 240));
        floor.Tag = "floor";
        var box = floor.AddComponent<BoxCollider>();
        box.Size = V(1f, 0.5f, 1f);
        // Half the box's 0.5 height below the origin, so its top lies exactly at y 0, level with
        // the visible floor.
        box.Center = V(0, -0.25f, 0);
        var walls = Pivot(town, "Town Edge", Vector3.Zero);
        var h = TownScenery.Half;
        // Four colliders without meshes form an unseen fence 3 high. Each is 1 thick and centred
        // on the edge, so the room to walk ends 0.5 inside Half.
        foreach (var (centre, size) in new[] { (V(0, 1.5f, h), V(2 * h, 3, 1)), (V(0, 1.5f, -h), V(2 * h, 3, 1)), (V(h, 1.5f, 0), V(1, 3, 2 * h)), (V(-h, 1.5f, 0), V(1, 3, 2 * h)) })
        {
            Pivot(walls, "Edge", centre).AddComponent<BoxCollider>().Size = size;
        }
        var solids = Pivot(town, "Buildings", Vector3.Zero);
        // Reads the solids from the same cached geometry that Build draws, so the colliders match
        // the visible buildings.
        foreach (var (centre, size, yaw) in StaticGeometry.Cached(SceneNames.FreeMode, TownScenery.Fill).Solids)
        {
            Pivot(solids, "Solid", centre, yaw == 0f ? null : V(0, yaw, 0)).AddComponent<BoxCollider>().Size = size;
        }
    }

    private static void Sun(SceneObject town)
    {
        // A directional light shines the same everywhere, so only the angles matter here, not the
        // position.
        var sun = Pivot(town, "Sun", V(0, 20, 0), V(50, 35, 0)).AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = Color.FromHex("#FFF3DA");
        sun.Intensity = 1.1f;
    }
}
