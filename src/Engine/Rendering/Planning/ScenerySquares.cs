using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// Cuts a big still mesh under point lights by squares of the ground: each triangle goes to the square its middle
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

    // The mesh's triangles by square, each square's a mesh of its own in the mesh's space, in the order squares first come.
    private static Mesh[] Split(Mesh mesh, Matrix4x4 world, float square)
    {
        var squares = new Dictionary<(int X, int Z), (MeshBuilder Builder, Dictionary<int, int> Taken)>();
        var order = new List<(int X, int Z)>();
        var p = mesh.Positions;
        var k = mesh.Indices;
        for (var t = 0; t + 2 < k.Length; t += 3)
        {
            var middle = Vector3.Transform((p[k[t]] + p[k[t + 1]] + p[k[t + 2]]) / 3f, world);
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

    private sealed record Cut(Matrix4x4 World, float Square, Mesh[] Meshes);
}
