using System.Diagnostics;
using Pounce.Bench.Core;
using Pounce.Engine;

// Headless frame cost: 1,000 objects with one every-frame component each, against a plain loop of virtual calls
// doing the same turn on 1,000 transforms. Rounds alternate which side runs first; both warm up together for 2 s
// so tiered compilation has settled before anything is counted.
const int Objects = 1000;
const int FramesPerTurn = 200;
const int Rounds = 60;
const float Delta = 1f / 60f;

// The reference's transforms come from a runtime that is closed before the measured one opens, as a game has one.
var raw = new List<RawBehaviour>(Objects);
using (new Runtime(new RuntimeOptions { Seed = 1 }))
{
    for (var i = 0; i < Objects; i++)
    {
        raw.Add(new RawSpinner(new SceneObject("raw" + i).Transform));
    }
}
using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
for (var i = 0; i < Objects; i++)
{
    new SceneObject("spinner" + i).AddComponent<Spinner>();
}

var warmUp = Stopwatch.StartNew();
while (warmUp.Elapsed.TotalSeconds < 2)
{
    RunEngine(runtime, FramesPerTurn);
    RunRaw(raw, FramesPerTurn);
}

var engineTimes = new double[Rounds];
var rawTimes = new double[Rounds];
var ratios = new double[Rounds];
var allocated = 0L;
for (var round = 0; round < Rounds; round++)
{
    if (round % 2 == 0)
    {
        rawTimes[round] = RunRaw(raw, FramesPerTurn);
        (engineTimes[round], var bytes) = MeasureEngine(runtime, FramesPerTurn);
        allocated += bytes;
    }
    else
    {
        (engineTimes[round], var bytes) = MeasureEngine(runtime, FramesPerTurn);
        allocated += bytes;
        rawTimes[round] = RunRaw(raw, FramesPerTurn);
    }
    ratios[round] = engineTimes[round] / rawTimes[round];
}

Report($"{Objects} components, {Rounds} rounds x {FramesPerTurn} frames a side, order alternating, load {LoadAverage()}");
Report($"engine step:        {Summary(engineTimes)} us/frame");
Report($"plain virtual loop: {Summary(rawTimes)} us/frame");
Report($"engine / plain, per round: median {Percentile(ratios, 50):F2}, p95 {Percentile(ratios, 95):F2}");
Report($"engine allocated {(double)allocated / (Rounds * FramesPerTurn):F1} bytes/frame");

static (double MicrosPerFrame, long Bytes) MeasureEngine(Runtime runtime, int frames)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    var time = RunEngine(runtime, frames);
    return (time, GC.GetAllocatedBytesForCurrentThread() - before);
}

static double RunEngine(Runtime runtime, int frames)
{
    var start = Stopwatch.GetTimestamp();
    for (var i = 0; i < frames; i++)
    {
        runtime.Step(Delta);
    }
    return Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
}

static double RunRaw(List<RawBehaviour> behaviours, int frames)
{
    var start = Stopwatch.GetTimestamp();
    for (var i = 0; i < frames; i++)
    {
        // The frame's time as a real loop has it: measured, so the compiler cannot fold the turn into a constant.
        var delta = FrameClock.Delta;
        for (var b = 0; b < behaviours.Count; b++)
        {
            behaviours[b].Update(delta);
        }
    }
    return Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
}

static string Summary(double[] values) =>
    $"median {Percentile(values, 50):F1}, mean {values.Average():F1}, p95 {Percentile(values, 95):F1}";

static double Percentile(double[] values, int percent)
{
    var sorted = values.Order().ToArray();
    return sorted[Math.Min(sorted.Length - 1, sorted.Length * percent / 100)];
}

static string LoadAverage() =>
    File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

#pragma warning disable RS0030 // a benchmark prints its figures
static void Report(string text) => Console.WriteLine(text);
#pragma warning restore RS0030
