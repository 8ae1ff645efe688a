using System.Numerics;
using Pounce.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Draws blob shadows, line renderers and particles as textured quads through raylib's own vertex batch, so all
/// of them together cost a draw call or two. One soft round texture serves all three: its opaque centre for lines.
/// Small glowing particles go as point sprites instead (<see cref="ParticlePoints"/>); what is out of view is skipped.
/// </summary>
internal sealed class EffectRenderer : IDisposable
{
    // raylib's batch holds 8192 quads; flush well before that.
    private const int QuadsPerFlush = 4096;
    private readonly Texture2D soft;
    private readonly ParticlePoints? points = ParticlePoints.TryCreate();
    private int quads;

    /// <summary>
    /// What a pass sees: its view-projection and frustum, the eye and its forward axis, and the pixels one world
    /// unit spans at a distance of one.
    /// </summary>
    public readonly record struct View(Matrix4x4 ViewProjection, Frustum Frustum, Vector3 Eye, Vector3 Forward, float PixelsPerUnit);

    /// <summary>Effect batches drawn since the count was last reset.</summary>
    public int DrawCalls { get; set; }

    public EffectRenderer()
    {
        var image = RL.GenImageGradientRadial(64, 64, 0.15f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        soft = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(soft, TextureFilter.Bilinear);
    }

    /// <summary>Soft discs under objects with a <see cref="BlobShadow"/>.</summary>
    public void DrawShadows(RenderWorld world, Rendering.Camera camera, in View view)
    {
        var shadows = world.Shadows;
        if (shadows.Count == 0)
        {
            return;
        }

        Begin();
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!camera.Sees(s.SceneObject.Layer) ||
                !s.TryGetDisc(s.Transform.DrawnPosition, world.GroundProbe, world.GroundY, out var c, out var r, out var opacity) ||
                !view.Frustum.Touches(new Bounds(c - new Vector3(r, 0f, r), c + new Vector3(r, 0f, r))))
            {
                continue;
            }

            Quad(c + new Vector3(-r, 0, -r), c + new Vector3(-r, 0, r), c + new Vector3(r, 0, r), c + new Vector3(r, 0, -r), Rendering.Color.Black.WithAlpha(opacity), Rendering.Color.Black.WithAlpha(opacity), false);
        }

        End();
    }

    /// <summary>Lines and particles, see-through ones first, then the glowing (additive) ones.</summary>
    public void DrawLinesAndParticles(RenderWorld world, Rendering.Camera camera, in View view)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            if (additive)
            {
                RL.BeginBlendMode(BlendMode.Additive);
            }

            Begin();
            var eye = camera.Transform.Position;
            var lines = world.Lines;
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.Additive == additive && camera.Sees(line.SceneObject.Layer))
                {
                    DrawLine(line, eye);
                }
            }

            var right = camera.Transform.Right;
            var up = camera.Transform.Up;
            var systems = world.ParticleSystems;
            for (var i = 0; i < systems.Count; i++)
            {
                var system = systems[i];
                if (system.Additive == additive && camera.Sees(system.SceneObject.Layer))
                {
                    DrawParticles(system, right, up, view, additive ? points : null);
                }
            }

            FlushQuads();
            if (points?.Flush(view.ViewProjection, view.PixelsPerUnit) == true)
            {
                DrawCalls++;
            }

            Restore();
            if (additive)
            {
                RL.EndBlendMode();
            }
        }
    }

    public void Dispose()
    {
        points?.Dispose();
        RL.UnloadTexture(soft);
    }

    private void DrawLine(LineRenderer line, Vector3 eye)
    {
        var points = line.Points;
        if (points.Length < 2)
        {
            return;
        }

        var half = line.Width * 0.5f;
        for (var i = 0; i < points.Length - 1; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var dir = b - a;
            var side = Vector3.Cross(dir, eye - ((a + b) * 0.5f));
            var len = side.Length();
            if (len < 1e-6f)
            {
                continue;
            }

            side *= half / len;
            var t0 = (float)i / (points.Length - 1);
            var t1 = (float)(i + 1) / (points.Length - 1);
            var c0 = Rendering.Color.Lerp(line.StartColor, line.EndColor, t0);
            var c1 = Rendering.Color.Lerp(line.StartColor, line.EndColor, t1);
            Quad(a - side, a + side, b + side, b - side, c0, c1, true);
        }
    }

    // A particle out of the picture would still cost the rasteriser its triangles: skipped. Glowing ones small on
    // screen go as points (their order does not matter when colours add up); see-through ones keep their order as quads.
    private void DrawParticles(ParticleSystem system, Vector3 right, Vector3 up, in View view, ParticlePoints? sprites)
    {
        var particles = system.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var size = system.SizeOf(p);
            var h = size * 0.5f;
            var reach = new Vector3(h * 1.4143f);
            if (!view.Frustum.Touches(new Bounds(p.Position - reach, p.Position + reach)))
            {
                continue;
            }

            var c = system.ColorOf(p);
            var depth = Vector3.Dot(p.Position - view.Eye, view.Forward);
            if (sprites is not null && depth > 0.05f && size * view.PixelsPerUnit <= ParticlePoints.MaxPixels * depth)
            {
                sprites.Add(p.Position, size, c);
                continue;
            }

            var r = right * h;
            var u = up * h;
            Quad(p.Position - r - u, p.Position - r + u, p.Position + r + u, p.Position + r - u, c, c, false);
        }
    }

    private void Begin()
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        quads = 0;
    }

    private void End()
    {
        FlushQuads();
        Restore();
    }

    private void FlushQuads()
    {
        if (quads > 0)
        {
            DrawCalls++;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private static void Restore()
    {
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Corners a, b, c, d; colour ca at a-b and cb at c-d. Lines sample the texture's opaque centre only.
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rendering.Color ca, Rendering.Color cb, bool solid)
    {
        if (++quads == QuadsPerFlush)
        {
            End();
            Begin();
            quads = 1;
        }

        Vertex(a, ca, solid ? 0.5f : 0f, solid ? 0.5f : 0f);
        Vertex(b, ca, solid ? 0.5f : 0f, solid ? 0.5f : 1f);
        Vertex(c, cb, solid ? 0.5f : 1f, solid ? 0.5f : 1f);
        Vertex(d, cb, solid ? 0.5f : 1f, solid ? 0.5f : 0f);
    }

    private static void Vertex(Vector3 p, Rendering.Color c, float u, float v)
    {
        Rlgl.Color4ub(Rendering.Color.ToByte(c.R), Rendering.Color.ToByte(c.G), Rendering.Color.ToByte(c.B), Rendering.Color.ToByte(c.A));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
