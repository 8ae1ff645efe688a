/*
 * Drives OwnedWardrobe on a small panel of five ActivateHat buttons by showing the panel and
 * clicking what it offers. The constructor leaves the panel hidden, so each test can store
 * ownership first and let SetActive(true) bring the grid up to date. Tests that click also build a
 * cat with the player tag and step once before the first click.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.Customisation;

public sealed class OwnedWardrobeTests : GameRig
{
    private readonly SceneObject panel;
    private readonly SceneObject grid;
    private readonly OwnedWardrobe wardrobe;

    public OwnedWardrobeTests()
    {
        panel = new SceneObject("Quick Wardrobe");
        grid = new SceneObject("Hat Buttons", panel);
        foreach (var item in new[] { CatLook.NoHat, "Top Hat", "Crown", CatLook.NoGlasses, "Sun Glasses" })
        {
            var button = new SceneObject(item, grid);
            button.AddComponent<Button>();
            var choice = button.AddComponent<ActivateHat>();
            choice.isNoHatButton = item == CatLook.NoHat;
            choice.isNoGlassesButton = item == CatLook.NoGlasses;
        }
        wardrobe = grid.AddComponent<OwnedWardrobe>();
        wardrobe.WornText = new SceneObject("Worn", panel).AddComponent<Label>();
        // Two columns of 100 by 50 cells with gaps of 10 and 5 put neighbours 110 apart across and
        // 55 apart down, which the expected positions rely on.
        wardrobe.Columns = 2;
        wardrobe.CellSize = new Vector2(100f, 50f);
        wardrobe.Gap = new Vector2(10f, 5f);
        panel.SetActive(false);
    }

    /// <summary>
    /// Searches from the grid and must also find buttons that are switched off, since tests read
    /// ActiveSelf on them.
    /// </summary>
    private SceneObject Button(string name) => FindObject.Find(grid, name)!;

    [Fact]
    public void Show_SomeItemsOwned_OffersNoHatAndOwnedItemsClosedUp()
    {
        Settings.SetInt("Crown", 1);
        Settings.SetInt("Sun Glasses", 1);

        panel.SetActive(true);

        // Both "none" buttons are offered without being owned; only the unowned Top Hat is hidden.
        Assert.Equal([true, false, true, true, true], new[] { CatLook.NoHat, "Top Hat", "Crown", CatLook.NoGlasses, "Sun Glasses" }.Select(n => Button(n).ActiveSelf));
        // Hidden buttons take no cell. The offered ones are No Hat, Crown, No Glasses and Sun
        // Glasses, so Crown has index 1 (column 1, row 0) and Sun Glasses index 3 (column 1, row
        // 1, y -55). If Top Hat kept its cell, Crown would sit at (0, -55).
        Assert.Equal(new Vector2(110f, 0f), RectTransform.Of(Button("Crown")).AnchoredPosition);
        Assert.Equal(new Vector2(110f, -55f), RectTransform.Of(Button("Sun Glasses")).AnchoredPosition);
    }

    [Fact]
    public void Show_AgainAfterAPurchase_OffersTheNewItem()
    {
        panel.SetActive(true);
        Assert.False(Button("Top Hat").ActiveSelf);
        // Hiding and showing again is what makes the wardrobe read ownership anew.
        panel.SetActive(false);
        Settings.SetInt("Top Hat", 1);

        panel.SetActive(true);

        Assert.True(Button("Top Hat").ActiveSelf);
    }

    [Fact]
    public void Click_OfferedButton_DressesThePlayCat()
    {
        Settings.SetInt("Top Hat", 1);
        var cat = new WardrobeCat("Cat", Tags.Player);
        panel.SetActive(true);
        Step();

        Button("Top Hat").GetComponent<Button>()!.Click();

        // The cat is built wearing Party Hat and Heart Glasses, so this exact list means both came
        // off.
        Assert.Equal(["Top Hat"], cat.Shown());
    }

    // What is worn is marked on its button, each half's "none" while nothing of that half is, and said in words.
    [Fact]
    public void Shown_MarksWhatIsWorn_OnePerHalf()
    {
        Settings.SetInt("Top Hat", 1);
        Settings.SetInt("Sun Glasses", 1);
        var cat = new WardrobeCat("Cat", Tags.Player);
        panel.SetActive(true);
        Step();

        Button("Top Hat").GetComponent<Button>()!.Click();
        // Marks and text are read a frame after the click, once the wardrobe has had a step to
        // follow the change.
        Step();
        Assert.Equal(["Top Hat"], Marked());
        Assert.Contains(CatLook.NoGlasses, Marked(includeNone: true));
        Assert.Equal("Wearing: Top Hat", wardrobe.WornText!.Text);

        Button("Sun Glasses").GetComponent<Button>()!.Click();
        Step();
        Assert.Equal(["Top Hat", "Sun Glasses"], Marked(includeNone: true));
        Assert.Equal("Wearing: Top Hat and Sun Glasses", wardrobe.WornText.Text);
    }

    /// <summary>
    /// Names come back in the order listed here, not in click order, and hidden buttons are
    /// skipped. Without includeNone the "none" buttons are left out even when they are marked.
    /// </summary>
    private string[] Marked(bool includeNone = false) =>
        new[] { CatLook.NoHat, "Top Hat", CatLook.NoGlasses, "Sun Glasses" }
            .Where(n => Button(n).ActiveSelf && (includeNone || !Button(n).GetComponent<ActivateHat>()!.IsNone))
            .Where(n => wardrobe.IsWorn(Button(n)))
            .ToArray();
}
