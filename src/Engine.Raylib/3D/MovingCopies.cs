using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Pounce.Engine.Raylib;

/// <summary>
/// The GPU side of one moving group: a copy of the mesh per slot, written in world space. The index buffer is the
/// mesh's indices repeated, so it never changes while the group has room; room doubles when it runs out. For each view
/// the triangles of the copies in sight are put first in the index buffer and only those are drawn; only places whose
/// copy changed, or whose slot passed to another renderer, are sent again.
/// </summary>
internal sealed unsafe class MovingCopies(MovingGroup group) : IDisposable
{
    private readonly Mesh mesh = group.Mesh;
    private readonly int slotVertices = group.Mesh.VertexCount;
    private MeshRenderer?[] written = [];
    private long[] versions = [];
    private Bounds[] slotBounds = [];
    // Which slot's triangles each place of the index buffer holds, and the slots the current view sees.
    private int[] placed = [];
    private int[] inView = [];
    private int drawn;
    private Bounds drawnBounds;
    private RlMesh gpu;
    private int capacity;
    private DirtyVertices dirty = DirtyVertices.None;

    public MovingGroup Group { get; } = group;

    /// <summary>The world box of the copies the last <see cref="Select"/> found in view.</summary>
    public Bounds Bounds => drawnBounds;

    /// <summary>Vertices of the copies in view.</summary>
    public int DrawnVertices => drawn * slotVertices;

    /// <summary>The buffer, drawing the copies in view.</summary>
    public RlMesh Gpu
    {
        get
        {
            gpu.TriangleCount = drawn * (mesh.Indices.Length / 3);
            return gpu;
        }
    }

    /// <summary>Puts the copies <paramref name="view"/> sees first in the index buffer; returns how many.</summary>
    public int Select(in PassView view)
    {
        drawn = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var count = Math.Min(Group.Members.Count, capacity);
        for (var i = 0; i < count; i++)
        {
            if (view.Sees(slotBounds[i], Group.Shelled))
            {
                inView[drawn++] = i;
                min = Vector3.Min(min, slotBounds[i].Min);
                max = Vector3.Max(max, slotBounds[i].Max);
            }
        }

        drawnBounds = new Bounds(min, max);
        var triangleIndices = mesh.Indices.Length;
        var first = int.MaxValue;
        var last = -1;
        for (var k = 0; k < drawn; k++)
        {
            if (placed[k] != inView[k])
            {
                placed[k] = inView[k];
                BatchBuffers.WriteTriangles(gpu, mesh, inView[k] * slotVertices, k * triangleIndices, Group.Mirrored);
                first = Math.Min(first, k);
                last = k;
            }
        }

        if (last >= 0)
        {
            var size = (last + 1 - first) * triangleIndices * sizeof(ushort);
            var offset = first * triangleIndices * sizeof(ushort);
            RL.UpdateMeshBuffer(gpu, BatchBuffers.IndexBuffer, (byte*)gpu.Indices + offset, size, offset);
        }

        return drawn;
    }

    /// <summary>Writes the copies that moved, or whose slot changed hands, and uploads them; returns the vertices written.</summary>
    public int Refresh()
    {
        var members = Group.Members;
        if (members.Count == 0)
        {
            return 0;
        }

        if (members.Count > capacity)
        {
            Grow(Math.Max(members.Count, Math.Max(4, capacity * 2)));
        }

        var rewritten = 0;
        for (var i = 0; i < members.Count; i++)
        {
            var t = members[i].Transform;
            var version = t.DrawnVersion;
            if (version != versions[i] || written[i] != members[i])
            {
                versions[i] = version;
                written[i] = members[i];
                slotBounds[i] = Write(i, t.DrawnToWorld);
                rewritten += slotVertices;
            }
        }

        dirty.Flush(gpu);
        return rewritten;
    }

    public void Dispose()
    {
        if (capacity > 0)
        {
            RL.UnloadMesh(gpu);
            capacity = 0;
        }
    }

    private Bounds Write(int slot, Matrix4x4 world)
    {
        var start = slot * slotVertices;
        var bounds = BatchBuffers.WriteVertices(gpu, mesh, start, world, Group.Shelled);
        dirty.Mark(start, start + slotVertices);
        return bounds;
    }

    // A new GPU mesh with room for more copies; every slot is written again on this refresh.
    private void Grow(int slots)
    {
        slots = Math.Max(1, Math.Min(slots, Group.MaxSlots));
        Dispose();
        gpu = BatchBuffers.Allocate(slots * slotVertices, slots * (mesh.Indices.Length / 3), Group.Shelled);
        var index = 0;
        for (var s = 0; s < slots; s++)
        {
            index = BatchBuffers.WriteFixed(gpu, mesh, s * slotVertices, index, Group.Mirrored);
        }

        RL.UploadMesh(ref gpu, true);
        capacity = slots;
        versions = new long[slots];
        Array.Fill(versions, long.MinValue);
        written = new MeshRenderer?[slots];
        slotBounds = new Bounds[slots];
        placed = new int[slots];
        inView = new int[slots];
        for (var s = 0; s < slots; s++)
        {
            placed[s] = s;
        }
    }
}
