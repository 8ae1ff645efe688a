using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Small glowing particles as GL point sprites: one vertex and one primitive each instead of a quad's four and two,
/// which is most of what a small sprite costs a software rasteriser. The soft round falloff is worked out in the
/// fragment stage, matching the effects' radial texture, so a point looks like the quad it stands for.
/// </summary>
internal sealed unsafe class ParticlePoints : IDisposable
{
    /// <summary>Widest sprite drawn as a point, in pixels; a point whose centre leaves the picture is dropped whole, unnoticed at this size.</summary>
    public const float MaxPixels = 24f;

    private const uint GlPoints = 0x0000;
    private const uint GlProgramPointSize = 0x8642;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform float pixelsPerUnit;
        out vec4 tint;
        void main()
        {
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_PointSize = vertexTexCoord.x * pixelsPerUnit / gl_Position.w;
        }
        """;

    // Solid to 15 % of the radius, then fading straight to nothing at the rim, as the effects' soft texture.
    private const string Fragment = """
        #version 330
        in vec4 tint;
        out vec4 finalColor;
        void main()
        {
            float r = length(gl_PointCoord * 2.0 - 1.0);
            float fade = 1.0 - clamp((r - 0.15) / 0.85, 0.0, 1.0);
            finalColor = vec4(tint.rgb, tint.a * fade);
        }
        """;

    private readonly Shader shader;
    private readonly int mvpLoc;
    private readonly int pixelsLoc;
    private readonly delegate* unmanaged<uint, int, int, void> drawArrays;
    private readonly delegate* unmanaged<uint, void> enable;
    private readonly uint vao;
    private uint vbo;
    private int capacity;
    private PointVertex[] points = new PointVertex[256];
    private int count;

    private ParticlePoints(Shader shader, delegate* unmanaged<uint, int, int, void> drawArrays, delegate* unmanaged<uint, void> enable)
    {
        this.shader = shader;
        this.drawArrays = drawArrays;
        this.enable = enable;
        mvpLoc = RL.GetShaderLocation(shader, "mvp");
        pixelsLoc = RL.GetShaderLocation(shader, "pixelsPerUnit");
        vao = Rlgl.LoadVertexArray();
    }

    /// <summary>Points ready to draw, or null where the GL library's entry points cannot be found (quads then serve).</summary>
    public static ParticlePoints? TryCreate()
    {
        var draw = GlEntryPoints.Find("glDrawArrays");
        var enable = GlEntryPoints.Find("glEnable");
        if (draw == 0 || enable == 0)
        {
            return null;
        }

        var shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        return RL.IsShaderValid(shader) ? new ParticlePoints(shader, (delegate* unmanaged<uint, int, int, void>)draw, (delegate* unmanaged<uint, void>)enable) : null;
    }

    /// <summary>Queues a sprite <paramref name="size"/> world units across.</summary>
    public void Add(Vector3 position, float size, Rendering.Color color)
    {
        if (count == points.Length)
        {
            Array.Resize(ref points, count * 2);
        }

        points[count++] = new PointVertex(position, size, color);
    }

    /// <summary>Draws the queued sprites with the current blending and depth state and empties the queue; false when it was empty.</summary>
    public bool Flush(Matrix4x4 viewProjection, float pixelsPerUnit)
    {
        if (count == 0)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableVertexArray(vao);
        Upload();
        Rlgl.EnableShader(shader.Id);
        // raylib's matrix upload reads columns where System.Numerics keeps rows.
        Rlgl.SetUniformMatrix(mvpLoc, Matrix4x4.Transpose(viewProjection));
        Rlgl.SetUniform(pixelsLoc, &pixelsPerUnit, (int)ShaderUniformDataType.Float, 1);
        enable(GlProgramPointSize);
        drawArrays(GlPoints, 0, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        count = 0;
        return true;
    }

    public void Dispose()
    {
        if (vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(vbo);
        }

        Rlgl.UnloadVertexArray(vao);
        RL.UnloadShader(shader);
    }

    private void Upload()
    {
        fixed (PointVertex* p = points)
        {
            if (count > capacity)
            {
                if (vbo != 0)
                {
                    Rlgl.UnloadVertexBuffer(vbo);
                }

                capacity = points.Length;
                vbo = Rlgl.LoadVertexBuffer(p, capacity * sizeof(PointVertex), true);
                var stride = sizeof(PointVertex);
                Rlgl.SetVertexAttribute(0, 3, GlFloat, false, stride, 0);
                Rlgl.EnableVertexAttribute(0);
                Rlgl.SetVertexAttribute(1, 1, GlFloat, false, stride, 12);
                Rlgl.EnableVertexAttribute(1);
                Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, 16);
                Rlgl.EnableVertexAttribute(3);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(vbo, p, count * sizeof(PointVertex), 0);
            }
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct PointVertex(Vector3 position, float size, Rendering.Color color)
    {
        public readonly Vector3 Position = position;
        public readonly float Size = size;
        public readonly byte R = Rendering.Color.ToByte(color.R);
        public readonly byte G = Rendering.Color.ToByte(color.G);
        public readonly byte B = Rendering.Color.ToByte(color.B);
        public readonly byte A = Rendering.Color.ToByte(color.A);
    }
}
