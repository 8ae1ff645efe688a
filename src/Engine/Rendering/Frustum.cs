using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>
/// The space a camera's picture shows, as six planes, to skip drawing what lies wholly outside it. The test is
/// conservative: a box is only called outside when it lies entirely behind one plane, so nothing that could reach a
/// pixel is ever dropped (a box near a corner may be kept though it misses the picture).
/// </summary>
public readonly struct Frustum
{
    private readonly Plane left, right, bottom, top, near, far;

    private Frustum(Matrix4x4 m)
    {
        // Planes of a view-projection (points as rows: clip = p * m), each kept where dot(n, p) + d >= 0. The near
        // plane is taken as -w <= z, which holds for both depth conventions (0..1 and -1..1).
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = PlaneOf(w + x);
        right = PlaneOf(w - x);
        bottom = PlaneOf(w + y);
        top = PlaneOf(w - y);
        near = PlaneOf(w + z);
        far = PlaneOf(w - z);
    }

    /// <summary>The frustum of a view-projection matrix.</summary>
    public static Frustum Of(Matrix4x4 viewProjection) => new(viewProjection);

    /// <summary>What <paramref name="camera"/> shows in a picture of the given width / height.</summary>
    public static Frustum Of(Camera camera, float aspect) => new(camera.ViewMatrix * camera.ProjectionMatrix(aspect));

    /// <summary>
    /// A box grown by what an outline shell adds round it: each vertex is pushed out by <paramref name="perDistance"/>
    /// times its distance from <paramref name="eye"/>, at most the distance of the box's farthest corner.
    /// </summary>
    public static Bounds Widen(Bounds box, Vector3 eye, float perDistance)
    {
        var farthest = Vector3.Max(Vector3.Abs(box.Min - eye), Vector3.Abs(box.Max - eye)).Length();
        var grow = new Vector3(farthest * perDistance);
        return new Bounds(box.Min - grow, box.Max + grow);
    }

    /// <summary>False only when the whole box lies outside the frustum.</summary>
    public bool Touches(Bounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    // Whether the box's corner farthest along the plane's normal is on its inner side.
    // A box touching a plane exactly is kept whatever the rounding: a tenth of a millimetre to spare.
    private static bool Inside(in Plane p, in Bounds box)
    {
        var corner = new Vector3(p.Normal.X >= 0f ? box.Max.X : box.Min.X, p.Normal.Y >= 0f ? box.Max.Y : box.Min.Y, p.Normal.Z >= 0f ? box.Max.Z : box.Min.Z);
        return Vector3.Dot(p.Normal, corner) + p.D >= -1e-4f;
    }

    // Unit normals, so distances are in world units.
    private static Plane PlaneOf(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
