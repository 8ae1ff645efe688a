using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>An axis-aligned box in a mesh's own space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The centre of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Half the diagonal: the radius of a sphere that holds the box.</summary>
    public float Radius => (Max - Min).Length() * 0.5f;

    /// <summary>Whether a sphere (a point light's reach, say) comes into the box: its centre is nearer than its radius.</summary>
    public bool Touches(Vector3 centre, float radius) => Vector3.DistanceSquared(Vector3.Clamp(centre, Min, Max), centre) < radius * radius;

    /// <summary>The smallest box that holds every point.</summary>
    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new Bounds(min, max);
    }
}
