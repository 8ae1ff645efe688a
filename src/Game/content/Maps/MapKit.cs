using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Audio;
using Pounce.Game.Content.Screens;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Maps;

/// <summary>
/// Puts a map together: merged scenery and its colliders, the floor, the sun, the cat spawner first and the bird
/// spawners round the edge, the follow camera, the music and the game's screens.
/// </summary>
public static class MapKit
{
    /// <summary>Bird spawners round the edge of every map.</summary>
    public const int SpawnerCount = 8;

    /// <summary>The width of the square floor under every map.</summary>
    public const float FloorSize = 140f;

    /// <summary>Seconds between the cycles of each spawner.</summary>
    public const float SpawnInterval = 3f;

    /// <summary>The object holding the bird spawners.</summary>
    public const string SpawnersName = "Spawners";

    /// <summary>Builds the map named <paramref name="name"/> in the look of <paramref name="style"/>.</summary>
    public static SceneObject Create(string name, MapStyle style)
    {
        var map = new SceneObject(name);
        map.AddComponent<MapOutline>().Color = style.Outline;
        // The live parts keep their place after the sun.
        var live = Pivot(map, "Live", Vector3.Zero);
        style.Live?.Invoke(live);
        var scenery = StaticGeometry.Cached(name, g =>
        {
            if (!style.Ground.Transparent)
            {
                // Cameras stay above the floor, so nothing under it is ever seen.
                g.Hidden(V(0, -FloorSize / 2, 0), V(FloorSize, FloorSize, FloorSize));
            }

            style.Scenery?.Invoke(g);
        });
        scenery.Build(Pivot(map, "Scenery", Vector3.Zero), name);
        Colliders(map, scenery, style.Half);
        Floor(map, style);
        Sun(map, style);
        live.Transform.SetSiblingIndex(map.Transform.ChildCount);

        // The cat spawner starts before the score keeper, so the perk marker is named when the score keeper looks.
        Pivot(map, "Cat Spawner", V(0, 0.05f, 0)).AddComponent<Spawner>().catspawner = true;
        var spawners = Pivot(map, SpawnersName, Vector3.Zero);
        for (var i = 0; i < SpawnerCount; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / SpawnerCount;
            var at = V(MathF.Sin(angle) * (style.Half + 2f), 1f, MathF.Cos(angle) * (style.Half + 2f));
            var spawner = Pivot(spawners, $"Spawner {i + 1}", at);
            spawner.Transform.LocalRotation = MathUtil.LookRotation(-at with { Y = 0 }, Vector3.UnitY);
            spawner.AddComponent<Spawner>().timeBetweenSpawns = SpawnInterval;
        }

        var camera = Pivot(map, "Main Camera", style.CameraOffset);
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.AddComponent<FollowCamera>().Offset = style.CameraOffset;

        MusicThemes.Attach(map, MusicThemes.For(name));
        GameScreens.Build(map);
        return map;
    }

    private static void Floor(SceneObject map, MapStyle style)
    {
        var floor = Part(map, "Floor", Mesh.Plane(), style.Ground, Vector3.Zero, V(FloorSize, 1, FloorSize));
        floor.Tag = "floor";
        var box = floor.AddComponent<BoxCollider>();
        box.Size = V(1f, 0.5f, 1f);
        box.Center = V(0, -0.25f, 0);
    }

    private static void Sun(SceneObject map, MapStyle style)
    {
        var light = Pivot(map, "Sun", V(0, 20, 0), style.SunAngles).AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = style.SunColor;
        light.Intensity = style.SunIntensity;
    }

    // The scenery's solid boxes, plus four walls that keep the cat on the field.
    private static void Colliders(SceneObject map, StaticGeometry scenery, float half)
    {
        var holder = Pivot(map, "Colliders", Vector3.Zero);
        var solids = scenery.Solids.Concat(
        [
            (V(0, 1.5f, half + 0.5f), V(2 * half, 3, 1), 0f),
            (V(0, 1.5f, -half - 0.5f), V(2 * half, 3, 1), 0f),
            (V(half + 0.5f, 1.5f, 0), V(1, 3, 2 * half), 0f),
            (V(-half - 0.5f, 1.5f, 0), V(1, 3, 2 * half), 0f),
        ]);
        var n = 0;
        foreach (var (centre, size, yaw) in solids)
        {
            var solid = Pivot(holder, $"Solid {n++}", centre, yaw == 0f ? null : V(0, yaw, 0));
            solid.AddComponent<BoxCollider>().Size = size;
        }
    }
}
