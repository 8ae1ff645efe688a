/*
 * Clicks hat and glasses buttons, then checks what the play cat wears and which names are stored.
 * The constructor builds two cats that differ in name and tag, and sets every hat and pair of
 * glasses to 1 in the settings. The cat with the shop model's tag is the control: clicks must
 * leave it as it was built.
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
        foreach (var item in WardrobeCat.Hats.Concat(WardrobeCat.Glasses))
        {
            Settings.SetInt(item, 1);
        }
    }

    /// <summary>
    /// Builds a new button on each call, so one test can click the same item twice. The flags are
    /// set before the step, and the step gives the components a frame before the click arrives.
    /// </summary>
    private void Click(string name)
    {
        var o = new SceneObject(name);
        var button = o.AddComponent<Button>();
        var choice = o.AddComponent<ActivateHat>();
        choice.isNoHatButton = name == CatLook.NoHat;
        choice.isNoGlassesButton = name == CatLook.NoGlasses;
        Step();
        button.Click();
    }

    // Clicks in turn, then what the play cat shows and the stored hat and glasses.
    [Theory]
    [InlineData("Top Hat|Sun Glasses", "Top Hat|Sun Glasses", "Top Hat", "Sun Glasses")]
    [InlineData("Sun Glasses|Top Hat", "Top Hat|Sun Glasses", "Top Hat", "Sun Glasses")]
    [InlineData("Top Hat|Sun Glasses|No Glasses", "Top Hat", "Top Hat", "No Glasses")]
    [InlineData("Top Hat|Sun Glasses|No Hat", "Sun Glasses", "No Hat", "Sun Glasses")]
    [InlineData("Top Hat|No Hat|No Glasses", "", "No Hat", "No Glasses")]
    [InlineData("Sun Glasses|" + WardrobeCat.WoodBlock, WardrobeCat.WoodBlock, WardrobeCat.WoodBlock, "Sun Glasses")]
    [InlineData(WardrobeCat.WoodBlock + "|Googly Eyes", "Googly Eyes", "No Hat", "Googly Eyes")]
    public void Clicks_WearAHatAndGlassesTogether_AndStoreThem(string clicks, string shown, string hat, string glasses)
    {
        // The stored glasses differ on purpose from the Heart Glasses the cat is built with, so
        // the result has to come from the clicks.
        Settings.SetString(StoredKeys.CurrentHat, "Party Hat");
        Settings.SetString(StoredKeys.CurrentGlasses, CatLook.NoGlasses);
        foreach (var name in clicks.Split('|'))
        {
            Click(name);
        }

        // RemoveEmptyEntries makes "" an empty list instead of one empty name. The Wood Block rows
        // show its special case: it hides the glasses but leaves them stored, while choosing
        // glasses afterwards takes it off and stores "No Hat".
        Assert.Equal(shown.Split('|', StringSplitOptions.RemoveEmptyEntries), cat.Shown());
        Assert.Equal((hat, glasses), (Settings.GetString(StoredKeys.CurrentHat), Settings.GetString(StoredKeys.CurrentGlasses)));
        // The rig objects share the head with the hats, and dressing must keep their flags as
        // built, the hidden third one included.
        Assert.Equal([true, true, false], cat.RigStates());
        Assert.Equal(WardrobeCat.InitiallyShown, shopModel.Shown());
        Assert.True(Store.SaveCount > 0, "the choice was not saved");
    }

    [Fact]
    public void Click_NoPlayCat_StoresTheChoiceAndDressesNothing()
    {
        // With its root inactive the cat must not be dressed, yet the choice is still stored and
        // no error logged.
        cat.Root.SetActive(false);

        Click("Top Hat");

        Assert.Equal(WardrobeCat.InitiallyShown, cat.Shown());
        Assert.Equal("Top Hat", Settings.GetString(StoredKeys.CurrentHat));
        Assert.DoesNotContain(Runtime.Log.Lines, l => l.IsError);
    }
}
