/*
 * Defines the cube field by index, so that whoever draws it gets the same places and colours.
 * Placement and MakeMaterials are pure functions of their numbers, with no random source. Register
 * turns them into an engine scene whose objects are built when the scene's callback runs.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Bench.Render;

/// <summary>2,000 unit cubes of 20 materials on a grid, the same field for the engine and the bare loop.</summary>
internal static class CubeField
{
    /// <summary>
    /// Fills 40 rows of 50. Placement hard-codes the row length and the centring, so change them
    /// together.
    /// </summary>
    public const int Count = 2000;
    public const int Materials = 20;
    public const string SceneName = "Bench Cubes";

    public static readonly Vector3 CameraPosition = new(0f, 38f, -46f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 2f);

    public static Material[] MakeMaterials()
    {
        var materials = new Material[Materials];
        for (var i = 0; i < Materials; i++)
        {
            // Stops at 19/20, because hue 1 would give the same red as hue 0.
            var hue = i / (float)Materials;
            materials[i] = new Material($"Bench {i}", FromHue(hue)) { Gloss = 0.4f };
        }

        return materials;
    }

    public static Matrix4x4 Placement(int i)
    {
        // Columns run from -24.5 to 24.5 and rows from -19.5 to 19.5, which centres the grid: cube
        // 0 lands at (-39.2, 0.5, -31.2) and cube 1999 at (39.2, 0.5, 31.2).
        var x = (i % 50) - 24.5f;
        var z = (i / 50) - 19.5f;
        return Matrix4x4.CreateFromYawPitchRoll(i * 0.37f, i * 0.11f, 0f) * Matrix4x4.CreateTranslation(x * 1.6f, 0.5f, z * 1.6f);
    }

    /// <summary>Registers the scene; <paramref name="spin"/> makes every cube turn each frame (the worst case for batching).</summary>
    public static void Register(bool spin)
    {
        // Made outside the callback, so reloading the scene reuses the same 20 materials.
        var materials = MakeMaterials();
        Scenes.Register(SceneName + (spin ? " Spinning" : string.Empty), () =>
        {
            var camera = new SceneObject("Camera");
            camera.Transform.Position = CameraPosition;
            camera.Transform.LookAt(CameraTarget);
            camera.AddComponent<Camera>().FarClip = 300f;
            var sun = new SceneObject("Sun");
            sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
            var light = sun.AddComponent<Light>();
            light.Kind = LightKind.Directional;
            for (var i = 0; i < Count; i++)
            {
                var cube = new SceneObject("Cube " + i);
                // The scale is dropped because Placement only turns and moves.
                Matrix4x4.Decompose(Placement(i), out _, out var rotation, out var position);
                cube.Transform.Position = position;
                cube.Transform.Rotation = rotation;
                var r = cube.AddComponent<MeshRenderer>();
                r.Mesh = Mesh.Cube();
                r.Material = materials[i % Materials];
                if (spin)
                {
                    cube.AddComponent<Spin>();
                }
            }
        });
    }

    private static Color FromHue(float h)
    {
        // Hue 0 gives r = |0 - 3| - 1 = 2, clamped to 1, with g and b at 0, so the result is
        // (0.95, 0.35, 0.35).
        var r = Math.Clamp(MathF.Abs((h * 6f) - 3f) - 1f, 0f, 1f);
        var g = Math.Clamp(2f - MathF.Abs((h * 6f) - 2f), 0f, 1f);
        var b = Math.Clamp(2f - MathF.Abs((h * 6f) - 4f), 0f, 1f);
        return new Color(0.35f + (0.6f * r), 0.35f + (0.6f * g), 0.35f + (0.6f * b));
    }

    private sealed class Spin : Component
    {
        protected override void OnUpdate() => Transform.Rotate(Vector3.UnitY, 90f * GameTime.DeltaTime);
    }
}
