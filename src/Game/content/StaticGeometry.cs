using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Content;

/// <summary>
/// Collects the parts of a map that never move and merges them into one mesh per material, so a whole map is a
/// handful of meshes (how they are cut and batched for drawing is the renderer's business). Solid parts also leave a box for the physics to stop the cat. Faces that lie wholly against or inside opaque
/// blocks, or under the ground, are left out of the merged meshes: no camera ever sees them.
/// </summary>
public sealed class StaticGeometry
{
    // Drawing backends index vertices with 16 bits, so a material's geometry is cut into pieces below that.
    private const int MaxVerticesPerMesh = 60000;

    private readonly Dictionary<Material, List<(Mesh Mesh, Matrix4x4 Place)>> parts = [];
    private readonly FaceOcclusion occlusion = new();
    private readonly List<Material> order = [];
    private readonly List<(Vector3 Centre, Vector3 Size, float Yaw)> solids = [];
    private static readonly Dictionary<string, StaticGeometry> Baked = [];
    private List<(Material Material, Mesh Mesh)>? meshes;
    private bool whole;

    [ThreadStatic]
    private static bool keepEveryFace;

    /// <summary>
    /// Whether geometry baked on this thread from now on leaves out the faces no camera sees (the default). Off, every
    /// face is kept, cached apart: for a bench to compare the merged meshes with and without them.
    /// </summary>
    public static bool DropHiddenFaces
    {
        get => !keepEveryFace;
        set => keepEveryFace = !value;
    }

    /// <summary>
    /// The geometry of <paramref name="key"/>, filled by <paramref name="fill"/> the first time only: a map placed again
    /// reuses its merged meshes instead of building and uploading them anew.
    /// </summary>
    public static StaticGeometry Cached(string key, Action<StaticGeometry> fill)
    {
        lock (Baked)
        {
            var whole = !DropHiddenFaces;
            if (whole)
            {
                key += " (every face)";
            }

            if (!Baked.TryGetValue(key, out var geometry))
            {
                geometry = new StaticGeometry { whole = whole };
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

        if (!parts.TryGetValue(material, out var list))
        {
            list = [];
            parts[material] = list;
            order.Add(material);
        }

        var place = Shapes.Place(position, scale, euler);
        list.Add((mesh, place));
        // Only opaque blocks hide what is behind them; anything turned or round is drawn whole and hides nothing.
        if (mesh == Mesh.Cube() && !material.Transparent)
        {
            occlusion.TryAddSolid(mesh, place);
        }

        return this;
    }

    /// <summary>Adds a box.</summary>
    public StaticGeometry Box(Material material, Vector3 centre, Vector3 size, float yaw = 0f) =>
        Add(Mesh.Cube(), material, centre, size, yaw == 0f ? null : new Vector3(0f, yaw, 0f));

    /// <summary>A volume no camera looks into, such as the ground under an opaque floor: faces in it or against it are dropped.</summary>
    public StaticGeometry Hidden(Vector3 centre, Vector3 size)
    {
        occlusion.AddSolid(centre - (size * 0.5f), centre + (size * 0.5f));
        return this;
    }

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

    private void Bake(string name)
    {
        if (meshes is not null)
        {
            return;
        }

        meshes = [];
        foreach (var material in order)
        {
            Merge(name, material, parts[material]);
        }

        parts.Clear();
    }

    private void Merge(string name, Material material, IEnumerable<(Mesh Mesh, Matrix4x4 Place)> group)
    {
        var builder = new MeshBuilder();
        foreach (var (mesh, place) in group)
        {
            if (builder.VertexCount > 0 && builder.VertexCount + mesh.VertexCount > MaxVerticesPerMesh)
            {
                meshes!.Add((material, builder.ToMesh($"{name} {material.Name}")));
                builder = new MeshBuilder();
            }

            if (whole)
            {
                builder.AddMesh(mesh, place);
            }
            else
            {
                occlusion.AddVisibleFaces(builder, mesh, place);
            }
        }

        if (builder.VertexCount > 0)
        {
            meshes!.Add((material, builder.ToMesh($"{name} {material.Name}")));
        }
    }
}
