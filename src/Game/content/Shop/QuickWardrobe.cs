using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.Cat;
using Pounce.Game.Content.Screens;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Content.Shop;

/// <summary>
/// A quick wardrobe off the pause screen: one button per hat and pair of glasses the player owns, "No Hat" and
/// "No Glasses"; a hat and glasses are worn together, and each choice is stored as the shop stores its own.
/// </summary>
public static class QuickWardrobe
{
    /// <summary>Adds the "Wardrobe" button to the pause screen's card at <paramref name="y"/> and the wardrobe it opens.</summary>
    public static void Build(SceneObject canvas, SceneObject pauseCard, MyPauseMenu pause, float y)
    {
        // On the left, with no dim: the camera faces the cat on the right, wearing each choice as it is made.
        var card = ScreenKit.Overlay(canvas, "Quick Wardrobe", "Wardrobe", new Vector2(600f, 640f));
        RectTransform.Of(card).Place(new Vector2(0.5f, 0.5f), new Vector2(-300f, 0f), new Vector2(600f, 640f));
        var screen = card.Parent!;
        screen.GetComponent<Image>()!.Color = Color.Clear;
        var mirror = screen.AddComponent<WardrobeMirror>();
        // The game's own score and controls would sit over the cat's picture.
        mirror.Under = [pauseCard, .. new[] { "Controls", "Perks", "Score", "Praise" }.Select(n => FindObject.Find(canvas, n)).OfType<SceneObject>()];
        mirror.UnderBackdrop = pauseCard.Parent!.GetComponent<Image>();

        var grid = UiBuilder.Element(card, "Hat Buttons", Vector2.Zero);
        grid.Place(new Vector2(0.5f, 1f), new Vector2(0, -112f), new Vector2(572f, 300f));
        var wardrobe = grid.SceneObject.AddComponent<OwnedWardrobe>();
        wardrobe.Columns = 3;
        wardrobe.CellSize = new Vector2(184f, 50f);
        wardrobe.Gap = new Vector2(10f, 12f);
        HatButton(grid.SceneObject, CatItems.NoHat).isNoHatButton = true;
        foreach (var item in CatItems.Hats)
        {
            HatButton(grid.SceneObject, item);
        }

        HatButton(grid.SceneObject, CatItems.NoGlasses).isNoGlassesButton = true;
        foreach (var item in CatItems.Glasses)
        {
            HatButton(grid.SceneObject, item);
        }

        var worn = UiBuilder.Label(card, "Worn", "Wearing: nothing", 24f);
        worn.Color = ScreenKit.Title;
        worn.RectTransform.Center(new Vector2(540f, 36f), new Vector2(0, -150f));
        wardrobe.WornText = worn;
        var hint = UiBuilder.Label(card, "Nothing Owned", "Buy hats and glasses in the Shop on the menu, then wear them here.", 26f);
        hint.RectTransform.Center(new Vector2(520f, 90f), new Vector2(0, 20f));
        wardrobe.NothingOwned = hint.SceneObject;
        ScreenKit.Back(ScreenKit.Button(card, "Done", -250f, () =>
        {
            pause.NotInHowToPlay();
            screen.SetActive(false);
        }, ScreenKit.Quiet));

        ScreenKit.Button(pauseCard, "Wardrobe", y, () =>
        {
            // The back key stays with the wardrobe while it is open, as with the how-to-play screen.
            pause.InHowToPlay();
            screen.SetActive(true);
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
