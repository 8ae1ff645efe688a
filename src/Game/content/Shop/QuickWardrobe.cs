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
    /// <summary>Adds the "Wardrobe" button to the pause screen's card at <paramref name="y"/> and the wardrobe it opens.</summary>
    public static void Build(SceneObject canvas, SceneObject pauseCard, MyPauseMenu pause, float y)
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
        var hint = UiBuilder.Label(card, "Nothing Owned", "Buy hats and glasses in the Shop on the menu, then wear them here.", 26f);
        hint.RectTransform.Center(new Vector2(600f, 90f), new Vector2(0, -40f));
        wardrobe.NothingOwned = hint.SceneObject;
        ScreenKit.Back(ScreenKit.Button(card, "Done", -200f, () =>
        {
            pause.NotInHowToPlay();
            card.Parent!.SetActive(false);
        }, ScreenKit.Quiet));

        ScreenKit.Button(pauseCard, "Wardrobe", y, () =>
        {
            // The back key stays with the wardrobe while it is open, as with the how-to-play screen.
            pause.InHowToPlay();
            card.Parent!.SetActive(true);
        }, ScreenKit.Quiet);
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
