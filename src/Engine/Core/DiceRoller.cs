namespace Pounce.Engine;

/// <summary>
/// The one shared random generator. Integer ranges include both ends. Tests may script the next
/// rolls; a scripted roll outside the asked range is clamped into it.
/// </summary>
public sealed class DiceRoller
{
    private readonly Queue<int> scriptedInts = new();
    private readonly Queue<float> scriptedFloats = new();
#pragma warning disable RS0030 // the dice are the one place that owns a generator
    private Random random;
#pragma warning restore RS0030

    internal DiceRoller(int seed) => random = NewGenerator(seed);

    /// <summary>Restarts the generator from a seed.</summary>
    public void Seed(int seed) => random = NewGenerator(seed);

    /// <summary>Queues integer results for the next integer rolls.</summary>
    public void Script(params int[] rolls)
    {
        foreach (var r in rolls)
        {
            scriptedInts.Enqueue(r);
        }
    }

    /// <summary>Queues results for the next float rolls.</summary>
    public void ScriptFloats(params float[] rolls)
    {
        foreach (var r in rolls)
        {
            scriptedFloats.Enqueue(r);
        }
    }

    /// <summary>A uniformly random integer from a to b, both included (either order).</summary>
    public int Range(int a, int b)
    {
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        if (scriptedInts.Count > 0)
        {
            return Math.Clamp(scriptedInts.Dequeue(), lo, hi);
        }
        return NextRaw(lo, hi);
    }

    /// <summary>A uniformly random float from a to b.</summary>
    public float Range(float a, float b)
    {
        if (scriptedFloats.Count > 0)
        {
            return Math.Clamp(scriptedFloats.Dequeue(), Math.Min(a, b), Math.Max(a, b));
        }
        return a + (float)NextUnit() * (b - a);
    }

    /// <summary>A uniformly random float from 0 to 1.</summary>
    public float Value => Range(0f, 1f);

#pragma warning disable RS0030
    private static Random NewGenerator(int seed) => new(seed);

    private int NextRaw(int lo, int hi) => (int)random.NextInt64(lo, (long)hi + 1);

    private double NextUnit() => random.NextDouble();
#pragma warning restore RS0030
}
