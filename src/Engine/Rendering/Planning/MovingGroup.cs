namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// Moving renderers drawn as copies of one mesh with one material on one layer, one slot each. A renderer that goes
/// hands its slot to the last one, so slots stay packed; the drawer rewrites a slot whose renderer changed.
/// </summary>
public sealed class MovingGroup
{
    private readonly List<MeshRenderer> members = [];

    internal MovingGroup(MovingKey key)
    {
        Material = key.Material;
        Layer = key.Layer;
        Mesh = key.Mesh;
        Mirrored = key.Mirrored;
        Shelled = key.Shelled;
    }

    /// <summary>The material drawn.</summary>
    public Material Material { get; }

    /// <summary>The layer cameras test.</summary>
    public int Layer { get; }

    /// <summary>The mesh every copy draws.</summary>
    public Mesh Mesh { get; }

    /// <summary>Whether the copies' world matrices mirror, so their triangles are turned.</summary>
    public bool Mirrored { get; }

    /// <summary>Whether it is drawn again as an outline shell.</summary>
    public bool Shelled { get; }

    /// <summary>The renderers, one per slot.</summary>
    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>The most copies one draw's 16-bit indices can take.</summary>
    public int MaxSlots => RenderPlan.MaxDrawVertices / Mesh.VertexCount;

    internal bool HasRoom => members.Count < MaxSlots;

    internal void Add(MeshRenderer r) => members.Add(r);

    internal void Remove(MeshRenderer r)
    {
        var i = members.IndexOf(r);
        if (i >= 0)
        {
            members[i] = members[^1];
            members.RemoveAt(members.Count - 1);
        }
    }
}
