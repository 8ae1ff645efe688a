using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;
using Raylib_cs;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Uploads and draws a <see cref="RenderPlan"/>: each still batch through a few big GPU meshes in world space, so a map
/// of thousands of objects costs a draw per batch chunk, each with only its own lights; each moving group through one
/// buffer of copies, of which only those in view are drawn. Only vertices of things that moved are written, and only
/// those are uploaded. An outlined surface's buffer also holds, in its vertex colours, the direction its outline shell
/// is pushed out in; the shell is that same buffer drawn a second time through a minimal program with front faces
/// culled, so it costs no copy of the vertices and no lighting.
/// </summary>
internal sealed class PlanDrawer : IDisposable
{
    private readonly Dictionary<StillBatch, StillBuffers> stillByBatch = [];
    private readonly List<StillBuffers> still = [];
    private readonly List<MovingCopies> moving = [];
    private readonly HashSet<StillBatch> kept = [];
    private int stillRevision = -1;

    /// <summary>Draw calls issued by the draw passes since last reset.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Vertices sent to the vertex stage by the draw passes since <see cref="DrawCalls"/> was last reset.</summary>
    public long VerticesSubmitted { get; set; }

    /// <summary>Triangles the same draws sent: what software GL sets up and bins one by one on the calling thread.</summary>
    public long TrianglesSubmitted { get; set; }

    /// <summary>Vertices written again because their object moved, in the last <see cref="Sync"/>.</summary>
    public int VerticesRewritten { get; private set; }

    /// <summary>Still batches drawn from.</summary>
    public int BatchCount => still.Count;

    /// <summary>Brings the GPU buffers up to date with the plan.</summary>
    public void Sync(RenderPlan plan)
    {
        if (plan.StillRevision != stillRevision)
        {
            stillRevision = plan.StillRevision;
            FollowStill(plan.Still);
        }

        for (var i = moving.Count; i < plan.Moving.Count; i++)
        {
            moving.Add(new MovingCopies(plan.Moving[i]));
        }

        VerticesRewritten = 0;
        foreach (var buffers in still)
        {
            VerticesRewritten += buffers.Refresh();
        }

        foreach (var copies in moving)
        {
            VerticesRewritten += copies.Refresh();
        }
    }

    /// <summary>Draws the still batches the camera sees, solid or see-through; chunks wholly outside the view are skipped.</summary>
    public void DrawStill(LitShader shader, TextureCache textures, Rendering.Camera camera, in PassView view, bool transparent)
    {
        foreach (var buffers in still)
        {
            var batch = buffers.Batch;
            if (batch.Material.Transparent != transparent || !camera.Sees(batch.Layer) || buffers.Chunks.Count == 0)
            {
                continue;
            }

            var texture = textures.Get(batch.Material.Texture);
            foreach (var chunk in buffers.Chunks)
            {
                if (view.Sees(chunk.Bounds, batch.Shelled))
                {
                    shader.Draw(chunk.Gpu, batch.Material, texture, chunk.Bounds, Matrix4x4.Identity, batch.Lights);
                    Count(chunk.Gpu.VertexCount, chunk.Gpu.TriangleCount);
                }
            }
        }
    }

    /// <summary>Draws the moving groups' copies the camera sees, solid or see-through.</summary>
    public void DrawMoving(LitShader shader, TextureCache textures, Rendering.Camera camera, in PassView view, bool transparent)
    {
        foreach (var copies in moving)
        {
            var group = copies.Group;
            if (group.Material.Transparent != transparent || !camera.Sees(group.Layer) || copies.Select(view) == 0)
            {
                continue;
            }

            var gpu = copies.Gpu;
            shader.Draw(gpu, group.Material, textures.Get(group.Material.Texture), copies.Bounds, Matrix4x4.Identity);
            Count(copies.DrawnVertices, gpu.TriangleCount);
        }
    }

    /// <summary>
    /// Draws the outline shells of the solid outlined batches the camera sees, after the surfaces, so the depth test
    /// drops shell pixels behind them early. Called with the culling of the 3D pass; it culls the other side itself.
    /// </summary>
    public void DrawShells(LitShader shader, Rendering.Camera camera, in PassView view)
    {
        // The 3D pass culls GL's front faces (the view flips handedness); the shell wants the surface's own front
        // faces gone, which are GL's back faces here.
        Rlgl.SetCullFace(1);
        foreach (var buffers in still)
        {
            if (!buffers.Batch.Shelled || !camera.Sees(buffers.Batch.Layer))
            {
                continue;
            }

            foreach (var chunk in buffers.Chunks)
            {
                if (view.Sees(chunk.Bounds, shelled: true))
                {
                    shader.DrawShell(chunk.Gpu, Matrix4x4.Identity);
                    Count(chunk.Gpu.VertexCount, chunk.Gpu.TriangleCount);
                }
            }
        }

        foreach (var copies in moving)
        {
            if (!copies.Group.Shelled || !camera.Sees(copies.Group.Layer) || copies.Select(view) == 0)
            {
                continue;
            }

            var gpu = copies.Gpu;
            shader.DrawShell(gpu, Matrix4x4.Identity);
            Count(copies.DrawnVertices, gpu.TriangleCount);
        }

        Rlgl.SetCullFace(0);
    }

    public void Dispose()
    {
        foreach (var buffers in still)
        {
            buffers.Dispose();
        }

        still.Clear();
        stillByBatch.Clear();
        foreach (var copies in moving)
        {
            copies.Dispose();
        }

        moving.Clear();
    }

    // Keeps the buffers of batches the plan handed on again, makes those of new ones, frees the rest.
    private void FollowStill(IReadOnlyList<StillBatch> batches)
    {
        kept.Clear();
        still.Clear();
        foreach (var batch in batches)
        {
            if (!stillByBatch.TryGetValue(batch, out var buffers))
            {
                stillByBatch[batch] = buffers = new StillBuffers(batch);
            }

            kept.Add(batch);
            still.Add(buffers);
        }

        foreach (var (batch, buffers) in stillByBatch)
        {
            if (!kept.Contains(batch))
            {
                buffers.Dispose();
                stillByBatch.Remove(batch);
            }
        }
    }

    private void Count(int vertices, int triangles)
    {
        DrawCalls++;
        VerticesSubmitted += vertices;
        TrianglesSubmitted += triangles;
    }
}
