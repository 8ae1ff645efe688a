namespace Pounce.Engine.Raylib;

/// <summary>The GLSL of the game's own shaders: the lit surface shader and the sky (public for the benches' floor program).</summary>
public static class ShaderSources
{
    /// <summary>Point lights one draw can take.</summary>
    public const int MaxPointLights = 8;

    /// <summary>The lit surface shader's vertex stage, with texture coordinates (see <see cref="LitVertexFor"/>).</summary>
    public static readonly string LitVertex = LitVertexFor(textured: true);

    // Every lit draw gives its vertices in world space with unit normals (the batches write them so; the floor's
    // merged meshes are the same), so the vertex stage turns nothing and leaves the normalising to the fragment
    // stage: under software GL it runs on the main thread for every vertex drawn.
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The outline shell's vertex stage: the surface's own vertices (world space) drawn again with their front faces
    /// culled, pushed out along the direction kept in the vertex colour (the mesh normal turned by the world matrix,
    /// packed as 0..1), further the further they are from the eye, so the line keeps about the same width in pixels.
    /// </summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform float outlineWidth;
        void main()
        {
            vec3 away = normalize(vertexColor.xyz * 2.0 - 1.0);
            gl_Position = mvp * vec4(vertexPosition + away * (outlineWidth * length(viewPos - vertexPosition)), 1.0);
        }
        """;

    /// <summary>The outline shell's fragment stage: the scene's outline colour, unlit.</summary>
    public const string OutlineFragment = """
        #version 330
        uniform vec3 outlineColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(outlineColor, 1.0);
        }
        """;

    // Soft, toy-like lighting: wrapped diffuse sun, sky/ground hemisphere ambient, a gentle rim from the sky, an
    // outline band on characters,
    // a modest highlight, point lights with a smooth fall-off, and distance fog into the horizon colour.
    // Software GL pays for every instruction per pixel, so powers are cheap rational forms, the texture is
    // sampled only when the material has one, and the highlight (SPECULAR) and the point lights (POINTS) are
    // compiled in only for the draws that need them: see LitFragmentFor.
    /// <summary>The lit surface shader's fragment stage, without its version line (see <see cref="LitFragmentFor(bool, int, bool)"/>).</summary>
    public const string LitFragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int textured;
        uniform vec3 emission;
        uniform float gloss;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float outline;
        uniform vec3 outlineColor;
        out vec4 finalColor;
        // x^n for x in 0..1 without exp/log (Schlick's approximation).
        float shine(float x, float n) { return x / (n - n * x + x); }
        void main()
        {
        #ifdef TEXTURED
            vec4 base = textured == 1 ? texture(texture0, fragTexCoord) * colDiffuse : colDiffuse;
        #else
            vec4 base = colDiffuse;
        #endif
            if (unlit == 1)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / dist;
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 l = -sunDir;
            float ndl = dot(n, l);
            light += sunColor * max((ndl + 0.3) * 0.76923, 0.0);
            vec3 specular = vec3(0.0);
        #ifdef SPECULAR
            float shininess = mix(6.0, 48.0, gloss);
            specular = sunColor * (shine(max(dot(n, normalize(l + v)), 0.0), shininess) * gloss * 0.6 * step(0.0, ndl));
        #endif
        #ifdef POINTS
            for (int i = 0; i < POINTS; i++)
            {
                vec3 d = pointPos[i] - fragPosition;
                float pd = length(d);
                float att = clamp(1.0 - pd / pointRange[i], 0.0, 1.0);
                att *= att;
                vec3 pl = d / max(pd, 1e-4);
                light += pointColor[i] * (max(dot(n, pl), 0.0) * att);
        #ifdef SPECULAR
                specular += pointColor[i] * (shine(max(dot(n, normalize(pl + v)), 0.0), shininess) * gloss * att * 0.5);
        #endif
            }
        #endif
            float edge = 1.0 - max(dot(n, v), 0.0);
            light += skyAmbient * (edge * edge * edge * 0.35);
            vec3 color = base.rgb * light + specular + emission;
            // Outlined surfaces (characters) take the scene's outline colour where they turn away from the eye.
            color = mix(color, outlineColor, outline * clamp((edge - 0.3) * 4.0, 0.0, 1.0));
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog)), base.a);
        }
        """;

    /// <summary>The lit vertex stage, passing texture coordinates on only when <paramref name="textured"/> (one varying fewer per vertex otherwise).</summary>
    public static string LitVertexFor(bool textured) => "#version 330\n" + (textured ? "#define TEXTURED\n" : string.Empty) + LitVertexBody;

    /// <summary>The lit fragment shader with the highlight compiled in or left out, and as many point lights as the uniform <c>pointCount</c> says, or none.</summary>
    public static string LitFragmentFor(bool specular, bool points) => Build(specular, points ? "pointCount" : null, textured: true);

    /// <summary>
    /// The lit fragment shader with exactly <paramref name="points"/> point lights compiled in (0: none). Under software
    /// GL a loop over a uniform count costs every pixel of the draw about as much as several unrolled lights do.
    /// </summary>
    public static string LitFragmentFor(bool specular, int points, bool textured = true) =>
        Build(specular, points > 0 ? Math.Min(points, MaxPointLights).ToString(System.Globalization.CultureInfo.InvariantCulture) : null, textured);

    private static string Build(bool specular, string? points, bool textured) =>
        "#version 330\n" + (textured ? "#define TEXTURED\n" : string.Empty) + (specular ? "#define SPECULAR\n" : string.Empty)
        + (points is null ? string.Empty : $"#define POINTS {points}\n") + LitFragment;

    /// <summary>The sky dome's vertex stage.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // Just inside the far plane: the sky is drawn after solid things and only fills what they left.
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    /// <summary>The sky dome's fragment stage.</summary>
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform float stars;
        out vec4 finalColor;
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        void main()
        {
            vec3 d = normalize(direction);
            float h = d.y;
            vec3 color = h >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55))
                : mix(skyHorizon, skyBottom, pow(clamp(-h, 0.0, 1.0), 0.45));
            if (stars > 0.0)
            {
                vec3 cell = floor(d * 120.0);
                float r = hash(cell);
                if (r > 1.0 - stars * 0.08)
                {
                    vec3 centre = (cell + 0.5 + (vec3(hash(cell + 1.7), hash(cell + 3.1), hash(cell + 5.3)) - 0.5) * 0.6) / 120.0;
                    float dist = length(d - normalize(centre)) * 120.0;
                    float twinkle = 0.6 + 0.4 * hash(cell + 9.0);
                    color += vec3(smoothstep(0.35, 0.0, dist) * twinkle * smoothstep(-0.05, 0.25, h));
                }
            }
            finalColor = vec4(color, 1.0);
        }
        """;
}
