using System.Diagnostics;
using System.Globalization;
using Pounce.Bench.Maps;
using Pounce.Engine;
using Pounce.Engine.Raylib;
using Pounce.Game.Content;
using Pounce.Game.Maps;
using HighScoreKeeper = HighScore.HighScore;

// Frame time and draw calls of every map in play with 40 birds in the air, in a 1280x720 window.
// Usage: MapBench [frames per map] [--shots DIR]  (--shots writes each map's 61st frame as DIR/MAP.png and stops)
var shots = Array.IndexOf(args, "--shots") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
var frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 300;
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

using var host = new RaylibHost(runtime, new HostOptions { TargetFps = 0, VSync = false, Audio = false, Width = 1280, Height = 720, Title = "Pounce map bench" });
Console.Out.WriteLine($"{"map (40 birds)",-20} {"ms/frame",9} {"p95 ms",8} {"fps",7} {"draw calls",11} {"birds",6} {"spawns",7} {"B/frame",8}");
foreach (var map in MapTable.All.Select(m => m.Template))
{
    runtime.Scenes.Load("Bench " + map);
    for (var i = 0; i < 60; i++)
    {
        runtime.Step(1f / 60f);
    }

    if (shots is not null)
    {
        Directory.CreateDirectory(shots);
        host.RequestScreenshot(Path.Combine(shots, map.Replace(' ', '_') + ".png"));
        runtime.Step(1f / 60f);
        continue;
    }

    var times = new List<double>(frames);
    var watch = new Stopwatch();
    var flock = SceneObject.Find("Flock")?.GetComponent<Flock>();
    var sentBefore = flock?.Sent ?? 0;
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < frames; i++)
    {
        watch.Restart();
        runtime.Step(1f / 60f);
        times.Add(watch.Elapsed.TotalMilliseconds);
    }

    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    times.Sort();
    var mean = times.Average();
    Console.Out.WriteLine($"{map,-20} {mean,9:F2} {times[times.Count * 95 / 100],8:F2} {1000.0 / mean,7:F1} {host.Scene.DrawCalls,11} {flock?.Alive ?? 0,6} {(flock?.Sent ?? 0) - sentBefore,7} {allocated / (double)frames,8:F0}");
}

return 0;
