/*
 * Checks that clicking a hat button dresses the cat tagged as the player and nothing else. The
 * constructor builds two cats that differ in tag, so a test can tell the play cat from the shop
 * model. Each test makes a button named after an item, clicks it, and reads back which head
 * children are shown.
 */
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Customisation;

public sealed class ActivateHatTests : GameRig
{
    private readonly WardrobeCat cat;
    private readonly WardrobeCat shopModel;

    public ActivateHatTests()
    {
        cat = new WardrobeCat("Cat", Tags.Player);
        shopModel = new WardrobeCat("Shop Cat", CatLook.ShopModelTag);
    }

    /// <summary>
    /// The object's name is the item the click puts on, so it must match a head child. The no-hat
    /// flag is set before the frame is stepped, and the caller clicks after it.
    /// </summary>
    private Button HatButton(string name, bool noHat = false)
    {
        var o = new SceneObject(name);
        var button = o.AddComponent<Button>();
        o.AddComponent<ActivateHat>().isNoHatButton = noHat;
        Step();
        return button;
    }

    [Fact]
    public void Click_HatButton_ShowsOnlyThatHatGlassesIncludedAndLeavesTheRig()
    {
        HatButton("Top Hat").Click();

        Assert.Equal(["Top Hat"], cat.Shown());
        Assert.Equal([true, true, false], cat.RigStates());
        Assert.Equal(WardrobeCat.InitiallyShown, shopModel.Shown());
    }

    [Fact]
    public void Click_NoHatButton_RemovesHatsAndGlasses()
    {
        HatButton("Sun Glasses").Click();
        Assert.Equal(["Sun Glasses"], cat.Shown());

        HatButton(CatLook.NoHat, noHat: true).Click();

        Assert.Empty(cat.Shown());
        Assert.Equal([true, true, false], cat.RigStates());
    }

    [Fact]
    public void Click_AnyHatButton_StoresNothing()
    {
        // A stored hat other than the clicked one shows that a click overwrites no choice, marks
        // nothing owned and adds no key.
        Settings.SetString(StoredKeys.CurrentHat, "Party Hat");
        var keys = Store.Keys.Count;

        HatButton("Top Hat").Click();

        Assert.Equal("Party Hat", Settings.GetString(StoredKeys.CurrentHat));
        Assert.Equal(0, Settings.GetInt("Top Hat"));
        Assert.Equal(keys, Store.Keys.Count);
    }

    [Fact]
    public void Click_NoPlayCat_DoesNothing()
    {
        // With its root inactive the tagged cat no longer counts as a play cat, and the click must
        // pass without an error.
        cat.Root.SetActive(false);

        HatButton("Top Hat").Click();

        Assert.Equal(WardrobeCat.InitiallyShown, cat.Shown());
        Assert.DoesNotContain(Runtime.Log.Lines, l => l.IsError);
    }
}
