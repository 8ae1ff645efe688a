using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Content.Cat;
using Pounce.Game.Content.Screens;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Content.Shop;

/// <summary>
/// A quick wardrobe off the pause screen: one button per hat and pair of glasses the player owns, and "No Hat",
/// each putting that look on the play cat for this game without touching the stored choice.
/// </summary>
public static class QuickWardrobe
{
    /// <summary>Adds the "Wardrobe" button under the pause screen's card and the wardrobe it opens.</summary>
    public static void Build(SceneObject canvas, SceneObject pauseScreen, MyPauseMenu pause)
    {
        var card = ScreenKit.Overlay(canvas, "Quick Wardrobe", "Wardrobe", new Vector2(720f, 520f));
        var grid = UiBuilder.Element(card, "Hat Buttons", Vector2.Zero);
        grid.Place(new Vector2(0.5f, 1f), new Vector2(0, -130f), new Vector2(628f, 300f));
        var wardrobe = grid.SceneObject.AddComponent<OwnedWardrobe>();
        HatButton(grid.SceneObject, CatItems.NoHat).isNoHatButton = true;
        foreach (var item in CatItems.Hats.Concat(CatItems.Glasses))
        {
            HatButton(grid.SceneObject, item);
        }

        wardrobe.Columns = 3;
        ScreenKit.Back(ScreenKit.Button(card, "Done", -200f, () =>
        {
            pause.NotInHowToPlay();
            card.Parent!.SetActive(false);
        }, ScreenKit.Quiet));

        var open = UiBuilder.Button(pauseScreen, "Wardrobe", "Wardrobe");
        open.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 22f), new Vector2(300f, 60f));
        open.AddListener(() =>
        {
            // The back key stays with the wardrobe while it is open, as with the how-to-play screen.
            pause.InHowToPlay();
            card.Parent!.SetActive(true);
        });
    }

    private static ActivateHat HatButton(SceneObject grid, string item)
    {
        var button = UiBuilder.Button(grid, item, item);
        if (button.Caption is { } caption)
        {
            caption.FontSize = 22f;
        }

        return button.SceneObject.AddComponent<ActivateHat>();
    }
}
