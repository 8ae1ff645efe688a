using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Pounce.Engine.Raylib;

/// <summary>The span of vertices rewritten since the last upload, so only that span of positions and normals (and shell directions) goes to the GPU.</summary>
internal unsafe struct DirtyVertices
{
    private int min;
    private int max;

    public static DirtyVertices None => new() { min = int.MaxValue, max = -1 };

    public readonly bool Any => max > min;

    public void Mark(int start, int end)
    {
        min = Math.Min(min, start);
        max = Math.Max(max, end);
    }

    /// <summary>Sends the rewritten span of an uploaded mesh and starts a new one.</summary>
    public void Flush(RlMesh gpu)
    {
        if (Any)
        {
            var offset = min * 3 * sizeof(float);
            var size = (max - min) * 3 * sizeof(float);
            RL.UpdateMeshBuffer(gpu, 0, (byte*)gpu.Vertices + offset, size, offset);
            RL.UpdateMeshBuffer(gpu, 2, (byte*)gpu.Normals + offset, size, offset);
            if (gpu.Colors != null)
            {
                RL.UpdateMeshBuffer(gpu, 3, gpu.Colors + (min * 4), (max - min) * 4, min * 4);
            }
        }

        this = None;
    }
}
