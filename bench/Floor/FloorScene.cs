/*
 * Builds a frozen copy of a render world on the graphics card and redraws it on demand. Dump runs
 * the constructor once: it loads both shaders, bakes the renderers' meshes into world space,
 * merges them by material, and uploads the results into one draw list. Each Frame call then walks
 * that list, sending only per-material values, because camera matrices and frame-wide shader
 * values were fixed at the dump. The raylib window must be open before Dump and stay open until
 * Dispose. Frame depends on the list holding solid materials before transparent ones.
 */
using System.Numerics;
using Pounce.Engine.Raylib;
using Pounce.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Pounce.Bench.Floor;

/// <summary>
/// The floor a bench measures the engine against: a bare raylib loop that draws what the engine's camera saw at one
/// moment, dumped from the render world, merged per material (one draw each, split at 65,535 vertices), with the same
/// lit and sky shaders and the same light, fog and sky. No interface, shadows or particles: those are the engine's to
/// win back.
/// </summary>
public sealed unsafe class FloorScene : IDisposable
{
    /// <summary>
    /// Raylib meshes use 16-bit indices, so a merged mesh cannot address more vertices than this.
    /// </summary>
    private const int MaxVertices = 65535;
    /// <summary>
    /// Look travels with the raylib material because emission, gloss, unlit and textured are not
    /// stored in that material; SetSurface sends them as uniforms before each draw.
    /// </summary>
    private readonly List<(RlMesh Mesh, RlMaterial Material, Pounce.Engine.Rendering.Material Look)> draws = [];
    private readonly Shader lit;
    private readonly Shader skyShader;
    private readonly RlMesh dome;
    private readonly RlMaterial skyMaterial;
    private readonly Matrix4x4 view;
    private readonly Matrix4x4 projection;
    private readonly Matrix4x4 domePlace;

    private FloorScene(RenderWorld world, int width, int height)
    {
        var camera = world.MainCamera ?? throw new InvalidOperationException("nothing to dump: no camera");
        view = camera.ViewMatrix;
        // The floor of 1 on the height avoids a division by zero when the render height is 0.
        projection = camera.ProjectionMatrix(width / (float)Math.Max(height, 1));
        var eye = camera.Transform.Position;
        lit = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragmentFor(specular: true, points: true));
        // Has to follow the loading of lit, which it writes to. Uniforms stay in the shader
        // program, so Frame does not send these values again.
        SetFrame(world, eye);
        var sky = world.Sky;
        skyShader = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        RL.SetShaderValue(skyShader, RL.GetShaderLocation(skyShader, "skyTop"), sky.Top.ToVector3(), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(skyShader, RL.GetShaderLocation(skyShader, "skyHorizon"), sky.Horizon.ToVector3(), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(skyShader, RL.GetShaderLocation(skyShader, "skyBottom"), sky.Bottom.ToVector3(), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(skyShader, RL.GetShaderLocation(skyShader, "stars"), Math.Clamp(sky.Stars, 0f, 1f), ShaderUniformDataType.Float);
        dome = GpuMesh.Upload(Pounce.Engine.Rendering.Mesh.Sphere(32));
        skyMaterial = RL.LoadMaterialDefault();
        skyMaterial.Shader = skyShader;
        // Centres the dome on the eye. System.Numerics keeps translation in the last row and
        // raylib expects it in the last column, hence the transpose. A far clip of 100 gives a
        // scale of 180.
        domePlace = Matrix4x4.Transpose(Matrix4x4.CreateScale(camera.FarClip * 0.9f * 2f) * Matrix4x4.CreateTranslation(eye));
        Horizon = RaylibColorOf(sky.Horizon);

        // Every drawn renderer the camera sees, in world space, merged per material in the engine's order.
        var byMaterial = new Dictionary<Pounce.Engine.Rendering.Material, List<MeshBuilder>>();
        // Keeps materials in the order first met, since a Dictionary does not promise any order
        // when enumerated.
        var order = new List<Pounce.Engine.Rendering.Material>();
        foreach (var r in world.Renderers)
        {
            // A mesh above the limit is left out whole, because even an empty builder could not
            // hold it.
            if (!camera.Sees(r.SceneObject.Layer) || r.Mesh.VertexCount == 0 || r.Mesh.VertexCount > MaxVertices)
            {
                continue;
            }

            if (!byMaterial.TryGetValue(r.Material, out var pieces))
            {
                byMaterial[r.Material] = pieces = [new MeshBuilder()];
                order.Add(r.Material);
            }

            // Only the newest piece is tried, and a source mesh is not cut in two. With 60,000
            // vertices in the piece, a mesh of 10,000 would make 70,000, so it starts a new piece;
            // one of 5,535 still fits exactly.
            if (pieces[^1].VertexCount + r.Mesh.VertexCount > MaxVertices)
            {
                pieces.Add(new MeshBuilder());
            }

            pieces[^1].AddMesh(r.Mesh, r.Transform.DrawnToWorld);
        }

        // Solid materials go first, each group keeping its first-met order. Frame draws the sky at
        // the first transparent entry, so a solid one after it would be drawn over the sky with
        // depth writes off.
        foreach (var m in order.Where(m => !m.Transparent).Concat(order.Where(m => m.Transparent)))
        {
            var material = RL.LoadMaterialDefault();
            material.Shader = lit;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColorOf(m.Color);
            if (m.Texture is { } t)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = UploadTexture(t);
            }

            foreach (var piece in byMaterial[m])
            {
                // Pieces of one material share the same raylib material and texture, so a split
                // adds draws but no further uploads.
                draws.Add((GpuMesh.Upload(piece.ToMesh(m.Name)), material, m));
            }
        }
    }

    /// <summary>Vertices one frame sends to the vertex stage, sky left out.</summary>
    public long Vertices => draws.Sum(d => (long)d.Mesh.VertexCount);

    /// <summary>Triangles one frame sends, sky left out.</summary>
    public long Triangles => draws.Sum(d => (long)d.Mesh.TriangleCount);

    /// <summary>Draw calls of one frame: the merged meshes and the sky.</summary>
    public int DrawCalls => draws.Count + 1;

    private Raylib_cs.Color Horizon { get; }

    /// <summary>Dumps what the engine's main camera sees now.</summary>
    public static FloorScene Dump(RenderWorld world) => new(world, RL.GetRenderWidth(), RL.GetRenderHeight());

    /// <summary>One frame, drawn and presented; <paramref name="beforePresent"/> runs on the finished picture (a screenshot).</summary>
    public void Frame(Action? beforePresent = null)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Horizon);
        SceneRenderer.Begin3D(view, projection);
        Rlgl.SetCullFace(0); // the engine's view flips handedness; see SceneRenderer
        var sky = false;
        foreach (var (mesh, material, look) in draws)
        {
            if (look.Transparent && !sky)
            {
                // Solid surfaces, the sky behind them, then see-through ones, as the engine draws them.
                DrawSky();
                sky = true;
                // Comes after DrawSky, which turns depth writes back on as it finishes. Off from
                // here, see-through surfaces do not block one another through the depth buffer.
                Rlgl.DisableDepthMask();
            }

            // The list shares one lit shader, so the previous material's values would carry over
            // if they were not set before each draw.
            SetSurface(look);
            // Identity, because AddMesh was given each renderer's world transform and the vertices
            // are already in place.
            RL.DrawMesh(mesh, material, Matrix4x4.Identity);
        }

        // Reached with the flag unset when nothing is transparent, including when the list is
        // empty.
        if (!sky)
        {
            DrawSky();
        }

        // Undoes the state the transparent branch may have left, so the next frame's solid
        // surfaces write depth again.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        SceneRenderer.End3D();
        beforePresent?.Invoke();
        RL.EndDrawing();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // Needs the graphics context still open, and Frame must not be called afterwards.
        foreach (var (mesh, _, _) in draws)
        {
            RL.UnloadMesh(mesh);
        }

        RL.UnloadMesh(dome);
        RL.UnloadShader(lit);
        RL.UnloadShader(skyShader);
    }

    private void DrawSky()
    {
        // The camera sits inside the dome, so culling is off to show its inner side whichever way
        // the triangles wind. With depth writes off, the dome leaves nothing in the depth buffer
        // to hide surfaces drawn later.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        RL.DrawMesh(dome, skyMaterial, domePlace);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetFrame(RenderWorld world, Vector3 eye)
    {
        var sky = world.Sky;
        Set("viewPos", eye);
        var sun = world.Sun;
        // Without a sun the direction is still a valid unit vector, pointing down, and the colour
        // below is black.
        Set("sunDir", sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward));
        Set("sunColor", sun is null ? Vector3.Zero : sun.Color.ToVector3() * sun.Intensity);
        Set("skyAmbient", sky.SkyAmbient.ToVector3());
        Set("groundAmbient", sky.GroundAmbientEffective.ToVector3());
        Set("fogColor", sky.EffectiveFogColor.ToVector3());
        // An end of 0 or less means no fog, expressed as a range starting a million units away.
        // Otherwise the end is held past the start: 50 and 50 become 50 and 50.01, not a range of
        // zero width.
        var fog = sky.FogEnd > 0f ? new Vector2(sky.FogStart, Math.Max(sky.FogEnd, sky.FogStart + 0.01f)) : new Vector2(1e6f, 2e6f);
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "fogRange"), fog, ShaderUniformDataType.Vec2);
        // The shader takes a limited number of point lights, so those nearest the eye at the time
        // of the dump win; unlit ones are dropped first so they take no slot.
        var points = world.Lights.Where(l => l.Kind == LightKind.Point && l.Intensity > 0f)
            .OrderBy(l => Vector3.DistanceSquared(l.Transform.Position, eye)).Take(ShaderSources.MaxPointLights).ToArray();
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "pointCount"), points.Length, ShaderUniformDataType.Int);
        // With no point lights the arrays are not sent; the count of 0 has already been set.
        if (points.Length > 0)
        {
            RL.SetShaderValueV(lit, RL.GetShaderLocation(lit, "pointPos"), points.Select(l => l.Transform.Position).ToArray(), ShaderUniformDataType.Vec3, points.Length);
            RL.SetShaderValueV(lit, RL.GetShaderLocation(lit, "pointColor"), points.Select(l => l.Color.ToVector3() * l.Intensity).ToArray(), ShaderUniformDataType.Vec3, points.Length);
            RL.SetShaderValueV(lit, RL.GetShaderLocation(lit, "pointRange"), points.Select(l => Math.Max(l.Range, 0.01f)).ToArray(), ShaderUniformDataType.Float, points.Length);
        }
    }

    private void SetSurface(Pounce.Engine.Rendering.Material m)
    {
        Set("emission", m.Emission.ToVector3());
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "gloss"), Math.Clamp(m.Gloss, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "unlit"), m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(lit, RL.GetShaderLocation(lit, "textured"), m.Texture is null ? 0 : 1, ShaderUniformDataType.Int);
    }

    private void Set(string name, Vector3 v) => RL.SetShaderValue(lit, RL.GetShaderLocation(lit, name), v, ShaderUniformDataType.Vec3);

    private static Raylib_cs.Color RaylibColorOf(Pounce.Engine.Rendering.Color c) =>
        new(Pounce.Engine.Rendering.Color.ToByte(c.R), Pounce.Engine.Rendering.Color.ToByte(c.G), Pounce.Engine.Rendering.Color.ToByte(c.B), Pounce.Engine.Rendering.Color.ToByte(c.A));

    private static Texture2D UploadTexture(Texture t)
    {
        // The pixels stay pinned while raylib reads them for the upload. The Image only borrows
        // the managed array, so it must not be passed to UnloadImage. The format means four bytes
        // per pixel, so Pixels needs Width × Height × 4 bytes.
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            RL.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
    }
}
