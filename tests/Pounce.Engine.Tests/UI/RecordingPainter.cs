/*
 * Stands in for a real painter so that tests can check what was drawn, in which order and where.
 * Text measuring and the screen size are passed to a `NullPainter2D`, so layout gets the same
 * numbers as with that painter, while each draw adds an entry to `Calls`. The list grows until a
 * test clears it, so clear it before a pass that is to be looked at alone.
 */
using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.UI;

/// <summary>Measures like the null painter and writes down every drawing call.</summary>
internal sealed class RecordingPainter : IPainter2D
{
    private readonly NullPainter2D measure = new();

    /// <summary>
    /// One shape serves all operations, told apart by `Op`; slots an operation has no use for hold
    /// zero or an empty string. Thickness and corner radius are not kept.
    /// </summary>
    public List<(string Op, Vector2 At, Vector2 Size, Color Color, string Text, float PixelSize)> Calls { get; } = new();

    public Vector2 ScreenSize => measure.ScreenSize;

    /// <summary>Whether the font is taken to have a glyph for "…".</summary>
    public bool HasEllipsisGlyph { get; set; } = true;

    public bool HasGlyph(char c, FontWeight weight = FontWeight.Regular) => c != '\u2026' || HasEllipsisGlyph;

    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, FontWeight weight = FontWeight.Regular) => measure.MeasureText(text, pixelSize, weight);

    /// <summary>
    /// The slots are reused here: `Size.X` is the outline's width, `Color` its colour and `Text`
    /// the name of the weight.
    /// </summary>
    public void PrepareText(float pixelSize, FontWeight weight, Color outline, float outlineWidth) =>
        Calls.Add(("prepare", Vector2.Zero, new Vector2(outlineWidth, 0f), outline, weight.ToString(), pixelSize));

    /// <summary>
    /// The span has to be copied to a string, as it cannot be stored in the list.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color color, FontWeight weight = FontWeight.Regular) =>
        Calls.Add(("text", position, Vector2.Zero, color, text.ToString(), pixelSize));

    public void FillRect(Vector2 position, Vector2 size, Color color, float cornerRadius = 0f) => Calls.Add(("fill", position, size, color, "", 0f));

    public void StrokeRect(Vector2 position, Vector2 size, Color color, float thickness, float cornerRadius = 0f) => Calls.Add(("stroke", position, size, color, "", 0f));

    public void DrawTexture(Texture texture, Vector2 position, Vector2 size, Color tint) => Calls.Add(("texture", position, size, tint, texture.Name, 0f));

    public void FillCircle(Vector2 centre, float radius, Color color) => Calls.Add(("circle", centre, new Vector2(radius), color, "", 0f));

    public void DrawView(Camera camera, Vector2 position, Vector2 size, Color outline) => Calls.Add(("view", position, size, outline, camera.SceneObject.Name, 0f));

    /// <summary>
    /// Clips leave no entry, so `Calls` also holds draws that lie outside one.
    /// </summary>
    public void PushClip(Vector2 position, Vector2 size) { }

    public void PopClip() { }
}
