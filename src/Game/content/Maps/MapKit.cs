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

    /// <summary>The side of the tiles the ground under point lights is cut into.</summary>
    public const float LitFloorTile = 2f;

    /// <summary>The side of the squares of ground a point-lit map's scenery is merged by.</summary>
    public const float LitScenerySquare = 4f;

    /// <summary>The object holding the bird spawners.</summary>
    public const string SpawnersName = "Spawners";

    /// <summary>Builds the map named <paramref name="name"/> in the look of <paramref name="style"/>.</summary>
    public static SceneObject Create(string name, MapStyle style)
    {
        var map = new SceneObject(name);
        map.AddComponent<MapOutline>().Color = style.Outline;
        // The live parts first, to know whether point lights light the map; they keep their place after the sun.
        var live = Pivot(map, "Live", Vector3.Zero);
        style.Live?.Invoke(live);
        var pointLit = live.GetComponentsInChildren<Light>(includeInactive: true).Any(l => l.Kind == LightKind.Point);
        var scenery = StaticGeometry.Cached(name, g =>
        {
            if (!style.Ground.Transparent)
            {
                // Cameras stay above the floor, so nothing under it is ever seen.
                g.Hidden(V(0, -FloorSize / 2, 0), V(FloorSize, FloorSize, FloorSize));
            }

            style.Scenery?.Invoke(g);
        }, pointLit ? LitScenerySquare : 0f);
        scenery.Build(Pivot(map, "Scenery", Vector3.Zero), name);
        Colliders(map, scenery, style.Half);
        var floor = Floor(map, style);
        Sun(map, style);
        live.Transform.SetSiblingIndex(map.Transform.ChildCount);
        TileFloorUnderLights(floor, map);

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

    private static SceneObject Floor(SceneObject map, MapStyle style)
    {
        var floor = Part(map, "Floor", Mesh.Plane(), style.Ground, Vector3.Zero, V(FloorSize, 1, FloorSize));
        floor.Tag = "floor";
        var box = floor.AddComponent<BoxCollider>();
        box.Size = V(1f, 0.5f, 1f);
        box.Center = V(0, -0.25f, 0);
        return floor;
    }

    // A point light costs a drawn piece on all its pixels once it reaches any of them. So on a lit map the ground the
    // lights reach is cut into tiles, each row's run of tiles reached by the same lights laid as one piece, and the
    // rest into four strips that none reaches. Pieces reached by the same lights are drawn together: few draws, each
    // with only its own lights. The picture stays the same.
    private static void TileFloorUnderLights(SceneObject floor, SceneObject map)
    {
        const float half = FloorSize / 2;
        var lights = map.GetComponentsInChildren<Light>(includeInactive: true).Where(l => l.Kind == LightKind.Point).ToList();
        if (lights.Count == 0)
        {
            return;
        }

        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var light in lights)
        {
            var at = new Vector2(light.Transform.Position.X, light.Transform.Position.Z);
            // A little past the range, so rounding in the pieces' places never lets a light reach a strip.
            lo = Vector2.Min(lo, at - new Vector2(light.Range + 0.5f));
            hi = Vector2.Max(hi, at + new Vector2(light.Range + 0.5f));
        }

        var x0 = Math.Max(-half, MathF.Floor(lo.X / LitFloorTile) * LitFloorTile);
        var z0 = Math.Max(-half, MathF.Floor(lo.Y / LitFloorTile) * LitFloorTile);
        var x1 = Math.Min(half, MathF.Ceiling(hi.X / LitFloorTile) * LitFloorTile);
        var z1 = Math.Min(half, MathF.Ceiling(hi.Y / LitFloorTile) * LitFloorTile);
        var renderer = floor.GetComponent<MeshRenderer>()!;
        // The floor itself keeps the far strip; the pieces are its children, in its unit space.
        var far = new MeshBuilder();
        far.AddMesh(Mesh.Plane(), Piece(-half, z1, half, half));
        renderer.Mesh = far.ToMesh("Floor (far)");
        AddPiece(floor, renderer.Material, -half, -half, half, z0);
        AddPiece(floor, renderer.Material, -half, z0, x0, z1);
        AddPiece(floor, renderer.Material, x1, z0, half, z1);
        for (var z = z0; z < z1; z += LitFloorTile)
        {
            var top = Math.Min(z + LitFloorTile, z1);
            var runStart = x0;
            var runLights = LightsOn(lights, x0, z, Math.Min(x0 + LitFloorTile, x1), top);
            for (var x = x0 + LitFloorTile; x < x1; x += LitFloorTile)
            {
                var reaching = LightsOn(lights, x, z, Math.Min(x + LitFloorTile, x1), top);
                if (reaching != runLights)
                {
                    AddPiece(floor, renderer.Material, runStart, z, x, top);
                    runStart = x;
                    runLights = reaching;
                }
            }

            AddPiece(floor, renderer.Material, runStart, z, x1, top);
        }
    }

    // Which of the lights reach the ground from (x0, z0) to (x1, z1), one bit each (past 64 they are not told apart).
    private static ulong LightsOn(List<Light> lights, float x0, float z0, float x1, float z1)
    {
        var bits = 0UL;
        for (var i = 0; i < lights.Count; i++)
        {
            if (new Bounds(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1)).Touches(lights[i].Transform.Position, lights[i].Range))
            {
                bits |= 1UL << (i % 64);
            }
        }

        return bits;
    }

    // A unit plane's place as the part of the floor from (x0, z0) to (x1, z1), in the floor's unit space.
    private static Matrix4x4 Piece(float x0, float z0, float x1, float z1) =>
        Matrix4x4.CreateScale((x1 - x0) / FloorSize, 1f, (z1 - z0) / FloorSize)
        * Matrix4x4.CreateTranslation((x0 + x1) / 2 / FloorSize, 0f, (z0 + z1) / 2 / FloorSize);

    private static void AddPiece(SceneObject floor, Material ground, float x0, float z0, float x1, float z1)
    {
        if (x1 <= x0 || z1 <= z0)
        {
            return;
        }

        Part(floor, "Floor tile", Mesh.Plane(), ground, V((x0 + x1) / 2 / FloorSize, 0, (z0 + z1) / 2 / FloorSize), V((x1 - x0) / FloorSize, 1, (z1 - z0) / FloorSize));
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
