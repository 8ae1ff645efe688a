using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>Generates the procedural shapes; <see cref="Mesh"/> caches what it makes.</summary>
internal static class ShapeBuilder
{
    /// <summary>
    /// Detail is the number of steps round the axis, or cells per edge for the plane; the cube
    /// ignores it. It must be positive because the other shapes divide by it.
    /// </summary>
    public static Mesh Build(MeshShape shape, int detail)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case MeshShape.Cube:
                Cube(b);
                break;
            case MeshShape.Sphere:
                // The profile spans half a turn, so half the steps keep cells even: detail 16
                // gives 8 rings of 22.5 degrees, matching 16 segments of 22.5. The minimum of 2
                // keeps a ring at the equator.
                Lathe(b, detail, SphereProfile(Math.Max(detail / 2, 2), 0.5f, 0f));
                break;
            case MeshShape.Capsule:
                // Each cap spans a quarter turn, hence a quarter of the detail.
                Lathe(b, detail, CapsuleProfile(Math.Max(detail / 4, 2)));
                break;
            case MeshShape.Cylinder:
                Prism(b, detail, 0.5f, 0.5f);
                break;
            case MeshShape.Cone:
                Prism(b, detail, 0.5f, 0f);
                break;
            case MeshShape.Torus:
                Torus(b, detail, 0.35f, 0.15f);
                break;
            case MeshShape.Plane:
                Plane(b, detail);
                break;
        }

        return b.ToMesh(shape.ToString());
    }

    private static void Cube(MeshBuilder b)
    {
        const float h = 0.5f;
        // Corners 0 to 3 lie on the -Z side and 4 to 7 on the +Z side, in the same order, so
        // corner i + 4 is straight across from corner i. The face lists below depend on this
        // numbering.
        Vector3[] c =
        [
            new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h),
            new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h),
        ];
        b.AddFlatQuad(c[4], c[5], c[6], c[7]); // +Z
        b.AddFlatQuad(c[1], c[0], c[3], c[2]); // -Z
        b.AddFlatQuad(c[5], c[1], c[2], c[6]); // +X
        b.AddFlatQuad(c[0], c[4], c[7], c[3]); // -X
        b.AddFlatQuad(c[7], c[6], c[2], c[3]); // +Y
        b.AddFlatQuad(c[0], c[1], c[5], c[4]); // -Y
    }

    /// <summary>A profile point: radius from the axis, height, and the profile normal (radial, vertical).</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY, float V);

    private static ProfilePoint[] SphereProfile(int rings, float radius, float yOffset)
    {
        var points = new ProfilePoint[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * i / rings; // 0 at the bottom pole
            var ny = -MathF.Cos(a);
            var nr = MathF.Sin(a);
            points[i] = new ProfilePoint(nr * radius, (ny * radius) + yOffset, nr, ny, (float)i / rings);
        }

        return points;
    }

    /// <summary>
    /// Returns 2 * (capRings + 1) points from bottom to top. Both half-spheres include their rim,
    /// at Y -0.5 and 0.5 with level normals, so Lathe's quad between the rims forms the side. V
    /// runs 0 to 0.25, jumps to 0.75, then ends at 1.
    /// </summary>
    private static ProfilePoint[] CapsuleProfile(int capRings)
    {
        // Bottom half-sphere then top half-sphere; the gap between them is the straight side.
        var list = new List<ProfilePoint>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f * i / capRings;
            list.Add(new ProfilePoint(MathF.Sin(a) * 0.5f, -0.5f - (MathF.Cos(a) * 0.5f), MathF.Sin(a), -MathF.Cos(a), 0.25f * i / capRings));
        }

        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f * i / capRings;
            list.Add(new ProfilePoint(MathF.Cos(a) * 0.5f, 0.5f + (MathF.Sin(a) * 0.5f), MathF.Cos(a), MathF.Sin(a), 0.75f + (0.25f * i / capRings)));
        }

        return [.. list];
    }

    /// <summary>Spins a profile about the Y axis: smooth normals, seam duplicated for UVs.</summary>
    private static void Lathe(MeshBuilder b, int segments, ProfilePoint[] profile)
    {
        var start = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var a = MathF.Tau * s / segments;
            var (sin, cos) = MathF.SinCos(a);
            foreach (var p in profile)
            {
                var n = Vector3.Normalize(new Vector3(cos * p.NormalRadial, p.NormalY, sin * p.NormalRadial));
                b.AddVertex(new Vector3(cos * p.Radius, p.Y, sin * p.Radius), n, new Vector2((float)s / segments, 1f - p.V));
            }
        }

        var rows = profile.Length;
        for (var s = 0; s < segments; s++)
        {
            for (var r = 0; r < rows - 1; r++)
            {
                var i0 = start + (s * rows) + r;
                var i1 = i0 + rows;
                // Counter-clockwise seen from outside: up the profile, then along the turn. Next to a pole half
                // the quad has no area, even pushed out along its normals (one at a pole): only the other half is
                // kept, as every triangle costs a draw something.
                if (AtAxis(profile[r]))
                {
                    b.AddTriangle(i0, i0 + 1, i1 + 1);
                }
                else if (AtAxis(profile[r + 1]))
                {
                    b.AddTriangle(i0, i1 + 1, i1);
                }
                else
                {
                    b.AddQuad(i0, i0 + 1, i1 + 1, i1);
                }
            }
        }
    }

    // A profile point on the spin axis (a pole), up to rounding.
    private static bool AtAxis(ProfilePoint p) => MathF.Abs(p.Radius) < 1e-5f;

    /// <summary>Cylinder or cone: a side with smooth normals plus flat caps.</summary>
    private static void Prism(MeshBuilder b, int segments, float bottomRadius, float topRadius)
    {
        const float h = 0.5f;
        // For the cone this is 0.5, giving a normal of about 0.894 outward and 0.447 up, at right
        // angles to the side; for the cylinder it is 0, so normals stay level.
        var slope = bottomRadius - topRadius; // side normal leans up by this over a height of 1
        var start = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            var n = Vector3.Normalize(new Vector3(cos, slope, sin));
            var u = (float)s / segments;
            b.AddVertex(new Vector3(cos * bottomRadius, -h, sin * bottomRadius), n, new Vector2(u, 1));
            b.AddVertex(new Vector3(cos * topRadius, h, sin * topRadius), n, new Vector2(u, 0));
        }

        for (var s = 0; s < segments; s++)
        {
            var i = start + (s * 2);
            // At a cone's tip one half has no area, but is kept: its corners' normals differ, so pushed out along
            // them (an outline shell) it closes the tip.
            b.AddQuad(i, i + 1, i + 3, i + 2);
        }

        Cap(b, segments, -h, bottomRadius, -1f);
        // A cone's top has no area to cover, so it gets no cap.
        if (topRadius > 0f)
        {
            Cap(b, segments, h, topRadius, 1f);
        }
    }

    private static void Cap(MeshBuilder b, int segments, float y, float radius, float facing)
    {
        var n = new Vector3(0, facing, 0);
        var centre = b.VertexCount;
        b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            b.AddVertex(new Vector3(cos * radius, y, sin * radius), n, new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f)));
        }

        for (var s = 0; s < segments; s++)
        {
            var i = centre + 1 + s;
            if (facing > 0)
            {
                // Angles run from +X to +Z, which is clockwise seen from above, so the upward cap
                // swaps its rim vertices to face up.
                b.AddTriangle(centre, i + 1, i);
            }
            else
            {
                b.AddTriangle(centre, i, i + 1);
            }
        }
    }

    private static void Torus(MeshBuilder b, int segments, float ring, float tube)
    {
        // At least 3 sides, or the tube would enclose no volume.
        var sides = Math.Max(segments / 2, 3);
        var start = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            for (var t = 0; t <= sides; t++)
            {
                var (ts, tc) = MathF.SinCos(MathF.Tau * t / sides);
                // Already unit length, so it needs no normalising and can be scaled by the tube
                // radius directly. Radii 0.35 and 0.15 give an outer radius of 0.5 and a hole of
                // 0.2.
                var n = new Vector3(cos * tc, ts, sin * tc);
                var p = new Vector3(cos * ring, 0, sin * ring) + (n * tube);
                b.AddVertex(p, n, new Vector2((float)s / segments, (float)t / sides));
            }
        }

        var rows = sides + 1;
        for (var s = 0; s < segments; s++)
        {
            for (var t = 0; t < sides; t++)
            {
                var i0 = start + (s * rows) + t;
                var i1 = i0 + rows;
                b.AddQuad(i0, i0 + 1, i1 + 1, i1);
            }
        }
    }

    /// <summary>
    /// Shares vertices between cells: 4 divisions make 25 vertices and 16 quads.
    /// </summary>
    private static void Plane(MeshBuilder b, int divisions)
    {
        var start = b.VertexCount;
        for (var z = 0; z <= divisions; z++)
        {
            for (var x = 0; x <= divisions; x++)
            {
                var u = (float)x / divisions;
                var v = (float)z / divisions;
                b.AddVertex(new Vector3(u - 0.5f, 0, v - 0.5f), Vector3.UnitY, new Vector2(u, v));
            }
        }

        var row = divisions + 1;
        for (var z = 0; z < divisions; z++)
        {
            for (var x = 0; x < divisions; x++)
            {
                var i = start + (z * row) + x;
                // Steps along +Z before +X, which is counter-clockwise from above and so agrees
                // with the upward normal.
                b.AddQuad(i, i + row, i + row + 1, i + 1);
            }
        }
    }
}
