using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using Pounce.Game.Tests.Content.World;

namespace Pounce.Game.Tests.Screens;

/// <summary>
/// Every text on every button of every screen, dialogs not showing included, against the button behind it, as it is
/// drawn at rest, under the pointer or the keyboard's focus, and pressed: at least 4.5 : 1, small text as well.
/// </summary>
public sealed class ButtonTextContrastTests
{
    private const double Least = 4.5;

    // A game in play brings the pause, revive and game-over screens; the others are scenes of their own.
    public static TheoryData<string> Screens => new() { SceneNames.Loading, SceneNames.StartScene, SceneNames.FreeMode, SceneNames.AnimationPreview, "NaturePark" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryButtonText_InEveryState_ReadsAgainstItsButton(string screen)
    {
        using var rig = new WorldRig();
        rig.Load(SceneNames.StartScene);
        if (MapTable.All.Any(m => m.Template == screen))
        {
            var menu = SceneObject.FindWithTag(Tags.LoadLevel)!.GetComponent<LoadAnyLevel>()!;
            menu.NormalMode();
            menu.PlaceMap(MapTable.Get(screen));
        }
        else
        {
            rig.Load(screen);
        }

        rig.Run(1);
        if (screen == SceneNames.Loading)
        {
            // Its button shows once the menu has loaded under it.
            for (var i = 0; i < 1000 && SceneObject.Find("Loading")?.GetComponent<Button>()?.Interactable != true; i++)
            {
                rig.Step();
            }
        }

        var buttons = rig.Runtime.Scenes.Active.Roots.Concat(rig.Runtime.Scenes.Survivors.Roots)
            .SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).ToList();
        Assert.NotEmpty(buttons);
        var faults = new List<string>();
        foreach (var button in buttons)
        {
            foreach (var label in button.SceneObject.GetComponentsInChildren<Label>(includeInactive: true))
            {
                if (string.IsNullOrWhiteSpace(label.Text) || label.Color.A < 0.05f)
                {
                    continue;
                }

                var (behind, ownButton) = Behind(label, button, rig);
                foreach (var (state, tint) in new[] { ("at rest", button.NormalColor), ("lit", button.HighlightedColor), ("pressed", button.PressedColor) })
                {
                    var ground = ownButton ? Times(behind, tint) : behind;
                    // The caption follows the look of the button it is drawn on; other texts keep their colours.
                    var drawn = label == button.Caption && ownButton && button.TargetGraphic is not null ? button.CaptionColorOn(ground) : label.Color;
                    var ratio = Contrast(drawn, ground);
                    if (ratio < Least)
                    {
                        faults.Add($"'{button.SceneObject.Name}' {state}: '{label.Text}' {ratio:F2} : 1");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    // The nearest opaque picture under the text, and whether it is the button's own (which the state tints). A button
    // with no picture of its own is drawn on one laid out at the same place.
    private static (Color Colour, bool OwnButton) Behind(Label label, Button button, WorldRig rig)
    {
        for (var t = label.Transform.Parent; t is not null && t != button.Transform.Parent; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Image>() is { } image && image.Color.A >= 0.5f)
            {
                return (image.Color, image == button.TargetGraphic);
            }
        }

        if (button.TargetGraphic is { } own)
        {
            return (own.Color, true);
        }

        var at = button.RectTransform;
        var under = rig.Runtime.Scenes.Active.Roots.Concat(rig.Runtime.Scenes.Survivors.Roots).SelectMany(r => r.GetComponentsInChildren<Image>())
            .LastOrDefault(i => i.Color.A >= 0.5f && i.RectTransform.AnchoredPosition == at.AnchoredPosition && i.RectTransform.AnchorMin == at.AnchorMin);
        Assert.True(under is not null, $"'{button.SceneObject.Name}': nothing drawn under it");
        return (under.Color, false);
    }

    private static Color Times(Color c, Color tint) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A);

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(float s) => s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
}
