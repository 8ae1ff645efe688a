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

// Every map in play with 40 birds in the air, in a 1280x720 window, against the machine's limits: its floor, a bare
// raylib loop drawing the same scene (dumped after 60 frames, merged per material, the same lit and sky shaders), and a
// turn that only clears the window and swaps it. The turns take part in every round, each round starting one turn
// later than the last, so no turn always runs first or last on this shared machine; each turn reports its mean, p95
// and p99 over all its rounds, and the engine is given as a ratio to each.
// Before the engine's turns the map plays on to 1,200 frames: by then the flock's pool holds every bird it cycles
// through and the map's own bad birds have begun (15 s), so "B/frame" is steady play, not the pools filling.
// "verts" is the vertices sent to the vertex stage per frame (the engine's mean, outline shells included; the floor's);
// "tris" the triangles, which software GL sets up and bins one by one on the drawing thread. The "engine+edges" turn
// draws the engine with the edge-smoothing pass; "edges" says what the pass adds to the engine's frame.
// Usage: MapBench [frames per turn] [--rounds N] [--render-scale S] [--msaa] [--maps A,B] [--whole-floor] [--shots DIR]
//   --maps measures only the maps whose names contain one of the comma-separated words (all maps otherwise).
//   --msaa draws with 4x multisampling (off otherwise, whatever the machine).
//   --whole-floor adds a turn drawing a second floor, dumped from the map built with every face of its scenery (the
//   faces no camera sees kept): it shows what hidden-face removal saves, and is no limit of the machine.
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
Console.Out.WriteLine($"{"map (40 birds)",-20} {"turn",-12} {"mean ms",8} {"p95 ms",7} {"p99 ms",7} {"engine /",8}");
var worst = new Dictionary<string, double>();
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

    var flock = SceneObject.Find("Flock")?.GetComponent<Flock>();
    var sentBefore = flock?.Sent ?? 0;
    long allocated = 0;
    long vertices = 0;
    long triangles = 0;
    var edges = new Turn("engine+edges", Limit: false, () => runtime.Step(1f / 60f))
    {
        Enter = () => host.SmoothEdges = true,
        Leave = () => host.SmoothEdges = false,
    };
    var turns = new List<Turn>
    {
        new("engine", Limit: false, () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(1f / 60f);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            vertices += host.Scene.VerticesSubmitted;
            triangles += host.Scene.TrianglesSubmitted;
        }),
        edges,
        new("floor", Limit: true, () => floor.Frame()),
        new("clear+swap", Limit: true, ClearAndSwap),
    };
    if (whole is not null)
    {
        turns.Add(new("whole floor", Limit: false, () => whole.Frame()));
    }

    var watch = new Stopwatch();
    for (var round = 0; round < rounds; round++)
    {
        for (var k = 0; k < turns.Count; k++)
        {
            var turn = turns[(k + round) % turns.Count];
            turn.Enter?.Invoke();
            for (var i = 0; i < frames; i++)
            {
                watch.Restart();
                turn.Frame();
                turn.Times.Add(watch.Elapsed.TotalMilliseconds);
            }

            turn.Leave?.Invoke();
        }
    }

    var engineMean = turns[0].Times.Average();
    var label = map;
    foreach (var turn in turns)
    {
        var ratio = engineMean / turn.Times.Average();
        Console.Out.WriteLine($"{label,-20} {turn.Name,-12} {turn.Times.Average(),8:F2} {Percentile(turn.Times, 95),7:F2} {Percentile(turn.Times, 99),7:F2} {ratio,8:F2}");
        label = string.Empty;
        if (turn.Limit)
        {
            worst[turn.Name] = Math.Max(worst.GetValueOrDefault(turn.Name), ratio);
        }
    }

    var counted = frames * rounds;
    Console.Out.WriteLine($"{string.Empty,-20} draws {host.Scene.DrawCalls} (floor {floor.DrawCalls}), verts {vertices / counted} (floor {floor.Vertices}), tris {triangles / counted} (floor {floor.Triangles}), spawns {(flock?.Sent ?? 0) - sentBefore}, {allocated / (double)counted:F1} B/frame, edges +{100 * ((edges.Times.Average() / engineMean) - 1):F1} %"
        + (whole is null ? string.Empty : $", whole floor verts {whole.Vertices}"));
    whole?.Dispose();
}

foreach (var (name, ratio) in worst)
{
    Console.Out.WriteLine($"worst engine / {name}: {ratio:F2}");
}

Console.Out.WriteLine($"load average at the end {Load()}");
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

static double Percentile(List<double> times, int percent) => times.Order().ElementAt(Math.Min(times.Count - 1, times.Count * percent / 100));

// The least any frame can cost here: the window cleared and swapped, nothing drawn.
static void ClearAndSwap()
{
    Raylib_cs.Raylib.BeginDrawing();
    Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
    Raylib_cs.Raylib.EndDrawing();
}

static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

/// <summary>One side of a round: what it draws each frame and how long each frame took; a limit makes a headline.</summary>
internal sealed record Turn(string Name, bool Limit, Action Frame)
{
    public List<double> Times { get; } = new();

    /// <summary>Run before and after the turn's frames of a round (a setting only this turn draws with).</summary>
    public Action? Enter { get; init; }

    /// <inheritdoc cref="Enter"/>
    public Action? Leave { get; init; }
}
