using System.Diagnostics;
using Pounce.Bench.Core;
using Pounce.Engine;

// Headless frame cost: 1,000 objects with one every-frame component each, 10,000 frames.
const int Objects = 1000;
const int Frames = 10_000;
using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
for (var i = 0; i < Objects; i++)
{
    new SceneObject("spinner" + i).AddComponent<Spinner>();
}
for (var i = 0; i < 100; i++)
{
    runtime.Step(1f / 60f);
}
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
var clock = Stopwatch.StartNew();
for (var i = 0; i < Frames; i++)
{
    runtime.Step(1f / 60f);
}
clock.Stop();
var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
runtime.Log.Info($"{Frames} frames x {Objects} components: {clock.Elapsed.TotalMilliseconds:F0} ms total, {clock.Elapsed.TotalMilliseconds * 1000 / Frames:F1} us/frame, {(double)allocated / Frames:F1} bytes allocated/frame");
foreach (var line in runtime.Log.Lines)
{
    Report(line.Text);
}

#pragma warning disable RS0030 // a benchmark prints its figures
static void Report(string text) => Console.WriteLine(text);
#pragma warning restore RS0030
