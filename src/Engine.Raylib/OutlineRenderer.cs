using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Draws a thin shell round outlined surfaces (characters): the batch's mesh again, pushed out along its normals by
/// a width that grows with distance (so the line stays about the same number of pixels wide), only its far side
/// drawn, in the scene's outline colour. Where the shell shows past the surface it is the silhouette's outline, flat
/// parts seen face-on (a wing) included, which the lit shader's edge term alone cannot catch.
/// </summary>
internal sealed class OutlineRenderer : IDisposable
{
    /// <summary>Shell thickness per unit of distance from the eye: about three pixels in a 720-line picture at 55°.</summary>
    public const float WidthPerDistance = 0.0045f;

    private readonly Shader shader;
    private readonly int viewPosLoc;
    private readonly int widthLoc;
    private readonly int colorLoc;
    private RlMaterial material;

    public OutlineRenderer()
    {
        shader = RL.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        viewPosLoc = RL.GetShaderLocation(shader, "viewPos");
        widthLoc = RL.GetShaderLocation(shader, "width");
        colorLoc = RL.GetShaderLocation(shader, "outlineColor");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Sets the eye and the colour for this frame's shells.</summary>
    public void SetFrame(Vector3 viewPos, Vector3 color)
    {
        RL.SetShaderValue(shader, viewPosLoc, viewPos, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, widthLoc, WidthPerDistance, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, colorLoc, color, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws the shell of a world-space mesh; the caller culls the near side.</summary>
    public void Draw(RlMesh mesh) => RL.DrawMesh(mesh, material, Matrix4x4.Identity);

    public void Dispose() => RL.UnloadShader(shader);
}
