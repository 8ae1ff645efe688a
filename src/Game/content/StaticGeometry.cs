using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Content;

/// <summary>
/// Collects the parts of a map that never move and merges them into one mesh per material, so a whole map is a
/// handful of draw calls. Solid parts also leave a box for the physics to stop the cat.
/// </summary>
public sealed class StaticGeometry
{
    // Drawing backends index vertices with 16 bits, so a material's geometry is cut into pieces below that.
    private const int MaxVerticesPerMesh = 60000;

    private readonly Dictionary<Material, List<MeshBuilder>> builders = [];
    private readonly List<Material> order = [];
    private readonly List<(Vector3 Centre, Vector3 Size, float Yaw)> solids = [];
    private static readonly Dictionary<string, StaticGeometry> Baked = [];
    private List<(Material Material, Mesh Mesh)>? meshes;

    /// <summary>
    /// The geometry of <paramref name="key"/>, filled by <paramref name="fill"/> the first time only: a map placed again
    /// reuses its merged meshes instead of building and uploading them anew.
    /// </summary>
    public static StaticGeometry Cached(string key, Action<StaticGeometry> fill)
    {
        lock (Baked)
        {
            if (!Baked.TryGetValue(key, out var geometry))
            {
                geometry = new StaticGeometry();
                fill(geometry);
                geometry.Bake(key);
                Baked[key] = geometry;
            }

            return geometry;
        }
    }

    /// <summary>True once the geometry under <paramref name="key"/> has been baked.</summary>
    public static bool IsCached(string key)
    {
        lock (Baked)
        {
            return Baked.ContainsKey(key);
        }
    }

    /// <summary>Boxes the cat cannot walk through: centre, size and turn about up, in map space.</summary>
    public IReadOnlyList<(Vector3 Centre, Vector3 Size, float Yaw)> Solids => solids;

    /// <summary>Adds a shape at a placement.</summary>
    public StaticGeometry Add(Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        if (meshes is not null)
        {
            throw new InvalidOperationException("Static geometry is already merged.");
        }

        if (!builders.TryGetValue(material, out var pieces))
        {
            pieces = [];
            builders[material] = pieces;
            order.Add(material);
        }

        if (pieces.Count == 0 || pieces[^1].VertexCount + mesh.VertexCount > MaxVerticesPerMesh)
        {
            pieces.Add(new MeshBuilder());
        }

        pieces[^1].AddMesh(mesh, Shapes.Place(position, scale, euler));
        return this;
    }

    /// <summary>Adds a box.</summary>
    public StaticGeometry Box(Material material, Vector3 centre, Vector3 size, float yaw = 0f) =>
        Add(Mesh.Cube(), material, centre, size, yaw == 0f ? null : new Vector3(0f, yaw, 0f));

    /// <summary>Records a box the cat bumps into (no drawing).</summary>
    public StaticGeometry Solid(Vector3 centre, Vector3 size, float yaw = 0f)
    {
        solids.Add((centre, size, yaw));
        return this;
    }

    /// <summary>Adds a drawn box the cat bumps into.</summary>
    public StaticGeometry SolidBox(Material material, Vector3 centre, Vector3 size, float yaw = 0f) =>
        Box(material, centre, size, yaw).Solid(centre, size, yaw);

    /// <summary>Makes one child of <paramref name="parent"/> per material, drawing the merged mesh.</summary>
    public void Build(SceneObject parent, string name)
    {
        Bake(name);
        foreach (var (material, mesh) in meshes!)
        {
            Shapes.Draw(new SceneObject($"{name} ({material.Name})", parent), mesh, material);
        }
    }

    private void Bake(string name) =>
        meshes ??= [.. order.SelectMany(m => builders[m].Select(b => (m, b.ToMesh($"{name} {m.Name}"))))];
}
