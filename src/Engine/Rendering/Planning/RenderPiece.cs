using System.Numerics;

namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// A part of a renderer the plan draws on its own: the renderer's mesh or a cut of it, placed by <see cref="Local"/>
/// inside the renderer's own space. A renderer drawn whole is one piece with the identity.
/// </summary>
/// <param name="Renderer">The renderer it belongs to.</param>
/// <param name="Mesh">What is drawn.</param>
/// <param name="Local">Where, in the renderer's space.</param>
public readonly record struct RenderPiece(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Local)
{
    /// <summary>Where it is drawn in the world now.</summary>
    public Matrix4x4 World => Local * Renderer.Transform.DrawnToWorld;

    /// <summary>Its place's version: changes whenever <see cref="World"/> may have.</summary>
    public long Version => Renderer.Transform.DrawnVersion;

    /// <summary>The renderer drawn whole.</summary>
    public static RenderPiece Whole(MeshRenderer renderer) => new(renderer, renderer.Mesh, Matrix4x4.Identity);
}
