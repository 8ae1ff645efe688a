using System.Diagnostics;
using System.Globalization;
using Pounce.Bench.Floor;
using Pounce.Bench.Maps;
using Pounce.Engine;
using Pounce.Engine.Raylib;
using Pounce.Engine.Rendering;
using Pounce.Game.Content;
using Pounce.Game.Maps;
using HighScoreKeeper = HighScore.HighScore;

// Every map in play with 40 birds in the air, in a 1280x720 window, against its floor: a bare raylib loop drawing the
// same scene (dumped after 60 frames, merged per material, the same lit and sky shaders). Engine and floor take turns
// in rounds on this shared machine; each reports its mean over all its rounds, and the ratio is engine / floor.
// Before the engine's turns the map plays on to 1,200 frames: by then the flock's pool holds every bird it cycles
// through and the map's own bad birds have begun (15 s), so "B/frame" is steady play, not the pools filling.
// "verts" is the vertices sent to the vertex stage per frame (the engine's mean, outline shells included; the floor's);
// "tris" the triangles, which software GL sets up and bins one by one on the drawing thread. A third turn draws the
// engine with the edge-smoothing pass ("edges ms"); "edges %" is what the pass adds to the engine's frame.
// Usage: MapBench [frames per turn] [--rounds N] [--render-scale S] [--msaa] [--maps A,B] [--whole-floor] [--shots DIR]
//   --maps measures only the maps whose names contain one of the comma-separated words (all maps otherwise).
//   --msaa draws with 4x multisampling (off otherwise, whatever the machine).
//   --whole-floor also measures a second floor, dumped from the map built with every face of its scenery (the faces
//   no camera sees kept), and reports the engine against it ("whole" columns).
//   --shots DIR writes each map's 61st frame as DIR/MAP.png and stops (for comparing pictures); with --floor-shots the
//   floor's picture of that frame too, as DIR/MAP_floor.png.
var shots = Option("--shots");
var rounds = int.TryParse(Option("--rounds"), CultureInfo.InvariantCulture, out var r) ? r : 3;
var scale = float.TryParse(Option("--render-scale"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 1f;
var wholeFloor = args.Contains("--whole-floor");
var frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 200;
const int WarmUpFrames = 1200;
using var runtime = new Runtime(new RuntimeOptions { Seed = 1, Settings = new MemorySettingsStore() });
GameContent.Register(runtime);
foreach (var map in MapTable.All.Select(m => m.Template))
{
    Scenes.Register("Bench " + map, () =>
    {
        HighScoreKeeper.Difficulty = "Normal";
        LoadAnyLevel.CurrentLevel = map;
        Templates.Instantiate(map);
        new SceneObject("Flock").AddComponent<Flock>();
    });
}

using var host = new RaylibHost(runtime, new HostOptions { TargetFps = 0, VSync = false, Audio = false, Width = 1280, Height = 720, Title = "Pounce map bench", RenderScale = scale, Multisample = args.Contains("--msaa"), SmoothEdges = false });
Console.Out.WriteLine($"{frames} frames a turn, {rounds} rounds, 3D at {scale:P0}{(args.Contains("--msaa") ? ", 4x MSAA" : string.Empty)}, load average {Load()}");
Console.Out.WriteLine($"{"map (40 birds)",-20} {"ms/frame",9} {"p95 ms",8} {"floor ms",9} {"floor p95",10} {"ratio",6} {"draws",6} {"floor",6} {"verts",7} {"floor",7} {"tris",7} {"floor",7} {"spawns",7} {"B/frame",8}"
    + $" {"edges ms",9} {"edges %",8}"
    + (wholeFloor ? $" {"whole ms",9} {"ratio",6} {"verts",7}" : string.Empty));
var ratios = new List<double>();
var only = Option("--maps")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
foreach (var map in MapTable.All.Select(m => m.Template).Where(m => only is null || only.Any(w => m.Contains(w, StringComparison.OrdinalIgnoreCase))))
{
    FloorScene? whole = null;
    if (wholeFloor && shots is null)
    {
        StaticGeometry.DropHiddenFaces = false;
        Settle(map);
        whole = FloorScene.Dump(RenderWorld.Of(runtime));
        StaticGeometry.DropHiddenFaces = true;
    }

    Settle(map);

    if (shots is not null)
    {
        Directory.CreateDirectory(shots);
        host.RequestScreenshot(Path.Combine(shots, map.Replace(' ', '_') + ".png"));
        runtime.Step(1f / 60f);
        if (args.Contains("--floor-shots"))
        {
            using var still = FloorScene.Dump(RenderWorld.Of(runtime));
            still.Frame(() =>
            {
                var image = Raylib_cs.Raylib.LoadImageFromScreen();
                Raylib_cs.Raylib.ExportImage(image, Path.Combine(shots, map.Replace(' ', '_') + "_floor.png"));
                Raylib_cs.Raylib.UnloadImage(image);
            });
        }

        continue;
    }

    using var floor = FloorScene.Dump(RenderWorld.Of(runtime));
    for (var i = 60; i < WarmUpFrames; i++)
    {
        runtime.Step(1f / 60f);
    }

    var engineTimes = new List<double>(frames * rounds);
    var floorTimes = new List<double>(frames * rounds);
    var wholeTimes = new List<double>(frames * rounds);
    var edgeTimes = new List<double>(frames * rounds);
    var flock = SceneObject.Find("Flock")?.GetComponent<Flock>();
    var sentBefore = flock?.Sent ?? 0;
    long allocated = 0;
    long vertices = 0;
    long triangles = 0;
    var watch = new Stopwatch();
    for (var round = 0; round < rounds; round++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            runtime.Step(1f / 60f);
            engineTimes.Add(watch.Elapsed.TotalMilliseconds);
            vertices += host.Scene.VerticesSubmitted;
            triangles += host.Scene.TrianglesSubmitted;
        }

        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        host.SmoothEdges = true;
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            runtime.Step(1f / 60f);
            edgeTimes.Add(watch.Elapsed.TotalMilliseconds);
        }

        host.SmoothEdges = false;
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            floor.Frame();
            floorTimes.Add(watch.Elapsed.TotalMilliseconds);
        }

        for (var i = 0; whole is not null && i < frames; i++)
        {
            watch.Restart();
            whole.Frame();
            wholeTimes.Add(watch.Elapsed.TotalMilliseconds);
        }
    }

    var ratio = engineTimes.Average() / floorTimes.Average();
    ratios.Add(ratio);
    Console.Out.WriteLine($"{map,-20} {engineTimes.Average(),9:F2} {P95(engineTimes),8:F2} {floorTimes.Average(),9:F2} {P95(floorTimes),10:F2} {ratio,6:F2} {host.Scene.DrawCalls,6} {floor.DrawCalls,6} {vertices / (frames * rounds),7} {floor.Vertices,7} {triangles / (frames * rounds),7} {floor.Triangles,7} {(flock?.Sent ?? 0) - sentBefore,7} {allocated / (double)(frames * rounds),8:F1}"
        + $" {edgeTimes.Average(),9:F2} {100 * ((edgeTimes.Average() / engineTimes.Average()) - 1),8:F1}"
        + (whole is null ? string.Empty : $" {wholeTimes.Average(),9:F2} {engineTimes.Average() / wholeTimes.Average(),6:F2} {whole.Vertices,7}"));
    whole?.Dispose();
}

if (ratios.Count > 0)
{
    Console.Out.WriteLine($"worst ratio {ratios.Max():F2}; load average at the end {Load()}");
}

return 0;

void Settle(string map)
{
    runtime.Scenes.Load("Bench " + map);
    for (var i = 0; i < 60; i++)
    {
        runtime.Step(1f / 60f);
    }
}

string? Option(string name) => Array.IndexOf(args, name) is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;

static double P95(List<double> times) => times.Order().ElementAt(times.Count * 95 / 100);

static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
