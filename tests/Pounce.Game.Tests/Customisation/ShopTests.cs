/*
 * Checks the shop's rules on a small rig: what the caption offers, when a buy click refuses or
 * asks, what a confirmed purchase stores, and what is kept when the screen closes. A purchase
 * takes three steps: a dropdown change registers the buy handler and sets the caption, a click on
 * the buy button opens the confirm panel, and BuyCurrentlySelectedItem takes the coins. Tests
 * usually start with Open, which stores the balance and owned items before the rig's first frame.
 * Clicks and purchases act only on categories that are on show, so tests switch those first.
 */
using Pounce.Engine;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Customisation;

public sealed class ShopTests : GameRig
{
    private ShopRig? rig;

    /// <summary>
    /// Built on first use and not in a constructor, so a test can write settings before the shop
    /// loads.
    /// </summary>
    private ShopRig Rig => rig ??= new ShopRig(Runtime);

    // Opens the shop with this balance: the balance is read at its first frame.
    private ShopRig Open(int coins = 0, params string[] owned)
    {
        // Must precede building the rig and stepping, or the shop would start from an older
        // balance.
        Settings.SetInt(StoredKeys.Coins, coins);
        foreach (var item in owned)
        {
            Settings.SetInt(item, 1);
        }
        var shop = Rig;
        Step();
        return shop;
    }

    [Fact]
    public void Start_FirstRun_DefaultCatOwnedNothingElseAndZeroCoins()
    {
        // Goes round Open so that no coins key is written, as on a real first run.
        var shop = new ShopRig(Runtime);
        Step();

        // The shop itself grants the default cat at its start, and does so without a save, as the
        // save count below shows.
        Assert.Equal(1, Settings.GetInt(CatLook.DefaultCat));
        Assert.Equal(0, shop.Shop.coins);
        Assert.Equal("Coins: 0", shop.Coins.Text);
        Assert.Equal((string.Empty, string.Empty, string.Empty), (shop.Shop.CurrentCat, shop.Shop.CurrentHat, shop.Shop.CurrentGlasses));
        Assert.Equal(0, Store.SaveCount);
        Assert.Equal(WardrobeCat.InitiallyShown, shop.Model.Shown());
        Assert.Same(WardrobeCat.Default, shop.Model.Renderer.Material);
    }

    [Theory]
    [InlineData("cat", "Snow Ball", false, "Would you like to buy Snow Ball for 100 coins?")]
    [InlineData("cat", "Snow Ball", true, "You already own Snow Ball.")]
    [InlineData("cat", "Lord Kitty Whiskers", false, "You already own Lord Kitty Whiskers.")]
    [InlineData("hat", "Top Hat", false, "Would you like to buy Top Hat for 20 coins?")]
    [InlineData("hat", "Top Hat", true, "You already own Top Hat.")]
    [InlineData("hat", "No Hat", false, "No hat selected.")]
    [InlineData("hat", "", false, "No hat selected.")]
    [InlineData("glasses", "Sun Glasses", false, "Would you like to buy Sun Glasses for 50 coins?")]
    [InlineData("glasses", "Sun Glasses", true, "You already own Sun Glasses.")]
    [InlineData("glasses", "No Glasses", false, "No glasses selected.")]
    public void DropdownChange_Item_CaptionSaysOwnedOfferedOrNothingChosen(string category, string item, bool owned, string caption)
    {
        var shop = Open(owned: owned ? [item] : []);

        Choose(shop, category, item);

        Assert.Equal(caption, shop.Caption.Text);
        // One dropdown change adds one registration, even when the item is owned or is a none
        // option.
        Assert.Equal(1, shop.BuyButton.ListenerCount);
    }

    /// <summary>
    /// The price is the boundary: a balance equal to it is enough, so 100 coins open the confirm
    /// panel for Coco and 99 do not. A null refusal means that the panel is expected.
    /// </summary>
    [Theory]
    [InlineData("cat", "Coco", 99, "You need 100 coins to buy this.")]
    [InlineData("cat", "Coco", 100, null)]
    [InlineData("hat", "Top Hat", 19, "You need 20 coins to buy this.")]
    [InlineData("hat", "Top Hat", 20, null)]
    [InlineData("glasses", "Googly Eyes", 49, "You need 50 coins to buy this.")]
    [InlineData("glasses", "Googly Eyes", 50, null)]
    public void BuyClick_BalanceAgainstPrice_RefusesBelowAndAsksAtOrAbove(string category, string item, int coins, string? refusal)
    {
        var shop = Open(coins);
        // The rig opens with only the cats on show, and a buy click passes over hidden categories,
        // so the item's own category has to be shown first.
        ShowCategory(shop, category);
        Choose(shop, category, item);
        var offer = shop.Caption.Text;

        shop.BuyButton.Click();

        // When the panel opens the caption keeps its offer; only a refusal replaces it.
        Assert.Equal(refusal ?? offer, shop.Caption.Text);
        Assert.Equal(refusal is null, shop.ConfirmPanel.ActiveSelf);
        if (refusal is null)
        {
            var ending = category switch { "cat" => " for 100 coins?", "hat" => " for 20 coins?", _ => " for 50 coins?" };
            Assert.Equal("Are you sure you want to buy " + item + ending, shop.Question.Text);
        }
        // Neither asking nor refusing saves anything.
        Assert.Equal(0, Store.SaveCount);
    }

    [Fact]
    public void BuyClick_DefaultCat_AlreadyOwnedOnChoiceAndOnClick()
    {
        var shop = Open(500);

        shop.ChooseCat(CatLook.DefaultCat);
        Assert.Equal("You already own Lord Kitty Whiskers.", shop.Caption.Text);
        // Cleared so that the check below proves the click wrote the text again, rather than
        // finding what the choice left.
        shop.Caption.Text = string.Empty;
        shop.BuyButton.Click();

        Assert.Equal("You already own Lord Kitty Whiskers.", shop.Caption.Text);
        Assert.False(shop.ConfirmPanel.ActiveSelf);
    }

    [Fact]
    public void BuyClick_AfterThreeDropdownChanges_OneClickActsLikeOneChange()
    {
        var shop = Open(30);
        shop.ShowOnly(shop.HatLabel);
        shop.ChooseHat("Party Hat");
        shop.ChooseHat("Crown");
        shop.ChooseHat("Top Hat");
        // Each change adds its own registration, so one click runs the handler three times. Every
        // run reads the current selection, Top Hat, and the outcome must be the same as for one.
        Assert.Equal(3, shop.BuyButton.ListenerCount);

        shop.BuyButton.Click();
        Assert.True(shop.ConfirmPanel.ActiveSelf);
        Assert.Equal("Are you sure you want to buy Top Hat for 20 coins?", shop.Question.Text);
        Assert.Equal("Would you like to buy Top Hat for 20 coins?", shop.Caption.Text);

        shop.Shop.BuyCurrentlySelectedItem();
        // 30 less 20: the price is taken once, despite the three registrations.
        Assert.Equal(10, shop.Shop.coins);
        Assert.Equal(1, Settings.GetInt("Top Hat"));
        Assert.Equal(0, Settings.GetInt("Crown"));
    }

    [Fact]
    public void Confirm_Purchase_StoresAndSavesAtOnceThenTheItemReadsOwned()
    {
        var shop = Open(120);
        shop.ShowOnly(shop.HatLabel);
        shop.ChooseHat("Top Hat");
        shop.BuyButton.Click();

        shop.Shop.BuyCurrentlySelectedItem();

        Assert.Equal("Purchase Confirmed!", shop.Caption.Text);
        // Ownership flag, balance and save count: 120 less 20 is 100, stored and saved before any
        // further frame runs.
        Assert.Equal((1, 100, 1), (Settings.GetInt("Top Hat"), Settings.GetInt(StoredKeys.Coins), Store.SaveCount));
        // The shop never closes the panel or changes the preview itself.
        Assert.True(shop.ConfirmPanel.ActiveSelf);
        Assert.Contains("Top Hat", shop.Model.Shown());
        // The coins label is refreshed by the frame and not by the purchase, so a step is needed
        // before reading it.
        Step();
        Assert.Equal("Coins: 100", shop.Coins.Text);

        shop.ChooseHat("Top Hat");
        Assert.Equal("You already own Top Hat.", shop.Caption.Text);
        // Confirming an item that is already owned must take nothing, so the balance stays at 100.
        shop.Shop.BuyCurrentlySelectedItem();
        Assert.Equal(100, shop.Shop.coins);
    }

    [Fact]
    public void Confirm_SeveralCategoriesOnShow_BuysEveryUnownedItemShownButNeverTheNoneOptions()
    {
        var shop = Open(200);
        // With all three groups on show, one confirmation goes through each of them.
        shop.ShowOnly(shop.CatLabel, shop.HatLabel, shop.GlassesLabel);
        shop.ChooseCat("Biscuit");
        shop.ChooseHat(CatLook.NoHat);
        shop.ChooseGlasses("Sun Glasses");

        shop.Shop.BuyCurrentlySelectedItem();

        // The cat at 100 and the glasses at 50 leave 50 of the 200 coins. The none option is not
        // bought and gets no flag.
        Assert.Equal((1, 1, 0), (Settings.GetInt("Biscuit"), Settings.GetInt("Sun Glasses"), Settings.GetInt(CatLook.NoHat)));
        Assert.Equal(50, shop.Shop.coins);
        // One save per item bought, not one for the whole confirmation.
        Assert.Equal(2, Store.SaveCount);
    }

    [Fact]
    public void Disable_AfterChoosingUnownedCat_StoresChoicesAndBalanceAndPlayCatWearsDefault()
    {
        var shop = Open(70, "Sun Glasses");
        shop.ChooseCat("Snow Ball");
        // The preview wears the coat without owning it; only cats dressed from the stored look ask
        // for ownership.
        Assert.Same(WardrobeCat.White, shop.Model.Renderer.Material);
        shop.ChooseHat("Top Hat");
        shop.ChooseGlasses("Sun Glasses");
        shop.Shop.GiveRewardVideoCoins();
        // Read after the reward, which saves on its own, so that closing the shop accounts for
        // exactly one more save.
        var saves = Store.SaveCount;

        shop.Screen.SetActive(false);

        Assert.Equal(("Snow Ball", "Top Hat", "Sun Glasses"), (Settings.GetString(StoredKeys.CurrentCat), Settings.GetString(StoredKeys.CurrentHat), Settings.GetString(StoredKeys.CurrentGlasses)));
        // 70 plus the reward of 5.
        Assert.Equal(75, Settings.GetInt(StoredKeys.Coins));
        Assert.Equal(saves + 1, Store.SaveCount);

        Runtime.BeginBatch();
        var playCat = new WardrobeCat("Cat", Tags.Player);
        WardrobeCat.Coats(playCat.Body);
        Runtime.EndBatch();
        // Snow Ball is the stored cat but was not bought, so the play cat falls back to the
        // default coat. The hat is dropped for the same reason, and the owned glasses stay.
        Assert.Same(WardrobeCat.Default, playCat.Renderer.Material);
        Assert.Equal(["Sun Glasses"], playCat.Shown());
    }

    [Fact]
    public void Disable_BeforeItsFirstFrame_KeepsTheStoredBalance()
    {
        Settings.SetInt(StoredKeys.Coins, 340);
        // No frame is stepped here, unlike in Open, so the shop has not yet read its balance.
        // Closing it must not write that unread balance over the stored 340.
        var shop = Rig;

        shop.Screen.SetActive(false);

        Assert.Equal(340, Settings.GetInt(StoredKeys.Coins));
    }

    [Fact]
    public void Load_StoredChoices_KeptWhenClosedWithoutChanges()
    {
        Settings.SetString(StoredKeys.CurrentCat, "Coco");
        Settings.SetString(StoredKeys.CurrentHat, "Crown");
        Settings.SetString(StoredKeys.CurrentGlasses, CatLook.NoGlasses);
        var shop = Open(10);

        shop.Screen.SetActive(false);

        // The shop takes up the stored names as its current choices while loading. If it did not,
        // closing it untouched would overwrite them with empty text.
        Assert.Equal(("Coco", "Crown", CatLook.NoGlasses), (shop.Shop.CurrentCat, shop.Shop.CurrentHat, shop.Shop.CurrentGlasses));
        Assert.Equal("Coco", Settings.GetString(StoredKeys.CurrentCat));
        Assert.Equal(10, Settings.GetInt(StoredKeys.Coins));
    }

    [Fact]
    public void GiveRewardVideoCoins_Once_LabelUpByFiveNextFrameAndSaved()
    {
        var shop = Open(12);
        Assert.Equal("Coins: 12", shop.Coins.Text);

        shop.Shop.GiveRewardVideoCoins();
        // The reward is stored and saved at once, while the label waits for the next frame.
        Assert.Equal((17, 1), (Settings.GetInt(StoredKeys.Coins), Store.SaveCount));
        Step();

        Assert.Equal("Coins: 17", shop.Coins.Text);
    }

    [Fact]
    public void HatAndGlassesPreview_OrdinaryHatKeepsGlassesFullHeadHatHidesThemGlassesHideTheFullHeadHat()
    {
        var shop = Open();
        shop.ChooseGlasses("Sun Glasses");
        // Party Hat is the hat the model starts with, and choosing glasses leaves an ordinary hat
        // on.
        Assert.Equal(["Party Hat", "Sun Glasses"], shop.Model.Shown());

        shop.ChooseHat("Top Hat");
        Assert.Equal(["Top Hat", "Sun Glasses"], shop.Model.Shown());

        shop.ChooseHat(WardrobeCat.WoodBlock);
        Assert.Equal([WardrobeCat.WoodBlock], shop.Model.Shown());

        // A full-head hat and glasses exclude each other, and the later choice wins: here the
        // glasses take off the wood block that had just hidden them.
        shop.ChooseGlasses("Googly Eyes");
        Assert.Equal(["Googly Eyes"], shop.Model.Shown());

        shop.ChooseHat(WardrobeCat.DriftwoodHat);
        // This hat leaves the glasses on, so it does not count as a full-head one.
        Assert.Equal([WardrobeCat.DriftwoodHat, "Googly Eyes"], shop.Model.Shown());

        shop.ChooseHat(CatLook.NoHat);
        Assert.Equal(["Googly Eyes"], shop.Model.Shown());
        shop.ChooseGlasses(CatLook.NoGlasses);
        Assert.Empty(shop.Model.Shown());
        Assert.Equal([true, true, false], shop.Model.RigStates());
    }

    [Fact]
    public void DropdownChange_UnknownCatName_ChangesNeitherCoatNorCaption()
    {
        var shop = Open();
        shop.ChooseCat("Spectre");
        // A marker text: if the unknown name wrote any caption, this would be gone.
        shop.Caption.Text = "before";

        shop.ChooseCat("Garfield");

        Assert.Same(WardrobeCat.Grey, shop.Model.Renderer.Material);
        Assert.Equal("before", shop.Caption.Text);
        // The name is taken as the current choice and the handler is registered all the same,
        // which makes two registrations after two changes. Only the coat and caption need a known
        // cat.
        Assert.Equal("Garfield", shop.Shop.CurrentCat);
        Assert.Equal(2, shop.BuyButton.ListenerCount);
    }

    [Fact]
    public void BuyClick_CategoryNotOnShowOrNothingChosen_DoesNothingForIt()
    {
        var shop = Open(500);
        shop.ShowOnly(shop.HatLabel);
        shop.ChooseHat(CatLook.NoHat);
        // An affordable cat sits in the hidden group, so if the click looked at hidden categories
        // it would open the confirm panel.
        shop.CatLabel.Text = "Coco";

        shop.BuyButton.Click();

        Assert.Equal("No hat selected.", shop.Caption.Text);
        Assert.False(shop.ConfirmPanel.ActiveSelf);
    }

    [Fact]
    public void RemoveBuyButtonListener_AfterSeveralChanges_ClickDoesNothing()
    {
        var shop = Open(500);
        shop.ChooseCat("Coco");
        shop.ChooseCat("Biscuit");

        // Two changes left two registrations, and this one call has to remove both.
        shop.Shop.RemoveBuyButtonListener();
        shop.BuyButton.Click();

        Assert.Equal(0, shop.BuyButton.ListenerCount);
        Assert.False(shop.ConfirmPanel.ActiveSelf);
    }

    private static void ShowCategory(ShopRig shop, string category) =>
        shop.ShowOnly(category switch { "cat" => shop.CatLabel, "hat" => shop.HatLabel, _ => shop.GlassesLabel });

    /// <summary>
    /// Sets the category's label and runs its change handler, but does not put the category on
    /// show; ShowCategory does that. Any name other than "cat" or "hat" counts as glasses in both.
    /// </summary>
    private static void Choose(ShopRig shop, string category, string item)
    {
        switch (category)
        {
            case "cat":
                shop.ChooseCat(item);
                break;
            case "hat":
                shop.ChooseHat(item);
                break;
            default:
                shop.ChooseGlasses(item);
                break;
        }
    }
}
