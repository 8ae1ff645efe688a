using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Draws the render world through the main camera, from the plan the engine's <see cref="RenderPlanner"/> makes:
/// solid batches (characters with their outline shells), the sky behind them, blob shadows, see-through batches, then
/// lines and particles. The camera's view flips handedness (its +X is the right of the picture), so front faces
/// turn clockwise on screen and the cull face is swapped for the 3D pass.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private readonly LitShader shader = new();
    private readonly TextureCache textures = new();
    private readonly RenderPlanner planner;
    private readonly PlanDrawer drawer = new();
    private readonly SkyRenderer sky = new();
    private readonly EffectRenderer effects = new();
    private readonly delegate* unmanaged<void> flush;

    /// <summary>A renderer whose plan makes its choices by <paramref name="policy"/>.</summary>
    public SceneRenderer(RenderPolicy policy)
    {
        planner = new RenderPlanner(policy);
        flush = policy.EarlyFlushes ? (delegate* unmanaged<void>)GlEntryPoints.Find("glFlush") : null;
    }

    /// <summary>Draw calls of the last frame's 3D pass: batches, the sky, and the effect batches that held anything.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices the last frame's 3D passes sent to the vertex stage (surfaces and outline shells, interface views included).</summary>
    public long VerticesSubmitted => drawer.VerticesSubmitted;

    /// <summary>Triangles the same passes sent.</summary>
    public long TrianglesSubmitted => drawer.TrianglesSubmitted;

    /// <summary>Material and layer batches in use.</summary>
    public int Batches => drawer.BatchCount;

    /// <summary>Vertices rewritten in the last frame because objects moved.</summary>
    public int VerticesRewritten => drawer.VerticesRewritten;

    /// <summary>The lit shader, for a bare drawing loop that wants the same look (the benchmark).</summary>
    public Shader LitShader => shader.Shader;

    /// <summary>The shared material of the lit shader.</summary>
    public Raylib_cs.Material LitMaterial => shader.Material;

    /// <summary>Clears the screen and draws the 3D scene of <paramref name="world"/> at the given picture size.</summary>
    public void Draw(RenderWorld world, int width, int height)
    {
        var skyMaterial = world.Sky;
        RL.ClearBackground(RaylibColors.ToRaylib(skyMaterial.Horizon.WithAlpha(1f)));
        DrawCalls = 0;
        drawer.DrawCalls = 0;
        drawer.VerticesSubmitted = 0;
        drawer.TrianglesSubmitted = 0;
        effects.DrawCalls = 0;
        // Synced even without a camera: the interface's views draw from the same batches later in the frame.
        planner.Sync(world);
        drawer.Sync(planner.Plan);
        var camera = world.MainCamera;
        if (camera is null)
        {
            return;
        }

        DrawThrough(world, camera, width, height, backdrop: true);
        DrawCalls = drawer.DrawCalls + effects.DrawCalls + 1;
    }

    /// <summary>
    /// Draws what <paramref name="camera"/> sees over the current target without clearing it and without sky, shadows
    /// or particles, in a light of its own: the models of an interface view. Call after <see cref="Draw"/> in the same frame.
    /// </summary>
    public void DrawView(RenderWorld world, Rendering.Camera camera, int width, int height, Rendering.Color outline) =>
        DrawThrough(world, camera, width, height, backdrop: false, outline);

    private void DrawThrough(RenderWorld world, Rendering.Camera camera, int width, int height, bool backdrop, Rendering.Color? outline = null)
    {
        var eye = camera.Transform.Position;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix((float)width / Math.Max(height, 1));
        var frustum = Frustum.Of(view * projection);
        var sight = new PassView(frustum, eye);
        var effectView = new EffectRenderer.View(view * projection, frustum, eye, camera.Transform.Forward, projection.M22 * height * 0.5f);
        Begin3D(view, projection);
        try
        {
            Rlgl.SetCullFace(CullFront);
            if (outline is { } own)
            {
                // An interface view lights its models itself: from above the viewer's left, whatever the scene's sun.
                shader.SetStudioFrame(eye, camera.Transform.Forward + (camera.Transform.Right * 0.5f) - camera.Transform.Up, own);
            }
            else
            {
                shader.SetFrame(world, eye, planner.Plan.Lights);
            }
            drawer.DrawStill(shader, textures, camera, sight, transparent: false);
            if (backdrop)
            {
                StartRasterising();
            }

            drawer.DrawMoving(shader, textures, camera, sight, transparent: false);
            if (backdrop)
            {
                StartRasterising();
            }

            drawer.DrawShells(shader, camera, sight);
            if (backdrop)
            {
                sky.Draw(world.Sky, eye, camera.FarClip);
                effects.DrawShadows(world, camera, effectView);
            }

            Rlgl.DisableDepthMask();
            drawer.DrawStill(shader, textures, camera, sight, transparent: true);
            drawer.DrawMoving(shader, textures, camera, sight, transparent: true);
            if (backdrop)
            {
                effects.DrawLinesAndParticles(world, camera, effectView);
            }
        }
        finally
        {
            // Leave raylib ready for the 2D pass whatever happened above.
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(CullBack);
            End3D();
        }
    }

    // Software GL fills no pixel until a flush, and then fills them while this thread waits. Handing it the still
    // scenery, then the moving things, lets its raster threads fill them while this thread sets up the rest of the
    // frame. Those two pay (measured); one more after the shells or before the interface costs more than it saves.
    // The policy leaves the flush out where GL is not software.
    private void StartRasterising()
    {
        if (flush != null)
        {
            flush();
        }
    }

    /// <summary>Sets raylib's matrices to a camera's view and projection, as BeginMode3D would.</summary>
    public static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    /// <summary>Back to 2D drawing.</summary>
    public static void End3D() => RL.EndMode3D();

    /// <inheritdoc />
    public void Dispose()
    {
        drawer.Dispose();
        textures.Dispose();
        sky.Dispose();
        effects.Dispose();
        shader.Dispose();
    }
}
