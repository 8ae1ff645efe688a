using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>
/// Draws in screen pixels (origin top left) after the 3D picture: the interface kit draws through it during the
/// interface pass (<see cref="RenderWorld.Painter"/>). Text is set in the game's font at the exact pixel size asked,
/// so it stays crisp at any window size.
/// </summary>
public interface IPainter2D
{
    /// <summary>The drawing surface in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Width and height of one line of text (or several, split at '\n').</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, FontWeight weight = FontWeight.Regular);

    /// <summary>Whether the font has a glyph of its own for <paramref name="c"/> (not a stand-in for a missing one).</summary>
    bool HasGlyph(char c, FontWeight weight = FontWeight.Regular) => true;

    /// <summary>
    /// Says text of this size and weight is about to be drawn, outlined <paramref name="outlineWidth"/> pixels wide in
    /// <paramref name="outline"/> when above 0: a painter may get its glyphs ready in the background meanwhile.
    /// </summary>
    void PrepareText(float pixelSize, FontWeight weight, Color outline, float outlineWidth)
    {
    }

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color color, FontWeight weight = FontWeight.Regular);

    /// <summary>
    /// Draws one line of text with an outline <paramref name="width"/> pixels wide: the text in
    /// <paramref name="outline"/> shifted eight ways round (whole pixels), then the text itself on top.
    /// </summary>
    void DrawOutlinedText(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color color, Color outline, float width, FontWeight weight = FontWeight.Regular) =>
        DrawOutlineCopies(this, text, position, pixelSize, color, outline, width, weight);

    /// <summary>Outlined text drawn as its nine copies, one after another.</summary>
    static void DrawOutlineCopies(IPainter2D painter, ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color color, Color outline, float width, FontWeight weight)
    {
        for (var i = 0; i < 8; i++)
        {
            painter.DrawText(text, position + OutlineShift(i, width), pixelSize, outline, weight);
        }

        if (color.A > 0f)
        {
            painter.DrawText(text, position, pixelSize, color, weight);
        }
    }

    /// <summary>The <paramref name="i"/>-th of an outline's eight shifts (0 is to the right, then on round by eighths), in whole pixels.</summary>
    static Vector2 OutlineShift(int i, float width)
    {
        var angle = i * MathF.PI / 4f;
        return new Vector2(MathF.Round(MathF.Cos(angle) * width), MathF.Round(MathF.Sin(angle) * width));
    }

    /// <summary>Fills a rectangle, with rounded corners of <paramref name="cornerRadius"/> pixels.</summary>
    void FillRect(Vector2 position, Vector2 size, Color color, float cornerRadius = 0f);

    /// <summary>Draws a rectangle's outline <paramref name="thickness"/> pixels wide, inside its edge.</summary>
    void StrokeRect(Vector2 position, Vector2 size, Color color, float thickness, float cornerRadius = 0f);

    /// <summary>Draws a texture stretched over a rectangle, multiplied by <paramref name="tint"/>.</summary>
    void DrawTexture(Texture texture, Vector2 position, Vector2 size, Color tint);

    /// <summary>Draws a filled circle.</summary>
    void FillCircle(Vector2 centre, float radius, Color color);

    /// <summary>Limits drawing to a rectangle (inside any limit already in force) until <see cref="PopClip"/>.</summary>
    void PushClip(Vector2 position, Vector2 size);

    /// <summary>Removes the last <see cref="PushClip"/>.</summary>
    void PopClip();

    /// <summary>
    /// Draws the 3D scene as <paramref name="camera"/> sees it into a rectangle, over what is drawn there already
    /// (no sky), edges of outlined materials in <paramref name="outline"/>. A painter without 3D draws nothing.
    /// </summary>
    void DrawView(Camera camera, Vector2 position, Vector2 size, Color outline)
    {
    }
}
