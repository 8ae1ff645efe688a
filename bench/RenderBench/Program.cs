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

BareScene? bare = null;
var bytesPerFrame = new Dictionary<string, long>();

// The machine is shared, so phases take turns over several rounds and each reports its median.
const int Rounds = 3;
var phases = new (string Name, Func<(double Ms, int DrawCalls)> Run)[]
{
    ("engine: sky only", () => Engine("Sky Only")),
    ("engine: demo scene", () => Engine(DemoScene.Name)),
    ("engine: 2,000 cubes, 20 materials", () => Engine(CubeField.SceneName)),
    ("bare raylib: 2,000 DrawMesh", Bare),
    ("engine: 2,000 cubes, all spinning", () => Engine(CubeField.SceneName + " Spinning")),
};
var samples = phases.Select(_ => new List<double>()).ToArray();
var calls = new int[phases.Length];
for (var round = 0; round < Rounds; round++)
{
    for (var p = 0; p < phases.Length; p++)
    {
        (var ms, calls[p]) = phases[p].Run();
        samples[p].Add(ms);
    }
}

var median = samples.Select(s => s.Order().ElementAt(s.Count / 2)).ToArray();
Console.Out.WriteLine($"{"phase (median of " + Rounds + " rounds)",-36} {"ms/frame",9} {"fps",8} {"draw calls",11}");
for (var p = 0; p < phases.Length; p++)
{
    Console.Out.WriteLine($"{phases[p].Name,-36} {median[p],9:F2} {1000.0 / median[p],8:F1} {calls[p],11}");
}

foreach (var (scene, bytes) in bytesPerFrame)
{
    Console.Out.WriteLine($"allocated per frame, {scene}: {bytes} bytes");
}

Console.Out.WriteLine($"ratio engine / bare loop, still cubes:    {median[2] / median[3]:F3}");
Console.Out.WriteLine($"ratio engine / bare loop, spinning cubes: {median[4] / median[3]:F3}");
return 0;

(double, int) Engine(string scene)
{
    runtime.Scenes.Load(scene);
    for (var i = 0; i < 30; i++)
    {
        runtime.Step(1f / 60f);
    }

    var allocated = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        runtime.Step(1f / 60f);
    }

    var ms = watch.Elapsed.TotalMilliseconds / frames;
    bytesPerFrame[scene] = (GC.GetAllocatedBytesForCurrentThread() - allocated) / frames;
    return (ms, host.Scene.DrawCalls);
}

unsafe (double, int) Bare()
{
    // The same cubes, one DrawMesh each, with the engine's lit shader and one raylib material per colour.
    bare ??= BareScene.Create(host.Scene.LitShader);
    var camera = RenderWorld.Of(runtime).MainCamera!;
    var view = camera.ViewMatrix;
    var projection = camera.ProjectionMatrix(RL.GetRenderWidth() / (float)RL.GetRenderHeight());
    for (var i = 0; i < 30; i++)
    {
        bare.Frame(view, projection);
    }

    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        bare.Frame(view, projection);
    }

    return (watch.Elapsed.TotalMilliseconds / frames, CubeField.Count);
}
