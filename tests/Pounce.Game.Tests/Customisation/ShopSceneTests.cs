/*
 * Plays the shop from end to end in the built "Start Scene": stored values go in, the scene loads,
 * named controls are clicked, and the results are read from labels, the store and the cats' heads
 * and bodies. A choice passes from the dropdown to the shop model as a preview, into the store
 * when the shop closes, and from there to the menu cat and the play cat, which wear it only if it
 * is owned. Each test seeds the store before loading, because the scene starts from what it finds
 * there.
 */
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.Cat;
using Pounce.Game.Content.Menu;
using Pounce.Game.Content.Shop;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using Pounce.Game.Progress;
using Pounce.Game.Tests.Content.World;
using CatShop = Pounce.Game.Customisation.Shop;

namespace Pounce.Game.Tests.Customisation;

/// <summary>The shop as "Start Scene" builds it, driven through its own controls, and the look it leaves on the play cat.</summary>
public sealed class ShopSceneTests : IDisposable
{
    private readonly WorldRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up anew on each read, so it reflects the text at that moment.
    /// </summary>
    private Label Caption => rig.Require("Buy Button").GetComponent<Label>()!;

    /// <summary>
    /// Works as a player's pick does, by changing the dropdown's value and letting its own change
    /// handler reach the shop. An option that is not in the list would give index -1, so names must
    /// match exactly.
    /// </summary>
    private void Choose(string dropdown, string option)
    {
        var list = rig.Require(dropdown).GetComponent<Dropdown>()!;
        list.Value = list.Options.IndexOf(option);
        rig.Step();
    }

    /// <summary>
    /// Finds the head of the active cat with this tag. Call it after each scene change, since the
    /// next scene has its own cat.
    /// </summary>
    private static SceneObject? Head(string tag) => CatLook.HeadOf(SceneObject.FindWithTag(tag));

    [Fact]
    public void Shop_OpenedFromTheMenu_ShowsTheModelTheBalanceAndTheCatOnShow()
    {
        rig.Store.SetInt(StoredKeys.Coins, 40);
        rig.Load("Start Scene");

        rig.Click("Shop");
        rig.Step();

        Assert.False(rig.Require("Menu").ActiveSelf);
        Assert.NotNull(SceneObject.FindWithTag(CatLook.ShopModelTag));
        Assert.Equal("Coins: 40", rig.Require("Coins").GetComponent<Label>()!.Text);
        Assert.Equal("You already own Lord Kitty Whiskers.", Caption.Text);
        Assert.True(rig.Require("Cat Choice").ActiveSelf);
        Assert.False(rig.Require("Hat Choice").ActiveSelf);
    }

    [Fact]
    public void Shop_BuyAHatThroughItsControls_StoredSavedAndWornInTheNextGame()
    {
        rig.Store.SetInt(StoredKeys.Coins, 20);
        rig.Load("Start Scene");
        rig.Click("Shop");
        rig.Click("Hats Tab");
        Assert.Equal("No hat selected.", Caption.Text);

        Choose("Hat Dropdown", "Top Hat");
        Assert.Equal("Would you like to buy Top Hat for 20 coins?", Caption.Text);
        Assert.True(FindObject.Find(Head(CatLook.ShopModelTag)!, "Top Hat")!.ActiveSelf);
        rig.Click("Buy Button");
        Assert.Equal("Are you sure you want to buy Top Hat for 20 coins?", FindObject.Find(rig.Require("ConfirmBuyPanel"), CatShop.ConfirmMessageName)!.GetComponent<Label>()!.Text);
        // Taken just before the confirming click, so the plus one below counts the save made by
        // the purchase alone and not one made earlier.
        var saves = rig.Store.SaveCount;
        rig.Click("Yes");

        Assert.False(rig.Require("ConfirmBuyPanel").ActiveSelf);
        Assert.Equal("Purchase Confirmed!", Caption.Text);
        // Ownership flag, balance and save count together: 20 coins less the price of 20 leaves 0,
        // and the item is marked with 1.
        Assert.Equal((1, 0, saves + 1), (rig.Store.GetInt("Top Hat"), rig.Store.GetInt(StoredKeys.Coins), rig.Store.SaveCount));

        rig.Click("Back");
        Assert.True(rig.Require("Menu").ActiveSelf);
        // Leaving the shop is what stores the chosen hat; the purchase itself stored the ownership
        // and the balance.
        Assert.Equal("Top Hat", rig.Store.GetString(StoredKeys.CurrentHat));

        rig.Click("Easy");
        rig.Click("NaturePark");
        // A few frames let the game scene load and its cat dress before the head is read.
        rig.Step(3);
        Assert.True(FindObject.Find(Head(Tags.Player)!, "Top Hat")!.ActiveSelf);
    }

    [Fact]
    public void MenuCat_AfterBuyingInTheShop_WearsTheNewLookAtOnce()
    {
        // Enough for both purchases, the hat at 20 and the cat at 100.
        rig.Store.SetInt(StoredKeys.Coins, 200);
        rig.Load("Start Scene");
        // The same menu cat object is kept through every visit to the shop, so the test shows that
        // it is dressed again on return without the scene being reloaded.
        var menuCat = rig.Require("Menu Cat");
        rig.Click("Shop");
        rig.Click("Hats Tab");
        Choose("Hat Dropdown", "Top Hat");
        rig.Click("Buy Button");
        rig.Click("Yes");
        rig.Click("Cats Tab");
        Choose("Cat Dropdown", "Spectre");
        rig.Click("Buy Button");
        rig.Click("Yes");
        rig.Click("Back");
        rig.Step();

        var head = CatLook.HeadOf(menuCat)!;
        Assert.True(FindObject.Find(head, "Top Hat")!.ActiveSelf);
        var body = FindObject.Find(menuCat, CatModel.BodyName)!.GetComponent<MeshRenderer>()!;
        Assert.Same(CatCoats.Grey, body.Material);

        // A hat chosen but not bought comes off the menu cat as it never goes on the play cat.
        rig.Click("Shop");
        rig.Click("Hats Tab");
        Choose("Hat Dropdown", "Crown");
        rig.Click("Back");
        rig.Step();
        // Top Hat is still owned, but the stored choice is now Crown, which is not. Neither may
        // show: the old hat is no longer chosen and the new one was never bought.
        Assert.False(FindObject.Find(head, "Top Hat")!.ActiveSelf);
        Assert.False(FindObject.Find(head, "Crown")!.ActiveSelf);
    }

    /// <summary>
    /// One case per entry of the map table, so a map added there is covered without a change here.
    /// </summary>
    public static TheoryData<string> Maps() => [.. MapTable.All.Select(m => m.Template)];

    [Theory]
    [MemberData(nameof(Maps))]
    public void PlayCat_EveryMap_WearsTheStoredOwnedLook(string map)
    {
        rig.Store.SetInt(StoredKeys.HighScore, 1_000_000);
        rig.Store.SetString(StoredKeys.CurrentCat, "Biscuit");
        rig.Store.SetString(StoredKeys.CurrentHat, "Crown");
        rig.Store.SetString(StoredKeys.CurrentGlasses, "Heart Glasses");
        // A stored choice is worn only when owned, so each item also needs its own flag.
        foreach (var item in new[] { "Biscuit", "Crown", "Heart Glasses" })
        {
            rig.Store.SetInt(item, 1);
        }
        rig.Load("Start Scene");

        rig.Click("Easy");
        rig.Click(map);
        rig.Step(3);

        var cat = SceneObject.FindWithTag(Tags.Player)!;
        var body = FindObject.Find(cat, CatModel.BodyName)!.GetComponent<MeshRenderer>()!;
        Assert.Same(CatCoats.Ginger, body.Material);
        // Collects the names of the active head children and leaves out the rig's own. Names come
        // in child order, which is why the expected list has the hat before the glasses.
        var shown = Enumerable.Range(0, Head(Tags.Player)!.Transform.ChildCount)
            .Select(i => Head(Tags.Player)!.Transform.GetChild(i).SceneObject)
            .Where(c => c.ActiveSelf && !CatLook.IsRigObject(c.Name)).Select(c => c.Name);
        Assert.Equal(["Crown", "Heart Glasses"], shown);
    }
}
