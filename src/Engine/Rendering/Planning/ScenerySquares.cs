using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// Cuts a big still mesh under point lights by squares of the ground: each of its parts goes to the square its middle
/// stands over, so each cut is reached only by the lights near it. Cuts are kept with the mesh, so a map placed again
/// is not cut again.
/// </summary>
internal static class ScenerySquares
{
    private static readonly ConditionalWeakTable<Mesh, Cut> Cuts = new();

    /// <summary>Adds the mesh's cuts to <paramref name="into"/>; false, adding none, when it fits one square.</summary>
    public static bool TryCut(MeshRenderer r, float square, List<RenderPiece> into)
    {
        var world = r.Transform.DrawnToWorld;
        var box = PieceMeasure.Box(r.Mesh, world);
        if (box.Max.X - box.Min.X <= square && box.Max.Z - box.Min.Z <= square)
        {
            return false;
        }

        if (!Cuts.TryGetValue(r.Mesh, out var cut) || cut.World != world || cut.Square != square)
        {
            cut = new Cut(world, square, Split(r.Mesh, world, square));
            Cuts.AddOrUpdate(r.Mesh, cut);
        }

        foreach (var mesh in cut.Meshes)
        {
            into.Add(new RenderPiece(r, mesh, Matrix4x4.Identity));
        }

        return true;
    }

    // The mesh's parts by square, each square's a mesh of its own in the mesh's space, in the order squares first
    // come. A part goes whole to the square its middle stands over, so no vertex is copied into two cuts: a surface
    // (triangles joined by shared vertices: a box's face, a sphere), joined with the surfaces it touches corner to
    // corner (the other faces of its box) while together they fit one square.
    private static Mesh[] Split(Mesh mesh, Matrix4x4 world, float square)
    {
        var k = mesh.Indices;
        var parts = new Parts(mesh, world);
        for (var t = 0; t + 2 < k.Length; t += 3)
        {
            parts.Join(k[t], k[t + 1], float.PositiveInfinity);
            parts.Join(k[t], k[t + 2], float.PositiveInfinity);
        }

        var first = new Dictionary<Vector3, int>();
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            if (!first.TryAdd(mesh.Positions[v], v))
            {
                parts.Join(first[mesh.Positions[v]], v, square);
            }
        }

        var squares = new Dictionary<(int X, int Z), (MeshBuilder Builder, Dictionary<int, int> Taken)>();
        var order = new List<(int X, int Z)>();
        for (var t = 0; t + 2 < k.Length; t += 3)
        {
            var middle = parts.Middle(k[t]);
            var at = ((int)MathF.Floor(middle.X / square), (int)MathF.Floor(middle.Z / square));
            if (!squares.TryGetValue(at, out var into))
            {
                squares[at] = into = (new MeshBuilder(), []);
                order.Add(at);
            }

            into.Builder.AddTriangle(Take(mesh, k[t], into), Take(mesh, k[t + 1], into), Take(mesh, k[t + 2], into));
        }

        return [.. order.Select(at => squares[at].Builder.ToMesh($"{mesh.Name} [{at.X}, {at.Z}]"))];
    }

    // The cut's index of one of the mesh's vertices, copying it in the first time.
    private static int Take(Mesh mesh, int vertex, (MeshBuilder Builder, Dictionary<int, int> Taken) into)
    {
        if (!into.Taken.TryGetValue(vertex, out var index))
        {
            index = into.Builder.AddVertex(mesh.Positions[vertex], mesh.Normals[vertex], mesh.Uvs[vertex]);
            into.Taken[vertex] = index;
        }

        return index;
    }

    // Which part each vertex belongs to, and the world box of each part: sets of vertices, each named by one of them.
    private sealed class Parts
    {
        private readonly int[] parent;
        private readonly Vector3[] lo;
        private readonly Vector3[] hi;

        public Parts(Mesh mesh, Matrix4x4 world)
        {
            parent = [.. Enumerable.Range(0, mesh.VertexCount)];
            lo = [.. mesh.Positions.Select(p => Vector3.Transform(p, world))];
            hi = [.. lo];
        }

        public Vector3 Middle(int v)
        {
            var root = Of(v);
            return (lo[root] + hi[root]) / 2f;
        }

        // Joins the parts of two vertices unless together they would be wider than widest on the ground.
        public void Join(int a, int b, float widest)
        {
            a = Of(a);
            b = Of(b);
            var min = Vector3.Min(lo[a], lo[b]);
            var max = Vector3.Max(hi[a], hi[b]);
            if (a == b || max.X - min.X > widest || max.Z - min.Z > widest)
            {
                return;
            }

            parent[a] = b;
            lo[b] = min;
            hi[b] = max;
        }

        private int Of(int v)
        {
            while (parent[v] != v)
            {
                parent[v] = parent[parent[v]];
                v = parent[v];
            }

            return v;
        }
    }

    private sealed record Cut(Matrix4x4 World, float Square, Mesh[] Meshes);
}
