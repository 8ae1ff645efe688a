using System.Numerics;

namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// The point lights the still batches are grouped by, one bit each. A still batch holds only pieces reached by the
/// same of these lights, so it is drawn with just those, however far apart its pieces lie: its box alone would catch
/// every light between them. A light keeps its bit while it stays where it was when it was taken in, with the same
/// range; once it moves or changes, it is tested against each draw's box like a light never taken in.
/// </summary>
public sealed class StillLights
{
    /// <summary>Lights told apart at once.</summary>
    public const int Capacity = 64;

    private readonly Light?[] lights = new Light?[Capacity];
    private readonly Vector3[] positions = new Vector3[Capacity];
    private readonly float[] ranges = new float[Capacity];
    private ulong held;

    /// <summary>Whether any light holds a bit.</summary>
    public bool Any => held != 0;

    /// <summary>The bits held now: pieces cut by light are cut again when these change.</summary>
    public ulong Held => held;

    /// <summary>
    /// Takes in the world's point lights before the still batches are grouped again: a light already held keeps its
    /// bit, so batches that did not change keep theirs; lights gone or changed give theirs up.
    /// </summary>
    public void TakeIn(IReadOnlyList<Light> world)
    {
        for (var bit = 0; bit < Capacity; bit++)
        {
            if (lights[bit] is { } light && (!Holds(bit) || !Contains(world, light)))
            {
                lights[bit] = null;
            }
        }

        held = 0;
        for (var bit = 0; bit < Capacity; bit++)
        {
            if (lights[bit] is not null)
            {
                held |= 1UL << bit;
            }
        }

        foreach (var light in world)
        {
            if (light.Kind != LightKind.Point || BitOf(light) >= 0)
            {
                continue;
            }

            var free = System.Numerics.BitOperations.TrailingZeroCount(~held);
            if (free >= Capacity)
            {
                return;
            }

            lights[free] = light;
            positions[free] = light.Transform.Position;
            ranges[free] = RangeOf(light);
            held |= 1UL << free;
        }
    }

    /// <summary>Lets go of the bits of lights that moved or changed range since they were taken in.</summary>
    public void Check()
    {
        var left = held;
        while (left != 0)
        {
            var bit = System.Numerics.BitOperations.TrailingZeroCount(left);
            left &= left - 1;
            if (!Holds(bit))
            {
                held &= ~(1UL << bit);
            }
        }
    }

    /// <summary>The bits of the held lights whose range reaches <paramref name="box"/>.</summary>
    public ulong Reaching(Bounds box)
    {
        var reach = 0UL;
        var left = held;
        while (left != 0)
        {
            var bit = System.Numerics.BitOperations.TrailingZeroCount(left);
            left &= left - 1;
            if (box.Touches(positions[bit], ranges[bit]))
            {
                reach |= 1UL << bit;
            }
        }

        return reach;
    }

    /// <summary>
    /// The ground (X and Z) the held lights reach, grown by <paramref name="margin"/>; false when none is held.
    /// </summary>
    public bool TryGround(float margin, out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        var left = held;
        while (left != 0)
        {
            var bit = System.Numerics.BitOperations.TrailingZeroCount(left);
            left &= left - 1;
            var at = new Vector2(positions[bit].X, positions[bit].Z);
            lo = Vector2.Min(lo, at - new Vector2(ranges[bit] + margin));
            hi = Vector2.Max(hi, at + new Vector2(ranges[bit] + margin));
        }

        return held != 0;
    }

    /// <summary>The bit a light holds, or -1: a light not taken in, or changed since, whose reach each draw tests itself.</summary>
    public int BitOf(Light light)
    {
        var left = held;
        while (left != 0)
        {
            var bit = System.Numerics.BitOperations.TrailingZeroCount(left);
            left &= left - 1;
            if (ReferenceEquals(lights[bit], light))
            {
                return bit;
            }
        }

        return -1;
    }

    /// <summary>The range a light is drawn with.</summary>
    public static float RangeOf(Light light) => Math.Max(light.Range, 0.01f);

    private bool Holds(int bit) =>
        lights[bit] is { } light && light.Kind == LightKind.Point && light.Transform.Position == positions[bit] && RangeOf(light) == ranges[bit];

    private static bool Contains(IReadOnlyList<Light> world, Light light)
    {
        for (var i = 0; i < world.Count; i++)
        {
            if (ReferenceEquals(world[i], light))
            {
                return true;
            }
        }

        return false;
    }
}
