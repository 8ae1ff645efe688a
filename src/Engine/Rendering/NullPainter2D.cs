using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>
/// The headless painter: draws nothing, measures text with a fixed average advance so layouts that depend on text
/// size still work without a window.
/// </summary>
public sealed class NullPainter2D : IPainter2D
{
    /// <summary>Average glyph advance as a share of the pixel size, close to the game's font.</summary>
    public const float AverageAdvance = 0.52f;

    /// <summary>Line height as a share of the pixel size.</summary>
    public const float LineHeight = 1.22f;

    /// <inheritdoc />
    public Vector2 ScreenSize => Runtime.HasCurrent ? new Vector2(Runtime.Current.Input.ScreenWidth, Runtime.Current.Input.ScreenHeight) : new Vector2(1280, 720);

    /// <inheritdoc />
    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelSize, FontWeight weight = FontWeight.Regular)
    {
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * pixelSize * AverageAdvance, lines * pixelSize * LineHeight);
    }

    /// <inheritdoc />
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color color, FontWeight weight = FontWeight.Regular)
    {
    }

    /// <inheritdoc />
    public void FillRect(Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
    }

    /// <inheritdoc />
    public void StrokeRect(Vector2 position, Vector2 size, Color color, float thickness, float cornerRadius = 0f)
    {
    }

    /// <inheritdoc />
    public void DrawTexture(Texture texture, Vector2 position, Vector2 size, Color tint)
    {
    }

    /// <inheritdoc />
    public void FillCircle(Vector2 centre, float radius, Color color)
    {
    }

    /// <inheritdoc />
    public void PushClip(Vector2 position, Vector2 size)
    {
    }

    /// <inheritdoc />
    public void PopClip()
    {
    }
}
