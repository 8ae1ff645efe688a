using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.Audio;

namespace Pounce.Game.Content.Screens;

/// <summary>The look shared by every screen: dimmed overlays, cards, titles and button columns.</summary>
public static class ScreenKit
{
    /// <summary>Card background.</summary>
    public static readonly Color Card = new(0.12f, 0.1f, 0.24f, 0.94f);

    /// <summary>Warm yellow of titles and the score.</summary>
    public static readonly Color Title = Color.FromHex("#FFD35C");

    /// <summary>Secondary buttons.</summary>
    public static readonly Color Quiet = Color.FromHex("#5B6BD6");

    /// <summary>A full-screen dimmed overlay holding a centred card; returns the card.</summary>
    public static SceneObject Overlay(SceneObject parent, string name, string title, Vector2 cardSize, bool active = false)
    {
        var screen = UiBuilder.Panel(parent, new Color(0.02f, 0.02f, 0.08f, 0.55f), name, 0f);
        screen.RectTransform.Stretch();
        var card = UiBuilder.Panel(screen.SceneObject, Card, "Card", 28f);
        card.Shadow = true;
        card.RectTransform.Center(cardSize);
        var heading = Heading(card.SceneObject, "Title", title, 54f);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -52f), new Vector2(cardSize.X - 40f, 70f));
        screen.SceneObject.SetActive(active);
        return card.SceneObject;
    }

    /// <summary>A big outlined heading.</summary>
    public static Label Heading(SceneObject parent, string name, string text, float size)
    {
        var label = UiBuilder.Label(parent, name, text, size);
        label.Weight = FontWeight.Bold;
        label.Color = Title;
        label.Outline = true;
        label.OutlineWidth = 3f;
        return label;
    }

    /// <summary>A button placed at <paramref name="y"/> from the card's centre, named after its caption.</summary>
    public static Button Button(SceneObject card, string caption, float y, Action click, Color? color = null, float width = 300f)
    {
        var button = UiBuilder.Button(card, caption, caption);
        button.RectTransform.Center(new Vector2(width, 60f), new Vector2(0, y));
        if (color is { } c && button.TargetGraphic is { } g)
        {
            g.Color = c;
        }

        button.AddListener(click);
        return button;
    }
}
