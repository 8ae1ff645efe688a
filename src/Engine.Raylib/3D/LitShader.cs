using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Pounce.Engine.Raylib;

/// <summary>
/// The lit surface shader, in builds with or without the highlight, with or without texture coordinates, and with a
/// fixed number of point lights (none to eight), with their uniform locations, and the one raylib material every mesh
/// is drawn with. A matte surface (no gloss) is drawn without the highlight, an untextured one without passing texture
/// coordinates on, and a draw with just the point lights that reach it, unrolled: the same picture for fewer
/// instructions per vertex and per pixel. A build is compiled the first time a draw needs it. The outline shells have
/// a program of their own.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>Outline shell thickness per unit of distance from the eye: about three pixels in a 720-line picture at 55°.</summary>
    public const float OutlineWidthPerDistance = 0.0045f;

    private readonly Variant?[] variants = new Variant?[4 * (ShaderSources.MaxPointLights + 1)];
    private readonly Variant full = new(ShaderSources.LitVertex, ShaderSources.LitFragmentFor(specular: true, points: true));
    private readonly Shell shell = new();
    private readonly Vector3[] pointPos = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[ShaderSources.MaxPointLights];
    private readonly float[] pointRange = new float[ShaderSources.MaxPointLights];
    private readonly float[] pointDistance = new float[ShaderSources.MaxPointLights];
    private readonly int[] pointBit = new int[ShaderSources.MaxPointLights];
    private readonly Vector3[] drawPos = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector3[] drawColor = new Vector3[ShaderSources.MaxPointLights];
    private readonly float[] drawRange = new float[ShaderSources.MaxPointLights];
    private int frameLights;
    private Frame frame;
    private int frameStamp;
    private RlMaterial material;

    public LitShader()
    {
        material = RL.LoadMaterialDefault();
        material.Shader = Shader;
    }

    /// <summary>The full build (highlight and point lights), for a bare drawing loop that wants the same look.</summary>
    public Shader Shader => full.Shader;

    /// <summary>The shared raylib material: our shader, the diffuse map set per draw.</summary>
    public RlMaterial Material => material;

    /// <summary>Draws since the frame began that had point lights to add.</summary>
    public int PointLitDraws { get; private set; }

    /// <summary>
    /// Sets what is the same for every surface this frame: camera, sun, ambient, nearest point lights (with their bits
    /// in <paramref name="still"/>), fog.
    /// </summary>
    public void SetFrame(RenderWorld world, Vector3 viewPos, StillLights still)
    {
        var sky = world.Sky;
        Vector3 sunDir = -Vector3.UnitY, sunColor = Vector3.Zero;
        if (world.Sun is { } sun)
        {
            sunDir = Vector3.Normalize(sun.Transform.Forward);
            sunColor = sun.Color.ToVector3() * sun.Intensity;
        }

        var fog = sky.FogEnd > 0f ? new Vector2(sky.FogStart, Math.Max(sky.FogEnd, sky.FogStart + 0.01f)) : new Vector2(1e6f, 2e6f);
        frameLights = PickPointLights(world.Lights, viewPos, still);
        PointLitDraws = 0;
        frame = new Frame(viewPos, sunDir, sunColor, sky.SkyAmbient.ToVector3(), sky.GroundAmbientEffective.ToVector3(), sky.EffectiveFogColor.ToVector3(), fog, world.OutlineColor.ToVector3());
        frameStamp++;
        Ready(full);
        shell.SetFrame(frame);
    }

    /// <summary>
    /// Sets a light of its own instead of the scene's: a warm key travelling along <paramref name="lightTravel"/>, even
    /// ambient, no fog, no point lights. Models shown in the interface then look the same over any map, however dark.
    /// </summary>
    public void SetStudioFrame(Vector3 viewPos, Vector3 lightTravel, Rendering.Color outline)
    {
        frameLights = 0;
        frame = new Frame(viewPos, Vector3.Normalize(lightTravel), new Vector3(1f, 0.96f, 0.9f), new Vector3(0.62f, 0.64f, 0.72f), new Vector3(0.36f, 0.33f, 0.3f), Vector3.Zero, new Vector2(1e6f, 2e6f), outline.ToVector3());
        frameStamp++;
        Ready(full);
        shell.SetFrame(frame);
    }

    /// <summary>
    /// Draws one mesh with an engine material: picks the build its look needs, with only the point lights that reach
    /// <paramref name="bounds"/> (world space). Of the lights holding a bit among the still lights, it takes only those
    /// in <paramref name="reach"/>: the ones known to reach the pieces of a still batch.
    /// </summary>
    public void Draw(RlMesh mesh, Rendering.Material m, Texture2D texture, Bounds bounds, Matrix4x4 transform, ulong reach = ulong.MaxValue)
    {
        var count = m.Unlit ? 0 : LightsReaching(bounds, reach);
        var specular = !m.Unlit && m.Gloss > 0f;
        var v = Build(specular, count, m.Texture is not null);
        if (count > 0)
        {
            v.SetPoints(drawPos, drawColor, drawRange, count);
            PointLitDraws++;
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.ToRaylib(m.Color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        v.SetSurface(m);
        material.Shader = v.Shader;
        RL.DrawMesh(mesh, material, transform);
    }

    /// <summary>
    /// Draws the outline shell of a mesh whose vertex colours hold its push directions, in the frame's outline colour.
    /// The caller culls front faces, so only the shell's far side shows round the surface.
    /// </summary>
    public void DrawShell(RlMesh mesh, Matrix4x4 transform)
    {
        material.Shader = shell.Shader;
        RL.DrawMesh(mesh, material, transform);
    }

    public void Dispose()
    {
        foreach (var v in variants)
        {
            if (v is not null)
            {
                RL.UnloadShader(v.Shader);
            }
        }

        RL.UnloadShader(full.Shader);
        RL.UnloadShader(shell.Shader);
    }

    // The build for a look and a number of point lights, compiled on first use and given this frame's values.
    private Variant Build(bool specular, int points, bool textured)
    {
        ref var v = ref variants[(points * 4) + (specular ? 2 : 0) + (textured ? 1 : 0)];
        v ??= new Variant(ShaderSources.LitVertexFor(textured), ShaderSources.LitFragmentFor(specular, points, textured));
        Ready(v);
        return v;
    }

    private void Ready(Variant v)
    {
        if (v.Stamp != frameStamp)
        {
            v.Stamp = frameStamp;
            v.SetFrame(frame);
        }
    }

    // The frame's point lights whose range reaches the box and, if they hold a bit, whose bit is in reach, copied in
    // order into the per-draw arrays.
    private int LightsReaching(Bounds bounds, ulong reach)
    {
        var count = 0;
        for (var i = 0; i < frameLights; i++)
        {
            if ((pointBit[i] >= 0 && (reach & (1UL << pointBit[i])) == 0) || !bounds.Touches(pointPos[i], pointRange[i]))
            {
                continue;
            }

            drawPos[count] = pointPos[i];
            drawColor[count] = pointColor[i];
            drawRange[count] = pointRange[i];
            count++;
        }

        return count;
    }

    // Keeps the nearest point lights, by insertion into a small sorted array: no allocation.
    private int PickPointLights(IReadOnlyList<Light> lights, Vector3 viewPos, StillLights still)
    {
        var count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Kind != LightKind.Point || light.Intensity <= 0f)
            {
                continue;
            }

            var pos = light.Transform.Position;
            var dist = Vector3.DistanceSquared(pos, viewPos);
            var slot = count;
            while (slot > 0 && pointDistance[slot - 1] > dist)
            {
                slot--;
            }

            if (slot >= ShaderSources.MaxPointLights)
            {
                continue;
            }

            var last = Math.Min(count, ShaderSources.MaxPointLights - 1);
            for (var j = last; j > slot; j--)
            {
                pointDistance[j] = pointDistance[j - 1];
                pointPos[j] = pointPos[j - 1];
                pointColor[j] = pointColor[j - 1];
                pointRange[j] = pointRange[j - 1];
                pointBit[j] = pointBit[j - 1];
            }

            pointDistance[slot] = dist;
            pointPos[slot] = pos;
            pointColor[slot] = light.Color.ToVector3() * light.Intensity;
            pointRange[slot] = StillLights.RangeOf(light);
            pointBit[slot] = still.BitOf(light);
            count = Math.Min(count + 1, ShaderSources.MaxPointLights);
        }

        return count;
    }

    /// <summary>One build of the shader, its uniform locations, and what it was last given (so nothing is sent twice).</summary>
    private sealed class Variant
    {
        private readonly int emissionLoc, glossLoc, unlitLoc, texturedLoc, viewPosLoc, sunDirLoc, sunColorLoc;
        private readonly int skyAmbientLoc, groundAmbientLoc, pointCountLoc, pointPosLoc, pointColorLoc, pointRangeLoc;
        private readonly int fogColorLoc, fogRangeLoc, outlineLoc, outlineColorLoc;
        private Rendering.Material? lastSurface;
        private Rendering.Color lastEmission;
        private float lastGloss = -1f;
        private float lastOutline = -1f;
        private int lastFlags = -1;

        public Variant(string vertex, string fragment)
        {
            Shader = RL.LoadShaderFromMemory(vertex, fragment);
            emissionLoc = Loc("emission");
            glossLoc = Loc("gloss");
            unlitLoc = Loc("unlit");
            texturedLoc = Loc("textured");
            viewPosLoc = Loc("viewPos");
            sunDirLoc = Loc("sunDir");
            sunColorLoc = Loc("sunColor");
            skyAmbientLoc = Loc("skyAmbient");
            groundAmbientLoc = Loc("groundAmbient");
            pointCountLoc = Loc("pointCount");
            pointPosLoc = Loc("pointPos");
            pointColorLoc = Loc("pointColor");
            pointRangeLoc = Loc("pointRange");
            fogColorLoc = Loc("fogColor");
            fogRangeLoc = Loc("fogRange");
            outlineLoc = Loc("outline");
            outlineColorLoc = Loc("outlineColor");
        }

        public Shader Shader { get; }

        /// <summary>The frame it was last given the frame's values in.</summary>
        public int Stamp { get; set; } = -1;

        public void SetFrame(in Frame f)
        {
            SetVec3(viewPosLoc, f.ViewPos);
            SetVec3(sunDirLoc, f.SunDir);
            SetVec3(sunColorLoc, f.SunColor);
            SetVec3(skyAmbientLoc, f.SkyAmbient);
            SetVec3(groundAmbientLoc, f.GroundAmbient);
            SetVec3(fogColorLoc, f.FogColor);
            RL.SetShaderValue(Shader, fogRangeLoc, f.Fog, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(Shader, pointCountLoc, 0, ShaderUniformDataType.Int);
            SetVec3(outlineColorLoc, f.OutlineColor);
            lastSurface = null;
        }

        public void SetPoints(Vector3[] pos, Vector3[] color, float[] range, int count)
        {
            RL.SetShaderValue(Shader, pointCountLoc, count, ShaderUniformDataType.Int);
            RL.SetShaderValueV(Shader, pointPosLoc, pos, ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV(Shader, pointColorLoc, color, ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV(Shader, pointRangeLoc, range, ShaderUniformDataType.Float, count);
        }

        // A material's fields can change between frames (a glow fading), so they are compared, not just the material.
        public void SetSurface(Rendering.Material m)
        {
            var flags = (m.Unlit ? 1 : 0) | (m.Texture is null ? 0 : 2);
            var gloss = Math.Clamp(m.Gloss, 0f, 1f);
            var outline = Math.Clamp(m.Outline, 0f, 1f);
            if (lastSurface == m && lastEmission == m.Emission && lastGloss == gloss && lastFlags == flags && lastOutline == outline)
            {
                return;
            }

            RL.SetShaderValue(Shader, outlineLoc, outline, ShaderUniformDataType.Float);
            lastOutline = outline;

            SetVec3(emissionLoc, m.Emission.ToVector3());
            RL.SetShaderValue(Shader, glossLoc, gloss, ShaderUniformDataType.Float);
            RL.SetShaderValue(Shader, unlitLoc, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
            RL.SetShaderValue(Shader, texturedLoc, m.Texture is null ? 0 : 1, ShaderUniformDataType.Int);
            lastSurface = m;
            lastEmission = m.Emission;
            lastGloss = gloss;
            lastFlags = flags;
        }

        private int Loc(string name) => RL.GetShaderLocation(Shader, name);

        private void SetVec3(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    /// <summary>The outline shell's program: no lighting, only the push and the colour.</summary>
    private sealed class Shell
    {
        private readonly int viewPosLoc, outlineWidthLoc, outlineColorLoc;

        public Shell()
        {
            Shader = RL.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
            viewPosLoc = RL.GetShaderLocation(Shader, "viewPos");
            outlineWidthLoc = RL.GetShaderLocation(Shader, "outlineWidth");
            outlineColorLoc = RL.GetShaderLocation(Shader, "outlineColor");
            RL.SetShaderValue(Shader, outlineWidthLoc, OutlineWidthPerDistance, ShaderUniformDataType.Float);
        }

        public Shader Shader { get; }

        public void SetFrame(in Frame f)
        {
            RL.SetShaderValue(Shader, viewPosLoc, f.ViewPos, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, outlineColorLoc, f.OutlineColor, ShaderUniformDataType.Vec3);
        }
    }

    private readonly record struct Frame(Vector3 ViewPos, Vector3 SunDir, Vector3 SunColor, Vector3 SkyAmbient, Vector3 GroundAmbient, Vector3 FogColor, Vector2 Fog, Vector3 OutlineColor);
}
