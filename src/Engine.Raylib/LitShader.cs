/*
 * Compiles the lit shader, looks up its uniforms once, and feeds them at two rates. SetFrame
 * uploads what depends on the world and the camera, and SetSurface then uploads what differs
 * between materials, so it has to run before the draw that uses that material. Uniforms keep their
 * last value until overwritten, which is why both methods write a value even for absent features
 * such as no sun or no fog. Point lights are first sorted into fixed scratch arrays by
 * PickPointLights and then uploaded from there. A GL context must exist from construction to
 * Dispose.
 */
using System.Numerics;
using Pounce.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Pounce.Engine.Raylib;

/// <summary>The lit surface shader with its uniform locations, and the one raylib material every mesh is drawn with.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Locations stay fixed once the program is linked. A name the shader lacks, or that the GLSL
    /// compiler dropped as unused, gives -1, and setting that location has no effect.
    /// </summary>
    private readonly int emissionLoc;
    private readonly int glossLoc;
    private readonly int unlitLoc;
    private readonly int texturedLoc;
    private readonly int viewPosLoc;
    private readonly int sunDirLoc;
    private readonly int sunColorLoc;
    private readonly int skyAmbientLoc;
    private readonly int groundAmbientLoc;
    private readonly int pointCountLoc;
    private readonly int pointPosLoc;
    private readonly int pointColorLoc;
    private readonly int pointRangeLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    /// <summary>
    /// Parallel arrays reused between calls: index i describes the same light in all four, nearest
    /// first. Only the first count entries are current; later ones may be left from an earlier
    /// frame.
    /// </summary>
    private readonly Vector3[] pointPos = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[ShaderSources.MaxPointLights];
    private readonly float[] pointRange = new float[ShaderSources.MaxPointLights];
    /// <summary>
    /// Squared distances, used for sorting only and not sent to the shader.
    /// </summary>
    private readonly float[] pointDistance = new float[ShaderSources.MaxPointLights];
    /// <summary>
    /// A struct whose Maps field points to native memory, so copies handed out by the Material
    /// property see the map changes SetSurface makes.
    /// </summary>
    private RlMaterial material;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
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
        material = RL.LoadMaterialDefault();
        // The default material arrives with raylib's own shader; without this, draws would ignore
        // the uniforms set here.
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The shared raylib material: our shader, the diffuse map set per draw.</summary>
    public RlMaterial Material => material;

    /// <summary>Sets what is the same for every surface this frame: camera, sun, ambient, nearest point lights, fog.</summary>
    public void SetFrame(RenderWorld world, Vector3 viewPos)
    {
        var sky = world.Sky;
        SetVec3(viewPosLoc, viewPos);
        if (world.Sun is { } sun)
        {
            SetVec3(sunDirLoc, Vector3.Normalize(sun.Transform.Forward));
            // Colour and intensity travel as one product, so the shader has no separate intensity
            // uniform for the sun.
            SetVec3(sunColorLoc, sun.Color.ToVector3() * sun.Intensity);
        }
        else
        {
            // Black light switches the sun off; the direction is still a unit vector, and both
            // writes clear what an earlier sun left behind.
            SetVec3(sunDirLoc, -Vector3.UnitY);
            SetVec3(sunColorLoc, Vector3.Zero);
        }

        SetVec3(skyAmbientLoc, sky.SkyAmbient.ToVector3());
        SetVec3(groundAmbientLoc, sky.GroundAmbientEffective.ToVector3());
        SetVec3(fogColorLoc, sky.EffectiveFogColor.ToVector3());
        // Fog is on only when FogEnd is above 0, and its end is kept past its start: 50 to 50
        // becomes 50 to 50.01, while 10 to 60 is unchanged. Without fog, the range starts a
        // million units away.
        var fog = sky.FogEnd > 0f ? new Vector2(sky.FogStart, Math.Max(sky.FogEnd, sky.FogStart + 0.01f)) : new Vector2(1e6f, 2e6f);
        RL.SetShaderValue(Shader, fogRangeLoc, fog, ShaderUniformDataType.Vec2);

        var count = PickPointLights(world.Lights, viewPos);
        // Sent even when it is 0, or the shader would go on using the previous count.
        RL.SetShaderValue(Shader, pointCountLoc, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            RL.SetShaderValueV(Shader, pointPosLoc, pointPos, ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV(Shader, pointColorLoc, pointColor, ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV(Shader, pointRangeLoc, pointRange, ShaderUniformDataType.Float, count);
        }
    }

    /// <summary>Sets one engine material's look on the shared raylib material.</summary>
    public void SetSurface(Rendering.Material m, Texture2D texture)
    {
        // The texture is bound whether or not the material has one; the textured flag below tells
        // the shader which case it is, so the caller always has to supply a texture.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.ToRaylib(m.Color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        SetVec3(emissionLoc, m.Emission.ToVector3());
        // Gloss outside 0 to 1 is clamped, so 1.4 is sent as 1.
        RL.SetShaderValue(Shader, glossLoc, Math.Clamp(m.Gloss, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, unlitLoc, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(Shader, texturedLoc, m.Texture is null ? 0 : 1, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Run this while the window is still open, as it is a GL call. The shared material holds the
    /// same shader and cannot be drawn with afterwards.
    /// </summary>
    public void Dispose() => RL.UnloadShader(Shader);

    private int Loc(string name) => RL.GetShaderLocation(Shader, name);

    private void SetVec3(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    // Keeps the nearest point lights, by insertion into a small sorted array: no allocation.
    private int PickPointLights(IReadOnlyList<Light> lights, Vector3 viewPos)
    {
        var count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            // Skipped before the sort, so a dark light cannot take a slot from one that shines.
            if (light.Kind != LightKind.Point || light.Intensity <= 0f)
            {
                continue;
            }

            var pos = light.Transform.Position;
            var dist = Vector3.DistanceSquared(pos, viewPos);
            var slot = count;
            // Walks back from the end past farther lights. The strict comparison puts a tie after
            // the light already there, so equal distances keep list order.
            while (slot > 0 && pointDistance[slot - 1] > dist)
            {
                slot--;
            }

            // The array is full and this light is no nearer than those kept.
            if (slot >= ShaderSources.MaxPointLights)
            {
                continue;
            }

            // While there is room, the shift ends in the first free slot; once full, it ends in
            // the last one and the farthest light is overwritten. If the limit were 4, with 1, 4,
            // 9 and 16 held, a light at 5 would take slot 2, move 9 to slot 3 and drop 16.
            var last = Math.Min(count, ShaderSources.MaxPointLights - 1);
            // Runs from the end downwards so each entry is copied before it is overwritten.
            for (var j = last; j > slot; j--)
            {
                pointDistance[j] = pointDistance[j - 1];
                pointPos[j] = pointPos[j - 1];
                pointColor[j] = pointColor[j - 1];
                pointRange[j] = pointRange[j - 1];
            }

            pointDistance[slot] = dist;
            pointPos[slot] = pos;
            pointColor[slot] = light.Color.ToVector3() * light.Intensity;
            // Keeps the range above zero: a light with range 0 is sent as 0.01.
            pointRange[slot] = Math.Max(light.Range, 0.01f);
            count = Math.Min(count + 1, ShaderSources.MaxPointLights);
        }

        return count;
    }
}
