/*
 * Tests the triangle data of the stock shapes, of meshes built from raw arrays and of meshes
 * merged with MeshBuilder. Shape names run through Make, which turns each into a mesh, so the
 * theories can take plain strings as their data. Winding is judged the same way for stock and
 * merged meshes: the cross product of two edges must point to the same side as the corners'
 * normals.
 */
using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Shapes => new() { "Cube", "Sphere", "Sphere 6", "Cylinder", "Cone", "Cone 4", "Capsule", "Capsule 12", "Torus", "Plane" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_EveryTriangle_HasAnArea_AndWindsTowardsItsNormals(string shape)
    {
        var mesh = Make(shape);
        Assert.True(mesh.Indices.Length >= 6);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            // The cross product is twice the triangle's area long and points the way the corners
            // wind, so this one vector serves both checks below.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (face.LengthSquared() < 1e-12f)
            {
                // Without area it draws nothing but still costs the draw; only a cone's tip keeps such triangles,
                // whose corners' normals differ so that pushed out along them (an outline shell) they close it.
                Assert.True(Apart(mesh, a, b) || Apart(mesh, b, c) || Apart(mesh, c, a), $"{shape}: triangle {i / 3} has no area");
                continue;
            }

            // The sum is left unscaled, as only the sign of the dot product counts.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape}: triangle {i / 3} is wound against its normals");
        }

        foreach (var n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }
    }

    [Theory]
    [InlineData("Cube", 1f, 1f)]
    [InlineData("Sphere", 1f, 1f)]
    [InlineData("Cylinder", 1f, 1f)]
    [InlineData("Cone", 1f, 1f)]
    [InlineData("Capsule", 1f, 2f)]
    [InlineData("Plane", 1f, 0f)]
    public void Shape_Size_MatchesItsDocumentedBox(string shape, float width, float height)
    {
        var size = Make(shape).Bounds.Max - Make(shape).Bounds.Min;
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }

    [Fact]
    public void Shape_AskedTwice_IsTheSameInstance_AndDetailMakesAnother()
    {
        Assert.Same(Mesh.Sphere(), Mesh.Sphere());
        Assert.Same(Mesh.Cube(), Mesh.Cube());
        Assert.NotSame(Mesh.Sphere(12), Mesh.Sphere(24));
        Assert.NotEqual(Mesh.Sphere(12).Id, Mesh.Sphere(24).Id);
    }

    [Fact]
    public void CustomMesh_IndexOutsideVertices_IsRefused()
    {
        // Three vertices allow indices 0 to 2. Each mesh below breaks one rule: index 3 has no
        // vertex, two indices make no whole triangle, and one texture coordinate cannot serve
        // three vertices.
        Vector3[] p = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector2[] uv = [Vector2.Zero, Vector2.Zero, Vector2.Zero];
        Assert.Throws<ArgumentException>(() => new Mesh("bad", p, p, uv, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("short", p, p, uv, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("uvs", p, p, [Vector2.Zero], [0, 1, 2]));
    }

    [Fact]
    public void MeshBuilder_MergedMirroredCopy_StillWindsOutward()
    {
        var b = new MeshBuilder();
        b.AddMesh(Mesh.Cube(), Matrix4x4.CreateTranslation(-2f, 0f, 0f));
        // Scaling by -1 along x mirrors the cube, which turns its winding round unless the merge
        // reorders the corners. The scale comes first in the product, so the cube is stretched
        // about its own centre and only then moved.
        b.AddMesh(Mesh.Cube(), Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateTranslation(2f, 0f, 0f));
        var merged = b.ToMesh("two cubes");
        Assert.Equal(Mesh.Cube().VertexCount * 2, merged.VertexCount);
        for (var i = 0; i < merged.Indices.Length; i += 3)
        {
            var (a, c1, c2) = (merged.Indices[i], merged.Indices[i + 1], merged.Indices[i + 2]);
            var face = Vector3.Cross(merged.Positions[c1] - merged.Positions[a], merged.Positions[c2] - merged.Positions[a]);
            Assert.True(Vector3.Dot(face, merged.Normals[a]) > 0f);
        }

        // The plain cube spans x -2.5 to -1.5 and the mirrored one 1.5 to 2.5; the doubled height
        // takes y from -1 to 1.
        Assert.Equal(new Vector3(-2.5f, -1f, -0.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(2.5f, 1f, 0.5f), merged.Bounds.Max);
    }

    // Two corners in one place whose normals part: pushed out along them, they open a gap a triangle must fill.
    private static bool Apart(Mesh mesh, int x, int y) =>
        Vector3.DistanceSquared(mesh.Positions[x], mesh.Positions[y]) < 1e-12f && Vector3.DistanceSquared(mesh.Normals[x], mesh.Normals[y]) > 1e-6f;

    /// <summary>
    /// A name without an arm of its own gives the plane, so a shape added to Shapes needs an arm
    /// here too.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "Cube" => Mesh.Cube(),
        "Sphere" => Mesh.Sphere(),
        "Sphere 6" => Mesh.Sphere(6),
        "Cylinder" => Mesh.Cylinder(),
        "Cone" => Mesh.Cone(),
        "Cone 4" => Mesh.Cone(4),
        "Capsule" => Mesh.Capsule(),
        "Capsule 12" => Mesh.Capsule(12),
        "Torus" => Mesh.Torus(),
        _ => Mesh.Plane(4),
    };
}
