using System.Numerics;

namespace Pounce.Engine.Animation;

/// <summary>
/// Keys of one local transform property of one named descendant over time. Values are linear between keys
/// (rotations spherically); before the first key the first value holds, after the last the last.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] times;
    private readonly Vector4[] values;

    internal AnimationTrack(string target, AnimationProperty property, float[] times, Vector4[] values)
    {
        Target = target;
        Property = property;
        this.times = times;
        this.values = values;
    }

    /// <summary>Name of the descendant moved; empty for the animated object itself.</summary>
    public string Target { get; }

    /// <summary>Which property is keyed.</summary>
    public AnimationProperty Property { get; }

    /// <summary>The time of the last key.</summary>
    public float EndTime => times.Length > 0 ? times[^1] : 0f;

    /// <summary>The value at <paramref name="time"/>: xyz for position and scale, a quaternion for rotation.</summary>
    public Vector4 Sample(float time)
    {
        if (times.Length == 1 || time <= times[0])
        {
            return values[0];
        }

        if (time >= times[^1])
        {
            return values[^1];
        }

        var hi = Array.BinarySearch(times, time);
        if (hi >= 0)
        {
            return values[hi];
        }

        hi = ~hi;
        var lo = hi - 1;
        var t = (time - times[lo]) / (times[hi] - times[lo]);
        if (Property == AnimationProperty.Rotation)
        {
            var q = Quaternion.Slerp(ToQuaternion(values[lo]), ToQuaternion(values[hi]), t);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        return Vector4.Lerp(values[lo], values[hi], t);
    }

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
