using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles into a new <see cref="Mesh"/>. Content uses it for custom models and to merge
/// geometry that never moves into one mesh (one draw call instead of many).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    /// <summary>Vertices added so far; the index the next <see cref="AddVertex"/> returns.</summary>
    public int VertexCount => positions.Count;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle, counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a quad a-b-c-d, counter-clockwise seen from its front, as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds a flat quad with one normal, corners counter-clockwise seen from its front.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        AddQuad(
            AddVertex(a, n, new Vector2(0, 1)),
            AddVertex(b, n, new Vector2(1, 1)),
            AddVertex(c, n, new Vector2(1, 0)),
            AddVertex(d, n, new Vector2(0, 0)));
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> moved by <paramref name="transform"/> (a local-to-world matrix).</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        var normalMatrix = NormalMatrix(transform);
        var start = positions.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), TransformNormal(mesh.Normals[i], normalMatrix), mesh.Uvs[i]);
        }

        var flip = transform.GetDeterminant() < 0f;
        var src = mesh.Indices;
        for (var i = 0; i < src.Length; i += 3)
        {
            if (flip)
            {
                AddTriangle(start + src[i], start + src[i + 2], start + src[i + 1]);
            }
            else
            {
                AddTriangle(start + src[i], start + src[i + 1], start + src[i + 2]);
            }
        }
    }

    /// <summary>Makes the mesh from everything added.</summary>
    public Mesh ToMesh(string name) => new(name, [.. positions], [.. normals], [.. uvs], [.. indices]);

    /// <summary>The matrix that carries normals under <paramref name="transform"/> (inverse transpose, no translation).</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 transform)
    {
        transform.Translation = Vector3.Zero;
        return Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }

    /// <summary>Carries a normal by a matrix from <see cref="NormalMatrix"/> and makes it unit length again.</summary>
    public static Vector3 TransformNormal(Vector3 normal, Matrix4x4 normalMatrix)
    {
        var n = Vector3.TransformNormal(normal, normalMatrix);
        var len = n.Length();
        return len > 1e-8f ? n / len : Vector3.UnitY;
    }
}
