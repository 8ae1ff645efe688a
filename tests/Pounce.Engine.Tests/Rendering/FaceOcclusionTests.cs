using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Rendering;

public sealed class FaceOcclusionTests
{
    public static TheoryData<string, (Vector3 Centre, Vector3 Size)[], int> Layouts => new()
    {
        // Two blocks side by side: the two faces between them go.
        { "touching pair", [(Vector3.Zero, Vector3.One), (Vector3.UnitX, Vector3.One)], 10 },
        // A block on a wide slab: the block's bottom goes, the slab's top is only partly covered and stays.
        { "block on slab", [(new Vector3(0, 1, 0), Vector3.One), (Vector3.Zero, new Vector3(3, 1, 3))], 11 },
        // A slab's side covered by two blocks together goes; their faces against it go too.
        { "face covered by two", [(Vector3.Zero, new Vector3(1, 2, 1)), (new Vector3(1, -0.5f, 0), Vector3.One), (new Vector3(1, 0.5f, 0), Vector3.One)], 13 },
        // A hair's gap between blocks: nothing touches, nothing goes.
        { "gap", [(Vector3.Zero, Vector3.One), (new Vector3(1.01f, 0, 0), Vector3.One)], 12 },
        // Two boxes overlapping with a shared top: both tops stay (the top of the union is both of them).
        { "overlap with shared top", [(Vector3.Zero, Vector3.One), (new Vector3(0.5f, 0, 0), Vector3.One)], 10 },
        // A block inside a bigger one: all of it goes.
        { "block inside block", [(Vector3.Zero, new Vector3(0.5f)), (Vector3.Zero, new Vector3(2f))], 6 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Blocks_MergedThroughOcclusion_KeepOnlyFacesNotWhollyCovered(string layout, (Vector3 Centre, Vector3 Size)[] boxes, int faces)
    {
        var occlusion = new FaceOcclusion();
        foreach (var (centre, size) in boxes)
        {
            Assert.True(occlusion.TryAddSolid(Mesh.Cube(), Place(centre, size)));
        }

        var merged = new MeshBuilder();
        foreach (var (centre, size) in boxes)
        {
            occlusion.AddVisibleFaces(merged, Mesh.Cube(), Place(centre, size));
        }

        Assert.True(faces * 4 == merged.VertexCount, $"{layout}: {merged.VertexCount / 4} faces left, expected {faces}");
    }

    [Fact]
    public void Ground_HidesWhatIsUnderIt_AndTurnedOrRoundShapesAreCopiedWhole()
    {
        var occlusion = new FaceOcclusion();
        occlusion.AddSolid(new Vector3(-10, -10, -10), new Vector3(10, 0, 10));
        var turned = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 0.5f, 5);
        Assert.False(occlusion.TryAddSolid(Mesh.Cube(), turned));

        var merged = new MeshBuilder();
        // Standing on the ground: only the bottom goes. Sunk halfway: the bottom goes, the sides stay.
        occlusion.AddVisibleFaces(merged, Mesh.Cube(), Place(new Vector3(0, 0.5f, 0), Vector3.One));
        Assert.Equal(5 * 4, merged.VertexCount);
        occlusion.AddVisibleFaces(merged, Mesh.Cube(), Place(new Vector3(2, 0, 0), Vector3.One));
        Assert.Equal(10 * 4, merged.VertexCount);
        // Wholly underground: nothing. Off the ground's edge: all of it.
        occlusion.AddVisibleFaces(merged, Mesh.Cube(), Place(new Vector3(0, -2, 0), Vector3.One));
        Assert.Equal(10 * 4, merged.VertexCount);
        occlusion.AddVisibleFaces(merged, Mesh.Cube(), Place(new Vector3(30, -2, 0), Vector3.One));
        Assert.Equal(16 * 4, merged.VertexCount);

        var sphere = new MeshBuilder();
        occlusion.AddVisibleFaces(sphere, Mesh.Sphere(), Place(new Vector3(0, -2, 0), Vector3.One));
        Assert.Equal(Mesh.Sphere().VertexCount, sphere.VertexCount);
    }

    [Fact]
    public void BlockTerrain_SeenFromAnywhereAbove_LooksTheSameWithAndWithoutHiddenFaces()
    {
        // A lumpy field of blocks and pillars on the ground, like a block map's hills.
        var random = new FastRandom(5);
        var boxes = new List<(Vector3 Centre, Vector3 Size)>();
        for (var x = 0; x < 8; x++)
        {
            for (var z = 0; z < 8; z++)
            {
                var height = 1 + (int)(random.Next01() * 4f);
                boxes.Add((new Vector3(x, (height - 1) / 2f, z), new Vector3(1, height - 1, 1)));
                boxes.Add((new Vector3(x, height - 0.5f, z), Vector3.One));
            }
        }

        boxes.Add((new Vector3(3.5f, 2f, 3.5f), new Vector3(2.2f, 1.5f, 2.2f)));
        var occlusion = new FaceOcclusion();
        occlusion.AddSolid(new Vector3(-50, -50, -50), new Vector3(50, 0, 50));
        var all = new MeshBuilder();
        var visible = new MeshBuilder();
        foreach (var (centre, size) in boxes.Where(b => b.Size.Y > 0))
        {
            occlusion.TryAddSolid(Mesh.Cube(), Place(centre, size));
        }

        foreach (var (centre, size) in boxes.Where(b => b.Size.Y > 0))
        {
            all.AddMesh(Mesh.Cube(), Place(centre, size));
            occlusion.AddVisibleFaces(visible, Mesh.Cube(), Place(centre, size));
        }

        var before = all.ToMesh("all");
        var after = visible.ToMesh("visible");
        Assert.True(after.VertexCount * 2 < before.VertexCount, $"only {before.VertexCount - after.VertexCount} of {before.VertexCount} vertices dropped");
        for (var i = 0; i < 3000; i++)
        {
            var eye = new Vector3(-6f + (random.Next01() * 20f), 6f + (random.Next01() * 6f), -6f + (random.Next01() * 20f));
            var target = new Vector3(random.Next01() * 8f, random.Next01() * 4f, random.Next01() * 8f);
            var ray = Vector3.Normalize(target - eye);
            Assert.Equal(FirstHit(before, eye, ray), FirstHit(after, eye, ray));
        }
    }

    private static Matrix4x4 Place(Vector3 centre, Vector3 size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    // Distance (to a millimetre) and normal of the first front-facing triangle a ray meets, as the depth test would pick.
    private static (float, Vector3)? FirstHit(Mesh mesh, Vector3 origin, Vector3 dir)
    {
        var best = float.MaxValue;
        var normal = Vector3.Zero;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var e1 = mesh.Positions[mesh.Indices[i + 1]] - a;
            var e2 = mesh.Positions[mesh.Indices[i + 2]] - a;
            var n = Vector3.Cross(e1, e2);
            if (Vector3.Dot(n, dir) >= 0f)
            {
                continue;
            }

            var p = Vector3.Cross(dir, e2);
            var det = Vector3.Dot(e1, p);
            var s = origin - a;
            var u = Vector3.Dot(s, p) / det;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(dir, q) / det;
            var t = Vector3.Dot(e2, q) / det;
            if (u >= 0f && v >= 0f && u + v <= 1f && t > 0f && t < best)
            {
                best = t;
                normal = Vector3.Normalize(n);
            }
        }

        return best == float.MaxValue ? null : (MathF.Round(best, 3), normal);
    }
}
