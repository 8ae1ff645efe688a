using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Pounce.Engine.Raylib;

/// <summary>
/// One GPU mesh of a still batch: the pieces from one entry to another, in world space, drawn in one call. Only the
/// span of vertices rewritten since the last upload is sent again.
/// </summary>
internal sealed unsafe class StillChunk : IDisposable
{
    private readonly int from;
    private readonly int to;
    private readonly bool shelled;
    private RlMesh gpu;
    private DirtyVertices dirty = DirtyVertices.None;
    private bool uploaded;

    public StillChunk(StillEntry[] entries, int from, int to, int vertexCount, bool shelled)
    {
        this.from = from;
        this.to = to;
        this.shelled = shelled;
        var triangles = 0;
        for (var i = from; i < to; i++)
        {
            triangles += entries[i].Piece.Mesh.Indices.Length / 3;
        }

        gpu = BatchBuffers.Allocate(vertexCount, triangles, shelled);
        var index = 0;
        for (var i = from; i < to; i++)
        {
            var flip = entries[i].Piece.World.GetDeterminant() < 0f;
            index = BatchBuffers.WriteFixed(gpu, entries[i].Piece.Mesh, entries[i].VertexStart, index, flip);
        }
    }

    public RlMesh Gpu => gpu;

    /// <summary>The world box of everything in the chunk, for culling and picking the lights that reach it.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Writes one piece's vertices in world space; returns how many.</summary>
    public int Write(Mesh mesh, int start, Matrix4x4 world, out Bounds bounds)
    {
        bounds = BatchBuffers.WriteVertices(gpu, mesh, start, world, shelled);
        var written = mesh.VertexCount;
        dirty.Mark(start, start + written);
        return written;
    }

    public void Upload(StillEntry[] entries)
    {
        if (dirty.Any)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = from; i < to; i++)
            {
                min = Vector3.Min(min, entries[i].Bounds.Min);
                max = Vector3.Max(max, entries[i].Bounds.Max);
            }

            Bounds = new Bounds(min, max);
        }

        if (!uploaded)
        {
            RL.UploadMesh(ref gpu, true);
            uploaded = true;
            dirty = DirtyVertices.None;
        }
        else
        {
            dirty.Flush(gpu);
        }
    }

    public void Dispose()
    {
        if (uploaded)
        {
            RL.UnloadMesh(gpu);
        }
        else
        {
            BatchBuffers.Free(gpu);
        }
    }
}
