using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>
/// Something a canvas draws inside its object's rectangle. Raycast targets also catch the pointer:
/// the top-most one under it decides which element gets the pointer's events.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour the graphic is drawn in (multiplied by <see cref="Tint"/>).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches the pointer (and keeps it from what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A state colour a selectable applies on top of <see cref="Color"/> (hover, press, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>The window rectangle (pixels from the top left) the last layout pass gave this graphic.</summary>
    public Rect LayoutRect { get; private set; }

    /// <summary>Window pixels per reference unit at this graphic, its scales included, as of the last layout pass.</summary>
    public float PixelScale { get; private set; } = 1f;

    /// <summary>The graphic's rectangle component (added when missing).</summary>
    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <inheritdoc />
    protected internal override void OnLoad() => RectTransform.Of(SceneObject);

    /// <summary>True when the pointer at this window position hits the graphic.</summary>
    internal bool Hit(Vector2 pixels) => RaycastTarget && LayoutRect.Width > 0f && LayoutRect.Height > 0f && LayoutRect.Contains(pixels);

    internal void SetLayout(in LayoutFrame frame)
    {
        LayoutRect = frame.ScreenRect;
        PixelScale = frame.PixelScale;
    }
}
