using System.Numerics;

namespace Pounce.Engine.Rendering.Planning;

/// <summary>What grouping weighs a placed mesh by: the box it fills in the world and the area of its triangles.</summary>
internal static class PieceMeasure
{
    /// <summary>The mesh's box turned into world space and boxed again.</summary>
    public static Bounds Box(Mesh mesh, Matrix4x4 world)
    {
        var b = mesh.Bounds;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z), world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new Bounds(min, max);
    }

    /// <summary>The area of the mesh's triangles placed in the world.</summary>
    public static float Area(Mesh mesh, Matrix4x4 world)
    {
        var area = 0f;
        var p = mesh.Positions;
        var k = mesh.Indices;
        for (var t = 0; t + 2 < k.Length; t += 3)
        {
            var a = Vector3.Transform(p[k[t]], world);
            area += Vector3.Cross(Vector3.Transform(p[k[t + 1]], world) - a, Vector3.Transform(p[k[t + 2]], world) - a).Length() * 0.5f;
        }

        return area;
    }
}
