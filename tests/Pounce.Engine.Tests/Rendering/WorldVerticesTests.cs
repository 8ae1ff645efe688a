/*
 * Runs WorldVertices.Write on small meshes under several world matrices and checks the positions,
 * normals, packed shell directions and bounding box it produces. The Written helper allocates the
 * output arrays, pins them and passes raw pointers, and the tests then compare the arrays with the
 * source mesh. Shell directions are optional: a null pointer asks for none.
 */
using System.Numerics;
using Pounce.Engine.Raylib;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Rendering;

/// <summary>A moving object's copy written into a batch in world space: places, lit normals and shell directions.</summary>
public sealed unsafe class WorldVerticesTests
{
    /// <summary>
    /// Each matrix strains the normals differently: even scaling needs them brought back to unit
    /// length, uneven scaling tilts them away from the plainly transformed ones, and mirroring can
    /// turn them inside out. Products apply from left to right, so scale comes first and
    /// translation last.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Worlds => new()
    {
        { "turned and moved", Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(4f, 1f, -2f) },
        { "scaled evenly", Matrix4x4.CreateScale(2.5f) * Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateTranslation(0f, 3f, 0f) },
        { "squashed like a wing", Matrix4x4.CreateScale(1f, 0.15f, 0.6f) * Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(-1f, 2f, 5f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationX(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Write_PlacesTheMeshInTheWorld_WithUnitOutwardNormalsAndItsBox(string name, Matrix4x4 world)
    {
        var mesh = Mesh.Sphere(8);
        var (positions, normals, _, box) = Written(mesh, world, shelled: true);

        // The sphere is centred on its mesh origin, so a vector from this point to a vertex points
        // outwards, and a positive dot product tells an outward normal from an inward one.
        var centre = Vector3.Transform(Vector3.Zero, world);
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(mesh.Positions[v], world), positions[v]) < 1e-5f, $"{name}: vertex {v} misplaced");
            Assert.True(Math.Abs(normals[v].Length() - 1f) < 1e-5f, $"{name}: normal {v} is not unit length");
            Assert.True(Vector3.Dot(normals[v], positions[v] - centre) > 0f, $"{name}: normal {v} points inwards");
        }

        // Compared exactly, so the box must be that of the written positions; a box made by
        // turning the mesh's own box would usually be looser.
        Assert.Equal(positions.Aggregate(Vector3.Min), box.Min);
        Assert.Equal(positions.Aggregate(Vector3.Max), box.Max);
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Write_PacksShellDirectionsAsOpaqueColourBytesThatPointOutwards(string name, Matrix4x4 world)
    {
        var mesh = Mesh.Sphere(8);
        var (positions, normals, directions, _) = Written(mesh, world, shelled: true);

        var centre = Vector3.Transform(Vector3.Zero, world);
        // Chosen by the case's name, so renaming that case in Worlds changes what is checked for
        // it.
        var squashed = name.Contains("squashed");
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var bytes = BitConverter.GetBytes(directions[v]);
            Assert.Equal(255, bytes[3]);
            // Undoes the packing of -1..1 into a byte: 0 gives -1 and 255 gives 1. One step is
            // about 0.0078, so rounding to the nearest byte can shift a direction by up to about
            // 0.007, which the tolerances below allow for.
            var away = new Vector3(bytes[0], bytes[1], bytes[2]) / 127.5f - Vector3.One;
            Assert.True(Math.Abs(away.Length() - 1f) < 0.02f, $"{name}: direction {v} is not unit length");
            Assert.True(Vector3.Dot(away, positions[v] - centre) > 0f, $"{name}: direction {v} points inwards");
            if (!squashed)
            {
                Assert.True(Vector3.Distance(away, normals[v]) < 0.01f, $"{name}: direction {v} is not the lit normal");
            }
        }
    }

    [Fact]
    public void Write_OnASquashedShape_PushesTheShellOutAcrossItsPlane()
    {
        // A sphere flattened to a disc: lit normals near the rim point almost straight up or down, but its outline
        // must go round the rim, so the shell there is pushed sideways.
        var mesh = Mesh.Sphere(8);
        var (positions, normals, directions, _) = Written(mesh, Matrix4x4.CreateScale(1f, 0.1f, 1f), shelled: true);

        // The band leaves out the equator, where the lit normal is already sideways, and the
        // poles, which have no clear sideways direction. At height 0.2 and 0.45 from the axis, the
        // flattening makes the normal's parts 2 to 0.45, so its Y is about 0.98.
        var rim = Enumerable.Range(0, mesh.VertexCount).Where(v => Math.Abs(mesh.Positions[v].Y) is > 0.1f and < 0.4f).ToArray();
        Assert.NotEmpty(rim);
        foreach (var v in rim)
        {
            var bytes = BitConverter.GetBytes(directions[v]);
            var away = new Vector3(bytes[0], bytes[1], bytes[2]) / 127.5f - Vector3.One;
            Assert.True(Math.Abs(normals[v].Y) > 0.7f, $"lit normal {v} should face up or down");
            Assert.True(new Vector2(away.X, away.Z).Length() > 0.7f, $"shell direction {v} should point out across the disc");
        }
    }

    [Fact]
    public void Write_WithoutAShell_LeavesNoDirections()
    {
        var mesh = Mesh.Cube();
        var (_, _, directions, _) = Written(mesh, Matrix4x4.CreateScale(1f, 0.2f, 1f), shelled: false);

        Assert.All(directions, d => Assert.Equal(0u, d));
    }

    /// <summary>
    /// Write gets bare pointers without lengths, so each array must hold a full VertexCount entries
    /// and stay pinned during the call.
    /// </summary>
    private static (Vector3[] Positions, Vector3[] Normals, uint[] Directions, Bounds Box) Written(Mesh mesh, Matrix4x4 world, bool shelled)
    {
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        var directions = new uint[mesh.VertexCount];
        fixed (Vector3* p = positions)
        fixed (Vector3* n = normals)
        fixed (uint* d = directions)
        {
            var box = WorldVertices.Write(mesh, world, p, n, shelled ? d : null);
            return (positions, normals, directions, box);
        }
    }
}
