/*
 * Draws a title and a subtitle over a rounded panel in the top-left corner, through the render
 * world's 2D painter, on each interface pass. Nothing is kept between passes, so a changed text or
 * screen size shows on the next one.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Content.Demo;

/// <summary>The demo's title card, drawn straight with the 2D painter (the interface kit is not needed for it).</summary>
public sealed class DemoCaption : Component
{
    private static readonly Color TitleColor = Color.FromHex("#FFD166");
    private static readonly Color PanelColor = new(0.12f, 0.16f, 0.28f, 0.72f);

    /// <summary>The title line.</summary>
    public string Title = "Pounce";

    /// <summary>The line under it.</summary>
    public string Subtitle = "Render demo: lit shapes, sky, fountain, beam, glow and a cross-fading cat";

    /// <inheritdoc />
    protected override void OnInterfacePass()
    {
        var painter = RenderWorld.Of(Runtime.Current).Painter;
        // Lengths are written for a screen 720 high: at 1080 the scale is 1.5, so the title is 84
        // and the padding 36.
        var scale = painter.ScreenSize.Y / 720f;
        var pad = 24f * scale;
        var titleSize = 56f * scale;
        var subSize = 22f * scale;
        var sub = painter.MeasureText(Subtitle, subSize, FontWeight.SemiBold);
        // Only the subtitle is measured for the width, so Title must stay the narrower of the two.
        var box = new Vector2(sub.X + (pad * 2f), titleSize + sub.Y + (pad * 1.6f));
        painter.FillRect(new Vector2(pad, pad), box, PanelColor, 18f * scale);
        painter.DrawText(Title, new Vector2(pad * 2f, pad * 1.4f), titleSize, TitleColor, FontWeight.Bold);
        painter.DrawText(Subtitle, new Vector2(pad * 2f, (pad * 1.4f) + titleSize), subSize, Color.White, FontWeight.SemiBold);
    }
}
