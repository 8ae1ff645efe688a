using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>
/// Messages the player must see whatever screen is up (progress that cannot be saved, a settings file left
/// unread): each is posted once and drawn along the bottom of every frame, over the interface.
/// </summary>
public sealed class PlayerNotices : EngineSystem
{
    private const float TextSize = 18f;
    private const float Margin = 12f;
    private const float Padding = 8f;
    private static readonly Color Backdrop = new(0.08f, 0.05f, 0.12f, 0.86f);
    private static readonly Color TextColour = new(1f, 0.93f, 0.6f);
    private readonly List<string> texts = new();

    /// <summary>The notices posted so far, oldest first.</summary>
    public IReadOnlyList<string> Texts => texts;

    /// <summary>The notices of <paramref name="runtime"/>.</summary>
    public static PlayerNotices Of(Runtime runtime) => runtime.GetSystem<PlayerNotices>();

    /// <summary>Shows <paramref name="text"/> from now on; a notice already shown is not repeated.</summary>
    public void Post(string text)
    {
        if (!texts.Contains(text))
        {
            texts.Add(text);
        }
    }

    /// <summary>Stops showing <paramref name="text"/> (the trouble it told of is over).</summary>
    public void Withdraw(string text) => texts.Remove(text);

    /// <inheritdoc />
    protected internal override void OnInterfacePassEnd()
    {
        if (texts.Count == 0)
        {
            return;
        }

        var painter = RenderWorld.Of(Runtime).Painter;
        var screen = painter.ScreenSize;
        var width = Math.Max(screen.X - 2f * (Margin + Padding), 1f);
        var lineHeight = painter.MeasureText("Ag", TextSize).Y;
        var lines = 0;
        foreach (var text in texts)
        {
            var breaker = new LineBreaker(text, painter, TextSize, FontWeight.Regular, width);
            while (breaker.Next(out _, out _))
            {
                lines++;
            }
        }

        var height = lines * lineHeight + 2f * Padding;
        var top = screen.Y - Margin - height;
        painter.FillRect(new Vector2(Margin, top), new Vector2(screen.X - 2f * Margin, height), Backdrop, 6f);
        var y = top + Padding;
        foreach (var text in texts)
        {
            var breaker = new LineBreaker(text, painter, TextSize, FontWeight.Regular, width);
            while (breaker.Next(out var start, out var length))
            {
                painter.DrawText(text.AsSpan(start, length), new Vector2(Margin + Padding, y), TextSize, TextColour);
                y += lineHeight;
            }
        }
    }
}
