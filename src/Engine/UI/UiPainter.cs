/*
 * Turns laid-out interface elements into painter calls, keeping no state of its own beyond fixed
 * colours. DrawCanvases walks the event system's layers from first to last, so later layers cover
 * earlier ones, and sends each graphic to the routine for its kind. PrepareCanvases walks the same
 * layers to announce text sizes, and relies on the same size helpers as label drawing so that the
 * two agree. Labels and immediate-mode elements share DrawText, which breaks, aligns and draws the
 * lines. Sizes in reference units are multiplied by the element's PixelScale before they reach the
 * painter.
 */
using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>Draws the laid-out canvases and the immediate-mode elements through the 2D painter.</summary>
internal static class UiPainter
{
    private static readonly Color ShadowNear = new(0f, 0f, 0f, 0.22f);
    private static readonly Color ShadowFar = new(0f, 0f, 0f, 0.10f);
    private static readonly Color FocusRing = new(1f, 1f, 1f, 0.95f);
    private static readonly Color TextShadow = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Within a layer the order is dim, graphics, then focus marks; since nothing here sorts by
    /// depth, the call order alone decides what ends up on top.
    /// </summary>
    public static void DrawCanvases(EventSystem events, IPainter2D painter)
    {
        var layers = events.Layers;
        var input = events.Runtime.Input;
        var window = new Vector2(input.ScreenWidth, input.ScreenHeight);
        // The focus ring and caret go with the focused widget's layer, under anything above it.
        var focused = events.Focused;
        for (var li = 0; li < layers.Count; li++)
        {
            var layer = layers[li];
            if (layer.Dim.A > 0f)
            {
                painter.FillRect(Vector2.Zero, window, layer.Dim, 0f);
            }
            var graphics = layer.Graphics;
            for (var gi = 0; gi < graphics.Count; gi++)
            {
                switch (graphics[gi])
                {
                    case Image image:
                        DrawImage(painter, image);
                        break;
                    case Label label:
                        DrawLabel(painter, label);
                        break;
                    // A view without a camera, or under one pixel in either direction, matches no
                    // case and is skipped.
                    case ModelView { Camera: { } camera } view when view.LayoutRect.Width >= 1f && view.LayoutRect.Height >= 1f:
                        painter.DrawView(camera, view.LayoutRect.Min, view.LayoutRect.Size, view.OutlineColor);
                        break;
                }
            }
            if (focused is not null && focused.Layer == layer)
            {
                DrawFocus(painter, events, focused);
            }
        }
    }

    /// <summary>Tells the painter the sizes of text the laid-out canvases' labels are drawn at.</summary>
    public static void PrepareCanvases(EventSystem events, IPainter2D painter)
    {
        var layers = events.Layers;
        for (var li = 0; li < layers.Count; li++)
        {
            var graphics = layers[li].Graphics;
            for (var gi = 0; gi < graphics.Count; gi++)
            {
                if (graphics[gi] is Label label && !label.TextSpan.IsEmpty)
                {
                    // Size and outline width come from the helpers DrawLabel uses; working them
                    // out differently here would prepare text at a size that is not the one drawn.
                    painter.PrepareText(PixelSize(label), label.Weight, label.OutlineColor, OutlinePixels(label));
                }
            }
        }
    }

    /// <summary>
    /// An element of kind Label gets no drop shadow and no hover or pressed shade, and its
    /// background is filled only when it is not fully transparent.
    /// </summary>
    public static void DrawGuiElement(IPainter2D painter, in GuiElement e)
    {
        var look = e.Look;
        var r = e.Rect;
        if (e.Kind != GuiElementKind.Label)
        {
            var fill = e.Kind switch
            {
                GuiElementKind.ButtonHovered => Lighten(look.Background, 0.12f),
                GuiElementKind.ButtonPressed => look.Background.Scaled(0.75f),
                _ => look.Background,
            };
            painter.FillRect(new Vector2(r.X, r.Y + 2f), r.Size, ShadowNear, 8f);
            painter.FillRect(r.Min, r.Size, fill, 8f);
        }
        else if (look.Background.A > 0f)
        {
            painter.FillRect(r.Min, r.Size, look.Background, 6f);
        }
        var inner = r.Inflate(-look.Padding);
        var shadow = new Rect(inner.X + 1f, inner.Y + 1f, inner.Width, inner.Height);
        // The dark copy, one pixel right and down, goes first so that the real text covers it.
        DrawText(painter, e.Text, shadow, look.FontSize, look.Weight, look.Alignment, look.Wrap, TextShadow);
        DrawText(painter, e.Text, inner, look.FontSize, look.Weight, look.Alignment, look.Wrap, look.TextColor);
    }

    /// <summary>Draws text inside a rectangle, aligned and optionally wrapped, outlined when <paramref name="outlineWidth"/> is above 0.</summary>
    /// <remarks>Only the first <paramref name="shown"/> characters are drawn, where the whole text laid them out.</remarks>
    public static void DrawText(IPainter2D painter, ReadOnlySpan<char> text, Rect rect, float pixelSize, FontWeight weight, TextAlign align, bool wrap, Color color, Color outline = default, float outlineWidth = 0f, int shown = int.MaxValue)
    {
        // Text with a transparent fill is still drawn when it has a visible outline.
        var outlined = outlineWidth > 0f && outline.A > 0f;
        if (text.IsEmpty || pixelSize < 1f || (color.A <= 0f && !outlined))
        {
            return;
        }
        // Every line gets this same height, whatever letters it holds, so lines stay evenly
        // spaced.
        var lineHeight = painter.MeasureText("Ag", pixelSize, weight).Y;
        // A width of 0 tells the line breaker not to wrap.
        var width = wrap ? rect.Width : 0f;
        var lines = 0;
        // The first pass only counts lines, because middle and bottom alignment need the total
        // height before the first line can be placed.
        var breaker = new LineBreaker(text, painter, pixelSize, weight, width);
        while (breaker.Next(out _, out _))
        {
            lines++;
        }
        // The alignment value packs column (left, centre, right) and row (top, middle, bottom): 5
        // gives column 2 and row 1, so right and middle.
        var column = (int)align % 3;
        var row = (int)align / 3;
        var total = lines * lineHeight;
        // Three lines of 20 in a rectangle 100 high start 20 down for middle and 40 down for
        // bottom. Text taller than the rectangle makes these offsets negative and starts above it.
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - total) * 0.5f),
            _ => rect.YMax - total,
        };
        // The counting pass used up the first breaker, so drawing starts over with the same
        // arguments to get the same lines.
        breaker = new LineBreaker(text, painter, pixelSize, weight, width);
        while (breaker.Next(out var start, out var length) && start < shown)
        {
            // The position is measured from the full line, so a partly shown line does not shift
            // as more of it appears.
            var x = LineX(painter, text.Slice(start, length), rect, pixelSize, weight, column);
            // With shown at 7, a line starting at 5 with 4 characters draws 2 of them.
            var line = text.Slice(start, Math.Min(length, shown - start));
            if (outlined)
            {
                painter.DrawOutlinedText(line, new Vector2(x, y), pixelSize, color, outline, outlineWidth, weight);
            }
            else
            {
                painter.DrawText(line, new Vector2(x, y), pixelSize, color, weight);
            }

            y += lineHeight;
        }
    }

    private static float LineX(IPainter2D painter, ReadOnlySpan<char> line, Rect rect, float pixelSize, FontWeight weight, int column)
    {
        if (column == 0)
        {
            return rect.X;
        }
        var w = painter.MeasureText(line, pixelSize, weight).X;
        // A line wider than the rectangle gets an x left of its edge: centred, it sticks out
        // equally on both sides.
        return column == 1 ? rect.X + ((rect.Width - w) * 0.5f) : rect.XMax - w;
    }

    private static void DrawImage(IPainter2D painter, Image image)
    {
        var r = image.LayoutRect;
        var color = image.DrawColor;
        if (r.Width <= 0f || r.Height <= 0f || color.A <= 0f)
        {
            return;
        }
        var k = image.PixelScale;
        // The radius stops at half the shorter side: 24 pixels on a 60 by 30 image becomes 15.
        var radius = MathF.Min(image.CornerRadius * k, MathF.Min(r.Width, r.Height) * 0.5f);
        if (image.Shadow)
        {
            // Both shadows are multiplied by the image's alpha so they fade with it. At scale 1
            // the far one reaches 7 pixels below the image and 2 past each side.
            var far = r.Inflate(2f * k);
            painter.FillRect(new Vector2(far.X, far.Y + (5f * k)), far.Size, ShadowFar.WithAlpha(ShadowFar.A * color.A), radius + (2f * k));
            painter.FillRect(new Vector2(r.X, r.Y + (3f * k)), r.Size, ShadowNear.WithAlpha(ShadowNear.A * color.A), radius);
        }
        if (image.Texture is { } texture)
        {
            painter.DrawTexture(texture, r.Min, r.Size, color);
        }
        else
        {
            painter.FillRect(r.Min, r.Size, color, radius);
        }
        if (image.BorderWidth > 0f && image.BorderColor.A > 0f)
        {
            painter.StrokeRect(r.Min, r.Size, image.BorderColor, MathF.Max(1f, image.BorderWidth * k), radius);
        }
    }

    private static void DrawLabel(IPainter2D painter, Label label)
    {
        var r = label.LayoutRect;
        var px = PixelSize(label);
        var text = label.Overflow == TextOverflow.Ellipsis && !label.Wrap ? label.FittedText(painter, px, r.Width) : label.TextSpan;
        // When the text to show is the start of a longer layout text, the whole is laid out and
        // just that many characters are drawn, keeping line breaks and positions steady as the
        // text grows.
        if (label.LayoutText is { } whole && whole.AsSpan().StartsWith(text))
        {
            DrawText(painter, whole, r, px, label.Weight, label.Alignment, label.Wrap, label.DrawColor, label.OutlineColor, OutlinePixels(label), text.Length);
            return;
        }

        DrawText(painter, text, r, px, label.Weight, label.Alignment, label.Wrap, label.DrawColor, label.OutlineColor, OutlinePixels(label));
    }

    private static float PixelSize(Label label) => label.FontSize * label.PixelScale;

    /// <summary>
    /// 0 means no outline to DrawText; an enabled outline is kept at one pixel or more at small
    /// scales.
    /// </summary>
    private static float OutlinePixels(Label label) => label.Outline ? MathF.Max(1f, label.OutlineWidth * label.PixelScale) : 0f;

    private static void DrawFocus(IPainter2D painter, EventSystem events, Selectable focused)
    {
        if (focused is TextField field)
        {
            DrawCaret(painter, field);
        }
        else if (events.KeyboardOwningFocus()?.Field is { } typedInto)
        {
            // Focus can rest on a control that is not a text field while typing goes to one; the
            // caret is then drawn in that field.
            DrawCaret(painter, typedInto);
        }
        // A control drawn only by its own text (a label made a button) is ringed round that text.
        if (!events.KeyboardFocus || (focused.TargetGraphic ?? focused.SceneObject.GetComponent<Graphic>()) is not { } target)
        {
            return;
        }
        var k = target.PixelScale;
        // The ring stands 4 units outside the target, and the corner radius grows by the same 4 so
        // that the curves stay parallel.
        var ring = target.LayoutRect.Inflate(4f * k);
        var corner = target is Image image ? image.CornerRadius : 0f;
        painter.StrokeRect(ring.Min, ring.Size, FocusRing, MathF.Max(2f, 3f * k), (corner + 4f) * k);
    }

    private static void DrawCaret(IPainter2D painter, TextField field)
    {
        if (!field.CaretVisible || field.TextLabel is not { IsActiveAndEnabled: true } label)
        {
            return;
        }
        var r = label.LayoutRect;
        var px = label.FontSize * label.PixelScale;
        var text = label.TextSpan;
        // The caret sits at the aligned start of the text plus the width of the characters before
        // it; the clamp keeps a position beyond the label's text from slicing out of range.
        var x = LineX(painter, text, r, px, label.Weight, (int)label.Alignment % 3)
            + painter.MeasureText(text[..Math.Min(field.CaretPosition, text.Length)], px, label.Weight).X;
        var h = painter.MeasureText("Ag", px, label.Weight).Y;
        var y = r.Y + ((r.Height - h) * 0.5f);
        // The caret is a twelfth of the text size wide, but at least 2 pixels: 36 gives 3, 12
        // gives 2.
        painter.FillRect(new Vector2(x + 1f, y), new Vector2(MathF.Max(2f, px / 12f), h), label.Color, 0f);
    }

    /// <summary>
    /// White takes the colour's own alpha first, so blending changes brightness and leaves
    /// transparency alone: a channel of 0.5 lightened by 0.12 becomes 0.56.
    /// </summary>
    private static Color Lighten(Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);
}
