using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>A filled rectangle, optionally rounded, bordered, shadowed or showing a texture.</summary>
public sealed class Image : Graphic
{
    /// <summary>Texture drawn stretched over the rectangle (tinted by the colour); none draws a plain fill.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Corner radius in reference units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Border thickness in reference units; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    /// <summary>Colour of the border.</summary>
    public Color BorderColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Draws a soft shadow under the rectangle.</summary>
    public bool Shadow { get; set; }
}
