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
    /// <summary>Card background, opaque: nothing under a dialog shows through it.</summary>
    public static readonly Color Card = new(0.12f, 0.1f, 0.24f, 1f);

    /// <summary>Warm yellow of titles and the score.</summary>
    public static readonly Color Title = Color.FromHex("#FFD35C");

    /// <summary>What a dialog lays over everything under it.</summary>
    public static readonly Color Dim = new(0.02f, 0.02f, 0.07f, 0.72f);

    /// <summary>Secondary buttons.</summary>
    public static readonly Color Quiet = Color.FromHex("#5B6BD6");

    /// <summary>
    /// A dialog: a dimmed full-screen layer (the interface kit draws it above every canvas and keeps input to it) holding a
    /// centred card; returns the card. <see cref="Back"/> names the control the back key presses.
    /// </summary>
    public static SceneObject Overlay(SceneObject parent, string name, string title, Vector2 cardSize, bool active = false)
    {
        // The dim is the dialog's own full-screen backdrop, so a card that opens late can darken it in.
        var screen = UiBuilder.Panel(parent, Dim, name, 0f);
        screen.RectTransform.Stretch();
        screen.SceneObject.AddComponent<Modal>().DimColor = Color.Clear;
        var card = UiBuilder.Panel(screen.SceneObject, Card, "Card", 28f);
        card.Shadow = true;
        card.RectTransform.Center(cardSize);
        var heading = Heading(card.SceneObject, "Title", title, 54f);
        // Its top 30 below the card's: the card's content starts 100 below its top edge.
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -30f), new Vector2(cardSize.X - 40f, 70f));
        screen.SceneObject.SetActive(active);
        return card.SceneObject;
    }

    /// <summary>Makes <paramref name="button"/> what the back key (Escape, a gamepad's B) presses in its dialog.</summary>
    public static Button Back(Button button)
    {
        for (var o = button.SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Modal>() is { } modal)
            {
                modal.BackButton = button;
                break;
            }
        }

        return button;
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
