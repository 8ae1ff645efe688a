using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>
/// Solid axis-aligned boxes that hide the faces lying against or inside them. Merging scenery through it drops the
/// quads no camera outside the solids can ever see (touching blocks, the undersides of things standing on the
/// ground). A face goes only when the solids cover all of it, one or several together; a partly covered face stays
/// whole, so every visible surface keeps exactly the triangles it had (a face cut into pieces would shift its depth
/// by a rounding and change how it meets coplanar decals).
/// </summary>
public sealed class FaceOcclusion
{
    // A face is hidden where a thin slab just outside it lies inside a solid; the slab is this thick.
    private const float Slab = 2e-3f;
    private const float Touch = 1e-3f;
    // Pieces thinner than this (in face units, 0..1) are rounding, not geometry.
    private const float Sliver = 1e-5f;
    private const float CellSize = 2f;
    private const int MaxCellsPerSolid = 4096;

    private readonly List<(Vector3 Min, Vector3 Max)> solids = [];
    private readonly Dictionary<(int X, int Y, int Z), List<int>> cells = [];
    private readonly List<int> large = [];
    private readonly List<(float S0, float S1, float T0, float T1)> pieces = [];
    private readonly List<(float S0, float S1, float T0, float T1)> cut = [];
    private int[] seen = [];
    private int stamp;
    private int indexed;

    /// <summary>Solids added so far.</summary>
    public int SolidCount => solids.Count;

    /// <summary>Adds a solid box (or a volume nothing is seen in, such as the ground under a floor).</summary>
    public void AddSolid(Vector3 min, Vector3 max) => solids.Add((Vector3.Min(min, max), Vector3.Max(min, max)));

    /// <summary>Adds the solid box a transformed mesh fills, when <paramref name="transform"/> only scales and moves.</summary>
    public bool TryAddSolid(Mesh mesh, Matrix4x4 transform)
    {
        if (!IsAxisAligned(transform))
        {
            return false;
        }

        var b = mesh.Bounds;
        AddSolid(Vector3.Transform(b.Min, transform), Vector3.Transform(b.Max, transform));
        return true;
    }

    /// <summary>True when <paramref name="transform"/> scales and moves but does not turn.</summary>
    public static bool IsAxisAligned(Matrix4x4 transform) =>
        transform.M12 == 0f && transform.M13 == 0f && transform.M21 == 0f
        && transform.M23 == 0f && transform.M31 == 0f && transform.M32 == 0f
        && transform.M14 == 0f && transform.M24 == 0f && transform.M34 == 0f;

    /// <summary>
    /// Adds <paramref name="mesh"/> moved by <paramref name="transform"/> to <paramref name="into"/>, leaving out what the
    /// solids hide. Faces that are axis-aligned rectangles (quads of four vertices, as the cube has) are left out when
    /// hidden; anything else is copied as it is, exactly as <see cref="MeshBuilder.AddMesh"/> would.
    /// </summary>
    public void AddVisibleFaces(MeshBuilder into, Mesh mesh, Matrix4x4 transform)
    {
        var src = mesh.Indices;
        if (!IsQuadList(mesh))
        {
            into.AddMesh(mesh, transform);
            return;
        }

        Index();
        var normalMatrix = MeshBuilder.NormalMatrix(transform);
        var flip = transform.GetDeterminant() < 0f;
        for (var q = 0; q < src.Length / 6; q++)
        {
            var v = q * 4;
            var a = Vector3.Transform(mesh.Positions[v], transform);
            var b = Vector3.Transform(mesh.Positions[v + 1], transform);
            var c = Vector3.Transform(mesh.Positions[v + 2], transform);
            var d = Vector3.Transform(mesh.Positions[v + 3], transform);
            var n = MeshBuilder.TransformNormal(mesh.Normals[v], normalMatrix);
            if (AxisRectangle(a, b, c, d, out var normalAxis, out var sAxis, out var tAxis)
                && IsHidden(a, b - a, d - a, normalAxis, sAxis, tAxis, (a + b + c + d) * 0.25f, n))
            {
                continue;
            }

            var i0 = into.AddVertex(a, n, mesh.Uvs[v]);
            var i1 = into.AddVertex(b, n, mesh.Uvs[v + 1]);
            var i2 = into.AddVertex(c, n, mesh.Uvs[v + 2]);
            var i3 = into.AddVertex(d, n, mesh.Uvs[v + 3]);
            if (flip)
            {
                into.AddTriangle(i0, i2, i1);
                into.AddTriangle(i0, i3, i2);
            }
            else
            {
                into.AddQuad(i0, i1, i2, i3);
            }
        }
    }

    // Quads a-b-c-d written as the two triangles a-b-c and a-c-d, four vertices each, as flat quads are built.
    private static bool IsQuadList(Mesh mesh)
    {
        var src = mesh.Indices;
        if (src.Length == 0 || src.Length % 6 != 0 || src.Length / 6 * 4 != mesh.VertexCount)
        {
            return false;
        }

        for (var q = 0; q < src.Length / 6; q++)
        {
            var v = q * 4;
            var i = q * 6;
            if (src[i] != v || src[i + 1] != v + 1 || src[i + 2] != v + 2 || src[i + 3] != v || src[i + 4] != v + 2 || src[i + 5] != v + 3)
            {
                return false;
            }
        }

        return true;
    }

    private static bool AxisRectangle(Vector3 a, Vector3 b, Vector3 c, Vector3 d, out int normalAxis, out int sAxis, out int tAxis)
    {
        sAxis = SoleAxis(b - a);
        tAxis = SoleAxis(d - a);
        normalAxis = 3 - sAxis - tAxis;
        var far = a + (b - a) + (d - a);
        return sAxis >= 0 && tAxis >= 0 && sAxis != tAxis && Vector3.DistanceSquared(far, c) < 1e-8f;
    }

    // The one axis a vector runs along, or -1 when it runs along none (or two).
    private static int SoleAxis(Vector3 e)
    {
        var axis = -1;
        for (var k = 0; k < 3; k++)
        {
            if (MathF.Abs(e[k]) > 1e-6f)
            {
                if (axis >= 0)
                {
                    return -1;
                }

                axis = k;
            }
        }

        return axis;
    }

    // The face (corner a, edges e1 and e2, normal along axis k) minus every solid on its outer side; hidden when nothing is left.
    private bool IsHidden(Vector3 a, Vector3 e1, Vector3 e2, int k, int i, int j, Vector3 centre, Vector3 normal)
    {
        pieces.Clear();
        pieces.Add((0f, 1f, 0f, 1f));
        var outward = normal[k] >= 0f ? 1f : -1f;
        var p = centre[k];
        var lo = Vector3.Min(a, a + e1 + e2);
        var hi = Vector3.Max(a, a + e1 + e2);
        lo[k] = Math.Min(p, p + (outward * Slab));
        hi[k] = Math.Max(p, p + (outward * Slab));
        stamp++;
        foreach (var s in large)
        {
            Cut(s, a, e1, e2, k, i, j, p, outward);
        }

        var (x0, y0, z0) = Cell(lo);
        var (x1, y1, z1) = Cell(hi);
        for (var x = x0; x <= x1 && pieces.Count > 0; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (!cells.TryGetValue((x, y, z), out var list))
                    {
                        continue;
                    }

                    foreach (var s in list)
                    {
                        if (seen[s] != stamp)
                        {
                            seen[s] = stamp;
                            Cut(s, a, e1, e2, k, i, j, p, outward);
                        }
                    }
                }
            }
        }

        return pieces.Count == 0;
    }

    private void Cut(int solid, Vector3 a, Vector3 e1, Vector3 e2, int k, int i, int j, float p, float outward)
    {
        var (min, max) = solids[solid];
        var covers = outward > 0f
            ? min[k] <= p + Touch && max[k] >= p + Slab
            : max[k] >= p - Touch && min[k] <= p - Slab;
        if (!covers || pieces.Count == 0)
        {
            return;
        }

        var (s0, s1) = Span(min[i], max[i], a[i], e1[i]);
        var (t0, t1) = Span(min[j], max[j], a[j], e2[j]);
        if (s1 - s0 <= Sliver || t1 - t0 <= Sliver)
        {
            return;
        }

        cut.Clear();
        foreach (var r in pieces)
        {
            Subtract(r, (s0, s1, t0, t1), cut);
        }

        pieces.Clear();
        pieces.AddRange(cut);
    }

    // Where [min, max] falls along an edge from origin with extent e, in edge units, clamped to the face.
    private static (float From, float To) Span(float min, float max, float origin, float e)
    {
        var u0 = (min - origin) / e;
        var u1 = (max - origin) / e;
        if (u0 > u1)
        {
            (u0, u1) = (u1, u0);
        }

        return (Math.Max(u0, 0f), Math.Min(u1, 1f));
    }

    private static void Subtract(
        (float S0, float S1, float T0, float T1) r, (float S0, float S1, float T0, float T1) hole, List<(float, float, float, float)> into)
    {
        var s0 = Math.Max(r.S0, hole.S0);
        var s1 = Math.Min(r.S1, hole.S1);
        var t0 = Math.Max(r.T0, hole.T0);
        var t1 = Math.Min(r.T1, hole.T1);
        if (s1 - s0 <= Sliver || t1 - t0 <= Sliver)
        {
            into.Add(r);
            return;
        }

        Keep(into, r.S0, s0, r.T0, r.T1);
        Keep(into, s1, r.S1, r.T0, r.T1);
        Keep(into, s0, s1, r.T0, t0);
        Keep(into, s0, s1, t1, r.T1);
    }

    private static void Keep(List<(float, float, float, float)> into, float s0, float s1, float t0, float t1)
    {
        if (s1 - s0 > Sliver && t1 - t0 > Sliver)
        {
            into.Add((s0, s1, t0, t1));
        }
    }

    private static (int, int, int) Cell(Vector3 p) =>
        ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize), (int)MathF.Floor(p.Z / CellSize));

    // Solids go into a coarse grid the first time faces are asked for (and again for any added since).
    private void Index()
    {
        if (seen.Length < solids.Count)
        {
            Array.Resize(ref seen, solids.Count);
        }

        for (; indexed < solids.Count; indexed++)
        {
            var (min, max) = solids[indexed];
            var (x0, y0, z0) = Cell(min - new Vector3(Touch));
            var (x1, y1, z1) = Cell(max + new Vector3(Touch));
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > MaxCellsPerSolid)
            {
                large.Add(indexed);
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                for (var y = y0; y <= y1; y++)
                {
                    for (var z = z0; z <= z1; z++)
                    {
                        if (!cells.TryGetValue((x, y, z), out var list))
                        {
                            list = [];
                            cells[(x, y, z)] = list;
                        }

                        list.Add(indexed);
                    }
                }
            }
        }
    }
}
