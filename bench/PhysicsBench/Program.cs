using System.Diagnostics;
using System.Numerics;
using Pounce.Bench.Physics;
using Pounce.Engine;
using Pounce.Engine.Physics;

// Physics cost per frame, in two parts.
// Side by side: a pile of 200 crates on a floor through the engine's physics against the same bodies built on the
// physics library directly, falling (fresh piles) and at rest, in interleaved turns after a 2 s warm-up.
// Then a play-like scene: 200 dynamic props (falling, then resting), script-moved birds and the cat walking, at 50 and
// at 1,000 birds. Each frame is one 0.02 s physics step, so a frame is the physics step plus the scripts.
const int Props = 200;
const float Step = 0.02f;
const int Rounds = 30;

var threadsBefore = Process.GetCurrentProcess().Threads.Count;
Report($"load {LoadAverage()}");
SideBySide();
foreach (var birds in new[] { 50, 1000 })
{
    PlayLike(birds);
}
var threadsAfter = Process.GetCurrentProcess().Threads.Count;
Report($"process threads: {threadsBefore} before the worlds, {threadsAfter} after");

static void SideBySide()
{
    const int FallingSteps = 60;
    const int RestingSteps = 100;
    var warmUp = Stopwatch.StartNew();
    while (warmUp.Elapsed.TotalSeconds < 2)
    {
        FallingEngine(FallingSteps * 2);
        FallingRaw(FallingSteps * 2);
    }

    var falling = Interleave(() => FallingEngine(FallingSteps), () => FallingRaw(FallingSteps));
    using var engine = BuildPile();
    using var raw = new RawPile();
    for (var i = 0; i < 400; i++)
    {
        engine.Step(Step);
        raw.Step(Step);
    }
    var resting = Interleave(() => Time(engine, RestingSteps), () => Time(raw, RestingSteps));
    var engineAsleep = 0;
    for (var i = 0; i < CratePile.Crates; i++)
    {
        engineAsleep += SceneObject.Find("Crate" + i)?.GetComponent<Rigidbody>() is { IsSleeping: true } ? 1 : 0;
    }

    Report($"side by side, {CratePile.Crates} crates on a floor, {Rounds} rounds, order alternating; us per step:");
    Report($"  falling ({FallingSteps} steps from the drop): {falling}");
    Report($"  at rest ({RestingSteps} steps a turn): {resting}");
    Report($"  asleep at the end: engine {engineAsleep}, raw {raw.Asleep} of {CratePile.Crates}");
}

static string Interleave(Func<double> engine, Func<double> raw)
{
    var engineTimes = new double[Rounds];
    var rawTimes = new double[Rounds];
    var ratios = new double[Rounds];
    for (var round = 0; round < Rounds; round++)
    {
        if (round % 2 == 0)
        {
            rawTimes[round] = raw();
            engineTimes[round] = engine();
        }
        else
        {
            engineTimes[round] = engine();
            rawTimes[round] = raw();
        }
        ratios[round] = engineTimes[round] / rawTimes[round];
    }
    return $"engine median {Percentile(engineTimes, 50):F1} (p95 {Percentile(engineTimes, 95):F1}), " +
        $"raw median {Percentile(rawTimes, 50):F1} (p95 {Percentile(rawTimes, 95):F1}), " +
        $"engine / raw per round median {Percentile(ratios, 50):F2} (p95 {Percentile(ratios, 95):F2})";
}

static double FallingEngine(int steps)
{
    using var runtime = BuildPile();
    return Time(runtime, steps);
}

static double FallingRaw(int steps)
{
    using var raw = new RawPile();
    return Time(raw, steps);
}

static double Time(object world, int steps)
{
    var start = Stopwatch.GetTimestamp();
    if (world is Runtime runtime)
    {
        for (var i = 0; i < steps; i++)
        {
            runtime.Step(Step);
        }
    }
    else
    {
        var raw = (RawPile)world;
        for (var i = 0; i < steps; i++)
        {
            raw.Step(Step);
        }
    }
    return Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps;
}

static Runtime BuildPile()
{
    var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
    var floor = new SceneObject("Floor");
    floor.Transform.Position = CratePile.FloorAt;
    floor.AddComponent<BoxCollider>().Size = CratePile.FloorSize;
    for (var i = 0; i < CratePile.Crates; i++)
    {
        var crate = new SceneObject("Crate" + i);
        crate.Transform.Position = CratePile.StartOf(i);
        crate.AddComponent<BoxCollider>().Size = new Vector3(CratePile.Edge);
        crate.AddComponent<Rigidbody>();
    }
    // The bodies join the world in the first step; the raw pile has them from the start.
    runtime.Step(0f);
    return runtime;
}

static void PlayLike(int birds)
{
    // A first scene warms the code up (compilation), so the figures below are of a running game.
    using (var warmUp = BuildScene(birds))
    {
        for (var i = 0; i < 400; i++)
        {
            Drive(warmUp, i);
            warmUp.Step(Step);
        }
    }

    using var runtime = BuildScene(birds);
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
    var asleep = 0;
    for (var i = 0; i < Props; i++)
    {
        if (SceneObject.Find("Prop" + i)?.GetComponent<Rigidbody>() is { IsSleeping: true })
        {
            asleep++;
        }
    }

    Report($"{Props} props, {birds} script-moved birds, 1 walking cat, {PhysicsWorld.Of(runtime).BodyCount} bodies");
    Report($"first step, {PhysicsWorld.Of(runtime).BodyCount} bodies created: {first:F3} ms");
    Report(falling);
    Report(resting);
    Report($"props asleep at the end: {asleep}/{Props}");
    if (birds == 50)
    {
        Report(StaticScene());
    }
}

static Runtime BuildScene(int birds)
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
    for (var i = 0; i < birds; i++)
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
    var lastAllocating = -1;
    for (var i = 0; i < frames; i++)
    {
        Drive(runtime, i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        runtime.Step(Step);
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        allocated += bytes;
        if (bytes > 0)
        {
            // Pools and tables grow to their high-water mark early on; the last such frame shows when that ends.
            allocatingFrames++;
            lastAllocating = i;
        }
    }
    Array.Sort(times);
    return $"{label}: median {times[frames / 2]:F3} ms/frame, 95th percentile {times[frames * 95 / 100]:F3} ms, " +
        $"max {times[^1]:F3} ms, {(double)allocated / frames:F1} bytes allocated/frame over {frames} frames " +
        $"({allocatingFrames} of them allocated, the last at frame {lastAllocating})";
}

// The cat walks a slow circle through the birds.
static void Drive(Runtime runtime, int frame)
{
    runtime.Input.SetVirtualAxis("Vertical", 1f);
    runtime.Input.SetVirtualAxis("Horizontal", MathF.Sin(frame * 0.01f));
}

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
