using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Smooths the stair-stepped edges of the 3D picture after it is drawn, for a fraction of what multisampling costs
/// under software GL: the picture, drawn to a target, is copied to the window through a filter that finds edges by how
/// much the lightness of neighbouring pixels differs and blends along them. Flat areas are copied as they are.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    // The edge's direction from the four diagonal neighbours, then two or four samples along it; a blend that leaves the
    // range of lightness around the pixel overshot the edge, and the nearer pair is taken instead.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        float Luma(ivec2 at) { return dot(texelFetch(texture0, at, 0).rgb, toLuma); }
        void main()
        {
            // Neighbours read whole texels, unfiltered: software GL filters every fetch by hand.
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 at = clamp(ivec2(fragTexCoord * vec2(last + 1)), ivec2(0), last);
            vec3 m = texelFetch(texture0, at, 0).rgb;
            float lumaNW = Luma(clamp(at + ivec2(-1, -1), ivec2(0), last));
            float lumaNE = Luma(clamp(at + ivec2(1, -1), ivec2(0), last));
            float lumaSW = Luma(clamp(at + ivec2(-1, 1), ivec2(0), last));
            float lumaSE = Luma(clamp(at + ivec2(1, 1), ivec2(0), last));
            float lumaM = dot(m, toLuma);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            if (lumaMax - lumaMin < max(0.05, lumaMax * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }

            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 far = near * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lumaFar = dot(far, toLuma);
            finalColor = vec4(lumaFar < lumaMin || lumaFar > lumaMax ? near : far, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int texelLoc;

    public EdgeSmoothing()
    {
        shader = RL.LoadShaderFromMemory(null, Fragment);
        texelLoc = RL.GetShaderLocation(shader, "texel");
    }

    /// <summary>Copies a picture drawn to a target (upside down, as targets are) over the window, its edges smoothed.</summary>
    public void Copy(Texture2D picture, int width, int height)
    {
        RL.SetShaderValue(shader, texelLoc, new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(shader);
        RL.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        RL.EndShaderMode();
    }

    public void Dispose() => RL.UnloadShader(shader);
}
