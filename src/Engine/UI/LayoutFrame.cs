using System.Numerics;

namespace Pounce.Engine.UI;

/// <summary>
/// Where an interface rectangle ended up: its unscaled size, its pivot in canvas units (y up, from
/// the canvas's lower-left corner), the accumulated scale and what a canvas unit is in pixels.
/// </summary>
internal readonly record struct LayoutFrame(Vector2 Size, Vector2 PivotFraction, Vector2 PivotPoint, Vector2 Scale, float PixelsPerUnit, float ScreenHeight)
{
    /// <summary>The frame of the space outside every canvas: an empty parent at the origin.</summary>
    public static LayoutFrame Empty(float pixelsPerUnit, float screenHeight) => new(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One, pixelsPerUnit, screenHeight);

    /// <summary>The rectangle in canvas units, scale applied about the pivot.</summary>
    public Rect CanvasRect
    {
        get
        {
            var a = PivotPoint - (Scale * PivotFraction * Size);
            var b = PivotPoint + (Scale * (Vector2.One - PivotFraction) * Size);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The rectangle in window pixels from the top-left corner.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            return new Rect(r.X * PixelsPerUnit, ScreenHeight - (r.YMax * PixelsPerUnit), r.Width * PixelsPerUnit, r.Height * PixelsPerUnit);
        }
    }

    /// <summary>Window pixels per reference unit at this element, its scale included (text size uses it).</summary>
    public float PixelScale => PixelsPerUnit * MathF.Abs(Scale.Y);
}
