using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pounce.Bench.Floor;
using Pounce.Bench.Render;
using Pounce.Engine;
using Pounce.Engine.Raylib;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Demo;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Frames per second of the demo scene and of 2,000 cubes of 20 materials through the engine, against the floor: a bare
// raylib loop drawing the same cubes as the engine shows them (dumped from its scene, merged per material, the same lit
// and sky shaders and light), all in one window and one run. Usage: RenderBench [frames per phase]
var frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 300;
using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
DemoScene.Register();
CubeField.Register(spin: false);
CubeField.Register(spin: true);
Scenes.Register("Sky Only", () => new SceneObject("Camera").AddComponent<Camera>());
using var host = new RaylibHost(runtime, new HostOptions { TargetFps = 0, VSync = false, Audio = false, Title = "Pounce render bench", RenderScale = 1f });

FloorScene? floor = null;
var bytesPerFrame = new Dictionary<string, long>();

// The machine is shared, so phases take turns over several rounds and each reports its median.
const int Rounds = 3;
var phases = new (string Name, Func<(double Ms, int DrawCalls)> Run)[]
{
    ("engine: sky only", () => Engine("Sky Only")),
    ("engine: demo scene", () => Engine(DemoScene.Name)),
    ("engine: 2,000 cubes, 20 materials", () => Engine(CubeField.SceneName)),
    ("floor: the cubes merged, bare raylib", Floor),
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

Console.Out.WriteLine($"ratio engine / floor, still cubes:    {median[2] / median[3]:F3}");
Console.Out.WriteLine($"ratio engine / floor, spinning cubes: {median[4] / median[3]:F3}");
Console.Out.WriteLine($"load average: {(File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown")}");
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

(double, int) Floor()
{
    // Dumped once from the engine's own still cube field, so both draw exactly the same picture.
    if (floor is null)
    {
        Engine(CubeField.SceneName);
        floor = FloorScene.Dump(RenderWorld.Of(runtime));
    }

    for (var i = 0; i < 30; i++)
    {
        floor.Frame();
    }

    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        floor.Frame();
    }

    return (watch.Elapsed.TotalMilliseconds / frames, floor.DrawCalls);
}
