/*
 * Colours the sky by direction from the camera: the constructor builds the shader, a sphere mesh
 * and a material joining them, and Draw sends the frame's colours and draws the sphere around the
 * eye. The vertex stage takes direction from the untransformed vertex and forces depth to just
 * inside the far plane, so the sphere's size and place affect neither colour nor depth. Draw
 * relies on the solid surfaces' depth being there already.
 */
using System.Numerics;
using Pounce.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Draws the sky material as a dome around the camera at the far plane, after the solid surfaces, so under software
/// GL the sky is shaded only where nothing covers it.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    private readonly Shader shader;
    private readonly RlMesh dome;
    private readonly int topLoc;
    private readonly int horizonLoc;
    private readonly int bottomLoc;
    private readonly int starsLoc;
    private RlMaterial material;

    public SkyRenderer()
    {
        shader = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        topLoc = RL.GetShaderLocation(shader, "skyTop");
        horizonLoc = RL.GetShaderLocation(shader, "skyHorizon");
        bottomLoc = RL.GetShaderLocation(shader, "skyBottom");
        starsLoc = RL.GetShaderLocation(shader, "stars");
        dome = GpuMesh.Upload(Rendering.Mesh.Sphere(32));
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
    }

    public void Draw(SkyMaterial sky, Vector3 cameraPosition, float farClip)
    {
        RL.SetShaderValue(shader, topLoc, sky.Top.ToVector3(), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, horizonLoc, sky.Horizon.ToVector3(), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, bottomLoc, sky.Bottom.ToVector3(), ShaderUniformDataType.Vec3);
        // The star threshold is 1 - stars * 0.08, so at the upper limit of 1 cells hashing above
        // 0.92 hold a star.
        RL.SetShaderValue(shader, starsLoc, Math.Clamp(sky.Stars, 0f, 1f), ShaderUniformDataType.Float);
        // The camera sits inside the dome and sees its inner faces, which culling could drop.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var size = farClip * 0.9f * 2f;
        // System.Numerics keeps translation in the last row, raylib in the last column, hence the
        // transpose.
        RL.DrawMesh(dome, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(cameraPosition)));
        // Depth writes are on again from here, so see-through drawing that follows must turn them
        // off itself.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        RL.UnloadMesh(dome);
        RL.UnloadShader(shader);
    }
}
