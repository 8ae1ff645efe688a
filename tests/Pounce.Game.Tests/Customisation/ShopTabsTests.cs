/*
 * Checks the shop's tabs and the dropdowns that open on a stored choice. The tab tests place a tab
 * switcher on the shop rig, wire it to the three category groups, and verify that a switch shows
 * one group, renews the buy button's registration and previews that group's current caption. The
 * dropdown tests load a dropdown with a stored name and verify that it displays the name without
 * reporting a change.
 */
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Customisation;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Customisation;

public sealed class ShopTabsTests : GameRig
{
    private readonly ShopRig shop;
    private readonly ShopTabs tabs;

    public ShopTabsTests()
    {
        // Stored before the rig is built, so the balance is there when the shop reads it in the
        // step that ends this constructor.
        Settings.SetInt(StoredKeys.Coins, 100);
        shop = new ShopRig(Runtime);
        tabs = shop.Screen.AddComponent<ShopTabs>();
        tabs.Shop = shop.Shop;
        tabs.Cats = shop.CatLabel.SceneObject.Parent;
        tabs.Hats = shop.HatLabel.SceneObject.Parent;
        tabs.Glasses = shop.GlassesLabel.SceneObject.Parent;
        Step();
    }

    [Fact]
    public void Switch_AfterSeveralChanges_OneCategoryOnShowAndOneRegistrationForIt()
    {
        // Two changes leave two registrations on the buy button, which the switch must bring down
        // to one.
        shop.ChooseCat("Coco");
        shop.ChooseCat("Biscuit");
        // Only the text is set and no change handler is called, so the offer checked below can
        // come only from the switch.
        shop.HatLabel.Text = "Top Hat";

        tabs.ShowHats();

        Assert.Equal((false, true, false), (shop.CatLabel.SceneObject.ActiveInHierarchy, shop.HatLabel.SceneObject.ActiveInHierarchy, shop.GlassesLabel.SceneObject.ActiveInHierarchy));
        Assert.Equal(1, shop.BuyButton.ListenerCount);
        Assert.Equal("Would you like to buy Top Hat for 20 coins?", shop.Caption.Text);
        shop.BuyButton.Click();
        Assert.Equal("Are you sure you want to buy Top Hat for 20 coins?", shop.Question.Text);
    }

    [Fact]
    public void Switch_ToGlasses_PreviewsWhatTheDropdownShows()
    {
        shop.GlassesLabel.Text = "Googly Eyes";

        tabs.ShowGlasses();

        // Googly Eyes replace the glasses shown at first, while the hat the model came with stays,
        // as no hat was chosen.
        Assert.Equal(["Party Hat", "Googly Eyes"], shop.Model.Shown());
        Assert.Equal("Googly Eyes", shop.Shop.CurrentGlasses);
    }
}

public sealed class StoredChoiceTests : GameRig
{
    /// <summary>
    /// Builds the dropdown in a batch so that its options, caption and key are complete before the
    /// stored choice is applied.
    /// </summary>
    private Dropdown Load(string stored)
    {
        Settings.SetString(StoredKeys.CurrentHat, stored);
        Runtime.BeginBatch();
        var o = new SceneObject("Hat Dropdown");
        var dropdown = o.AddComponent<Dropdown>();
        dropdown.Caption = new SceneObject("Label", o).AddComponent<Label>();
        dropdown.Options.AddRange(["No Hat", "Top Hat", "Crown"]);
        o.AddComponent<StoredChoice>().Key = StoredKeys.CurrentHat;
        var changes = 0;
        // Listening starts before the batch ends, so a change reported during loading would be
        // counted. In the shop such a report would act like a pick by the player.
        dropdown.AddListener(_ => changes++);
        Runtime.EndBatch();
        Assert.Equal(0, changes);
        return dropdown;
    }

    /// <summary>
    /// An empty name and one that is not among the options both leave the first option on show.
    /// </summary>
    [Theory]
    [InlineData("Crown", "Crown")]
    [InlineData("", "No Hat")]
    [InlineData("Wizard Hat", "No Hat")]
    public void Load_StoredName_DropdownOpensOnItOrStaysAsBuiltWithoutRunningItsChange(string stored, string shown)
    {
        var dropdown = Load(stored);

        Assert.Equal(shown, dropdown.Caption!.Text);
    }
}
