using System.Numerics;

namespace Pounce.Bench.Physics;

/// <summary>Where the crates of the side-by-side scene start: a 20 × 10 grid dropped from 2 to 6 units up.</summary>
internal static class CratePile
{
    public const int Crates = 200;
    public const float Edge = 0.8f;
    public static readonly Vector3 FloorSize = new(200f, 1f, 200f);
    public static readonly Vector3 FloorAt = new(0f, -0.5f, 0f);

    public static Vector3 StartOf(int i) => new((i % 20 * 1.5f) - 15f, 2f + (i % 5), (i / 20 * 1.5f) - 7.5f);
}
