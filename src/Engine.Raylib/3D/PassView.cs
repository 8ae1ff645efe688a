using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Raylib;

/// <summary>What one pass draws for: the camera's frustum, and its eye for the outline shells' push.</summary>
internal readonly struct PassView(Frustum frustum, Vector3 eye)
{
    /// <summary>Whether a world box (grown by its shell's push when outlined) may show in the picture.</summary>
    public bool Sees(Bounds box, bool shelled) =>
        frustum.Touches(shelled ? Frustum.Widen(box, eye, LitShader.OutlineWidthPerDistance) : box);
}
