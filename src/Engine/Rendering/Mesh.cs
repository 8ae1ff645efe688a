using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates and indices. Meshes are immutable once made,
/// so the drawing backend uploads each one once. The procedural shapes are cached: asking for the same shape
/// twice gives the same instance, which is what lets the backend batch repeats.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<(MeshShape Shape, int Detail), Mesh> Cache = [];
    private static int nextId;

    /// <summary>Makes a custom mesh. Normals and UVs must match the positions one to one; indices come in triangles.</summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}': normals and uvs must match the {positions.Length} positions.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.");
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {i} is outside the {positions.Length} vertices.");
            }
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Bounds = Bounds.Of(positions);
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A label for logs and debugging.</summary>
    public string Name { get; }

    /// <summary>A unique number per mesh, stable for the run; the backend keys its GPU copies by it.</summary>
    public int Id { get; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit vertex normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Triangle indices into the vertex arrays.</summary>
    public int[] Indices { get; }

    /// <summary>The box that holds every vertex.</summary>
    public Bounds Bounds { get; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>A unit cube centred on the origin (1 x 1 x 1).</summary>
    public static Mesh Cube() => Shape(MeshShape.Cube, 0);

    /// <summary>A sphere of radius 0.5; <paramref name="segments"/> around the equator.</summary>
    public static Mesh Sphere(int segments = 24) => Shape(MeshShape.Sphere, segments);

    /// <summary>A closed cylinder of radius 0.5 and height 1 along Y, centred on the origin.</summary>
    public static Mesh Cylinder(int segments = 24) => Shape(MeshShape.Cylinder, segments);

    /// <summary>A closed cone of base radius 0.5, base at y = -0.5 and tip at y = +0.5.</summary>
    public static Mesh Cone(int segments = 24) => Shape(MeshShape.Cone, segments);

    /// <summary>A capsule of radius 0.5 and total height 2 along Y, centred on the origin.</summary>
    public static Mesh Capsule(int segments = 24) => Shape(MeshShape.Capsule, segments);

    /// <summary>A torus in the XZ plane: ring radius 0.35, tube radius 0.15.</summary>
    public static Mesh Torus(int segments = 32) => Shape(MeshShape.Torus, segments);

    /// <summary>A 1 x 1 plane at y = 0 facing up, split into <paramref name="divisions"/> squares a side.</summary>
    public static Mesh Plane(int divisions = 1) => Shape(MeshShape.Plane, divisions);

    private static Mesh Shape(MeshShape shape, int detail)
    {
        detail = shape switch
        {
            MeshShape.Cube => 0,
            MeshShape.Plane => Math.Clamp(detail, 1, 128),
            _ => Math.Clamp(detail, 3, 128),
        };
        lock (Cache)
        {
            if (!Cache.TryGetValue((shape, detail), out var mesh))
            {
                mesh = ShapeBuilder.Build(shape, detail);
                Cache[(shape, detail)] = mesh;
            }

            return mesh;
        }
    }
}
