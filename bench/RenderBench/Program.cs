using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pounce.Bench.Render;
using Pounce.Engine;
using Pounce.Engine.Raylib;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Demo;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Frames per second of the demo scene and of 2,000 cubes of 20 materials, through the engine and through a bare
// raylib loop with the same shader, all in one window and one run. Usage: RenderBench [frames per phase]
var frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 300;
using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
DemoScene.Register();
CubeField.Register(spin: false);
CubeField.Register(spin: true);
Scenes.Register("Sky Only", () => new SceneObject("Camera").AddComponent<Camera>());
using var host = new RaylibHost(runtime, new HostOptions { TargetFps = 0, VSync = false, Audio = false, Title = "Pounce render bench" });

var results = new List<(string Name, double Ms, int DrawCalls)>
{
    Engine("Sky Only"),
    Engine(DemoScene.Name),
    Engine(CubeField.SceneName),
    Bare(),
    Engine(CubeField.SceneName + " Spinning"),
};

Console.Out.WriteLine($"{"phase",-34} {"ms/frame",9} {"fps",8} {"draw calls",11}");
foreach (var (name, ms, calls) in results)
{
    Console.Out.WriteLine($"{name,-34} {ms,9:F2} {1000.0 / ms,8:F1} {calls,11}");
}

Console.Out.WriteLine($"ratio engine / bare loop (2,000 static cubes): {results[2].Ms / results[3].Ms:F3}");
Console.Out.WriteLine($"ratio engine / bare loop (2,000 spinning cubes): {results[4].Ms / results[3].Ms:F3}");
return 0;

(string, double, int) Engine(string scene)
{
    runtime.Scenes.Load(scene);
    for (var i = 0; i < 30; i++)
    {
        runtime.Step(1f / 60f);
    }

    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        runtime.Step(1f / 60f);
    }

    return ("engine: " + scene, watch.Elapsed.TotalMilliseconds / frames, host.Scene.DrawCalls);
}

unsafe (string, double, int) Bare()
{
    // The same cubes, one DrawMesh each, with the engine's lit shader and one raylib material per colour.
    var cube = RL.GenMeshCube(1f, 1f, 1f);
    var materials = CubeField.MakeMaterials();
    var rlMaterials = new Raylib_cs.Material[materials.Length];
    for (var i = 0; i < materials.Length; i++)
    {
        rlMaterials[i] = RL.LoadMaterialDefault();
        rlMaterials[i].Shader = host.Scene.LitShader;
        var c = materials[i].Color;
        rlMaterials[i].Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(Pounce.Engine.Rendering.Color.ToByte(c.R), Pounce.Engine.Rendering.Color.ToByte(c.G), Pounce.Engine.Rendering.Color.ToByte(c.B), (byte)255);
    }

    var placements = new Matrix4x4[CubeField.Count];
    for (var i = 0; i < placements.Length; i++)
    {
        placements[i] = Matrix4x4.Transpose(CubeField.Placement(i));
    }

    var camera = RenderWorld.Of(runtime).MainCamera!;
    var view = camera.ViewMatrix;
    var projection = camera.ProjectionMatrix(RL.GetRenderWidth() / (float)RL.GetRenderHeight());
    void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(200, 220, 240, 255));
        SceneRenderer.Begin3D(view, projection);
        Rlgl.SetCullFace(0);
        for (var i = 0; i < placements.Length; i++)
        {
            RL.DrawMesh(cube, rlMaterials[i % rlMaterials.Length], placements[i]);
        }

        Rlgl.SetCullFace(1);
        SceneRenderer.End3D();
        RL.EndDrawing();
    }

    for (var i = 0; i < 30; i++)
    {
        Frame();
    }

    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        Frame();
    }

    var ms = watch.Elapsed.TotalMilliseconds / frames;
    RL.UnloadMesh(cube);
    return ("bare raylib loop: 2,000 DrawMesh", ms, CubeField.Count);
}
