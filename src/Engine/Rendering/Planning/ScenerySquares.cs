using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// Cuts a big still mesh under point lights by squares of the ground: each of its surfaces goes to the square its
/// middle stands over, so each cut is reached only by the lights near it. Cuts are kept with the mesh, so a map placed again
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

    // The mesh's surfaces by square, each square's a mesh of its own in the mesh's space, in the order squares first
    // come. A surface (triangles joined by shared vertices: a box's face, a sphere) goes whole to the square its middle
    // stands over, so no vertex is copied into two cuts.
    private static Mesh[] Split(Mesh mesh, Matrix4x4 world, float square)
    {
        var k = mesh.Indices;
        var surfaces = new Surfaces(mesh.VertexCount);
        for (var t = 0; t + 2 < k.Length; t += 3)
        {
            surfaces.Join(k[t], k[t + 1]);
            surfaces.Join(k[t], k[t + 2]);
        }

        var lo = new Dictionary<int, Vector3>();
        var hi = new Dictionary<int, Vector3>();
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var p = Vector3.Transform(mesh.Positions[v], world);
            var root = surfaces.Of(v);
            lo[root] = lo.TryGetValue(root, out var l) ? Vector3.Min(l, p) : p;
            hi[root] = hi.TryGetValue(root, out var h) ? Vector3.Max(h, p) : p;
        }

        var squares = new Dictionary<(int X, int Z), (MeshBuilder Builder, Dictionary<int, int> Taken)>();
        var order = new List<(int X, int Z)>();
        for (var t = 0; t + 2 < k.Length; t += 3)
        {
            var root = surfaces.Of(k[t]);
            var middle = (lo[root] + hi[root]) / 2f;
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

    // Which surface each vertex belongs to: sets of vertices joined by triangles, each named by one of its vertices.
    private sealed class Surfaces(int vertices)
    {
        private readonly int[] parent = [.. Enumerable.Range(0, vertices)];

        public int Of(int v)
        {
            while (parent[v] != v)
            {
                parent[v] = parent[parent[v]];
                v = parent[v];
            }

            return v;
        }

        public void Join(int a, int b) => parent[Of(a)] = Of(b);
    }

    private sealed record Cut(Matrix4x4 World, float Square, Mesh[] Meshes);
}
