using System.Diagnostics;
using System.Numerics;
using Pounce.Bench.Physics;
using Pounce.Engine;
using Pounce.Engine.Physics;

// Physics cost per frame: 200 dynamic props (falling, then resting), 50 script-moved birds and the cat walking.
// Each frame is one 0.02 s physics step, so the frame time is the physics step plus the birds' and cat's scripts.
const int Props = 200;
const int Birds = 50;
const float Step = 0.02f;

var threadsBefore = Process.GetCurrentProcess().Threads.Count;

// A first scene warms the code up (compilation), so the figures below are of a running game.
using (var warmUp = BuildScene())
{
    for (var i = 0; i < 400; i++)
    {
        Drive(warmUp, i);
        warmUp.Step(Step);
    }
}

using var runtime = BuildScene();
var firstStart = Stopwatch.GetTimestamp();
runtime.Step(Step);
var first = Stopwatch.GetElapsedTime(firstStart).TotalMilliseconds;
var falling = Measure(runtime, 60, "falling and landing");
// Let everything land and fall asleep.
for (var i = 0; i < 300; i++)
{
    Drive(runtime, i);
    runtime.Step(Step);
}
var resting = Measure(runtime, 3000, "resting");
var threadsAfter = Process.GetCurrentProcess().Threads.Count;
var asleep = 0;
for (var i = 0; i < Props; i++)
{
    if (SceneObject.Find("Prop" + i)?.GetComponent<Rigidbody>() is { IsSleeping: true })
    {
        asleep++;
    }
}

Report($"{Props} props, {Birds} script-moved birds, 1 walking cat, {PhysicsWorld.Of(runtime).BodyCount} bodies");
Report($"first step, {PhysicsWorld.Of(runtime).BodyCount} bodies created: {first:F3} ms");
Report(falling);
Report(resting);
Report($"props asleep at the end: {asleep}/{Props}");
Report(StaticScene());
Report($"process threads: {threadsBefore} before the world, {threadsAfter} after {400 + 1 + 60 + 300 + 3000} steps");

static Runtime BuildScene()
{
    var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
    var floor = new SceneObject("Floor") { Tag = "floor" };
    floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
    floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    for (var i = 0; i < Props; i++)
    {
        // A 20 × 10 grid of crates dropped from 2 to 6 units up.
        var prop = new SceneObject("Prop" + i);
        prop.Transform.Position = new Vector3((i % 20 * 1.5f) - 15f, 2f + (i % 5), (i / 20 * 1.5f) - 7.5f);
        prop.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        prop.AddComponent<Rigidbody>();
    }
    var cat = new SceneObject("Cat") { Tag = "Player" };
    var capsule = cat.AddComponent<CapsuleCollider>();
    capsule.Radius = 0.3f;
    capsule.Height = 1f;
    capsule.Center = new Vector3(0f, 0.5f, 0f);
    cat.Transform.Position = new Vector3(0f, 0f, -20f);
    cat.AddComponent<ThirdPersonController>();
    for (var i = 0; i < Birds; i++)
    {
        var bird = new SceneObject("Bird" + i);
        bird.AddComponent<SphereCollider>().Radius = 0.3f;
        bird.AddComponent<Rigidbody>().IsKinematic = true;
        var circling = bird.AddComponent<CirclingBird>();
        circling.Centre = new Vector3(0f, 0.8f + (i % 3 * 0.5f), -20f);
        circling.Phase = i * 0.4f;
        circling.Radius = 1f + (i % 10);
    }

    return runtime;
}

// Scenery costs nothing per step while it stays put: only a version check per static body.
static string StaticScene()
{
    using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
    for (var i = 0; i < 2000; i++)
    {
        var wall = new SceneObject("Wall" + i);
        wall.Transform.Position = new Vector3(i % 50 * 3f, 0f, i / 50 * 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f);
    }
    runtime.Step(Step);
    return Measure(runtime, 1000, "2,000 static colliders alone");
}

static string Measure(Runtime runtime, int frames, string label)
{
    var times = new double[frames];
    var allocated = 0L;
    var allocatingFrames = 0;
    for (var i = 0; i < frames; i++)
    {
        Drive(runtime, i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        runtime.Step(Step);
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        allocated += bytes;
        allocatingFrames += bytes > 0 ? 1 : 0;
    }
    Array.Sort(times);
    return $"{label}: median {times[frames / 2]:F3} ms/frame, 95th percentile {times[frames * 95 / 100]:F3} ms, " +
        $"max {times[^1]:F3} ms, {(double)allocated / frames:F1} bytes allocated/frame over {frames} frames " +
        $"({allocatingFrames} of them allocated)";
}

// The cat walks a slow circle through the birds.
static void Drive(Runtime runtime, int frame)
{
    runtime.Input.SetVirtualAxis("Vertical", 1f);
    runtime.Input.SetVirtualAxis("Horizontal", MathF.Sin(frame * 0.01f));
}

#pragma warning disable RS0030 // a benchmark prints its figures
static void Report(string text) => Console.WriteLine(text);
#pragma warning restore RS0030
