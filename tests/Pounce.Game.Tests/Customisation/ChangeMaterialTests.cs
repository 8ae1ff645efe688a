/*
 * Checks how the stored cat, hat and glasses turn into a coat and a set of head children when a
 * scene loads. Most tests write the stored choice and the ownership flags first, then build the
 * cats inside a batch, because the look is applied as the batch ends. The coat goes to the
 * renderer of the body that carries the changer, while the hat and glasses go to the tagged cats
 * wherever the changer sits. An item counts as owned when the integer stored under its own name is
 * 1.
 */
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Customisation;

public sealed class ChangeMaterialTests : GameRig
{
    /// <summary>
    /// Marks an argument as "write no key", which keeps a first run apart from a stored text that
    /// is empty or names nothing.
    /// </summary>
    private const string Unset = "(unset)";

    /// <summary>
    /// The head as a new cat has it. Tests expect it back when dressing must leave the head alone.
    /// </summary>
    private static readonly string[] Untouched = WardrobeCat.InitiallyShown;

    // Loads one play cat whose own body carries the coat changer, with the given stored look.
    private (WardrobeCat Cat, ChangeMaterial Coats) LoadPlayCat(string cat = Unset, string hat = Unset, string glasses = Unset, params string[] owned)
    {
        // Settings go in before the cat exists, since the changer reads them while loading and
        // later writes would come too late.
        StoreText(StoredKeys.CurrentCat, cat);
        StoreText(StoredKeys.CurrentHat, hat);
        StoreText(StoredKeys.CurrentGlasses, glasses);
        foreach (var item in owned)
        {
            Settings.SetInt(item, 1);
        }
        // The batch holds back loading until the cat and its changer are both in place. Without it
        // the cat would come alive before the changer is added.
        Runtime.BeginBatch();
        var playCat = new WardrobeCat("Cat", Tags.Player);
        var coats = WardrobeCat.Coats(playCat.Body);
        Runtime.EndBatch();
        return (playCat, coats);
    }

    private static void StoreText(string key, string value)
    {
        if (value != Unset)
        {
            Settings.SetString(key, value);
        }
    }

    /// <summary>
    /// Each row is one load. When neither stored item is owned the head stays as built, but one
    /// owned item is enough to clear the other kind: with "Top Hat" not owned and "Sun Glasses"
    /// owned, only the glasses remain and the hat shown at first is gone. Owned names that match no
    /// head child, as in the last row, leave the head bare.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> HeadTable() => new()
    {
        // stored hat, stored glasses, owned items, shown afterwards
        { "Top Hat", "Sun Glasses", ["Top Hat", "Sun Glasses"], ["Top Hat", "Sun Glasses"] },
        { WardrobeCat.WoodBlock, "Sun Glasses", [WardrobeCat.WoodBlock, "Sun Glasses"], [WardrobeCat.WoodBlock] },
        { WardrobeCat.DriftwoodHat, "Sun Glasses", [WardrobeCat.DriftwoodHat, "Sun Glasses"], [WardrobeCat.DriftwoodHat, "Sun Glasses"] },
        { "Top Hat", "Sun Glasses", ["Sun Glasses"], ["Sun Glasses"] },
        { CatLook.NoHat, "Sun Glasses", ["Sun Glasses"], ["Sun Glasses"] },
        // Beside an ordinary hat, glasses named like the stored text but not owned keep their state (shown here)...
        { "Top Hat", "Heart Glasses", ["Top Hat"], ["Top Hat", "Heart Glasses"] },
        // ...and a full-head hat hides them all the same.
        { WardrobeCat.WoodBlock, "Heart Glasses", [WardrobeCat.WoodBlock], [WardrobeCat.WoodBlock] },
        { "Top Hat", CatLook.NoGlasses, ["Top Hat"], ["Top Hat"] },
        { CatLook.NoHat, CatLook.NoGlasses, [], Untouched },
        { "Top Hat", "Sun Glasses", [], Untouched },
        { "Crown Of Nowhere", "Monocle", ["Crown Of Nowhere", "Monocle"], [] },
    };

    [Theory]
    [MemberData(nameof(HeadTable))]
    public void Load_StoredHatAndGlasses_HeadShowsOnlyOwnedItemsByTheTable(string hat, string glasses, string[] owned, string[] shown)
    {
        var (cat, _) = LoadPlayCat(hat: hat, glasses: glasses, owned: owned);

        // Both sides are sorted because the table lists hat before glasses, whatever order the
        // head's children have. The rig states are checked too, since hiding items must not touch
        // the rig's own children.
        Assert.Equal(shown.Order(), cat.Shown().Order());
        Assert.Equal([true, true, false], cat.RigStates());
    }

    [Fact]
    public void Load_FirstRun_DefaultCoatAndNoHeadChildChanges()
    {
        var (cat, coats) = LoadPlayCat();

        Assert.Same(WardrobeCat.Default, cat.Renderer.Material);
        Assert.Equal(CatLook.DefaultCat, coats.CurrentCat);
        Assert.Equal(Untouched, cat.Shown());
        Assert.Equal([true, true, false], cat.RigStates());
    }

    [Theory]
    [InlineData("Lord Kitty Whiskers", true, "Default")]
    [InlineData("Lord Kitty Whiskers", false, "Default")]
    [InlineData("Snow Ball", true, "White")]
    [InlineData("Coco", true, "LightBrown")]
    [InlineData("Biscuit", true, "Ginger")]
    [InlineData("Spectre", true, "Grey")]
    [InlineData("Snow Ball", false, "Default")]
    [InlineData("Spectre", false, "Default")]
    public void Load_StoredCat_WearsItsCoatOnlyWhenOwned(string stored, bool owned, string coat)
    {
        // Only the ownership flag varies for a given name. "Snow Ball" gives the white coat with
        // its flag at 1 and the default coat without it, and CurrentCat falls back to the default
        // name as well. The default cat ends the same either way.
        var (cat, coats) = LoadPlayCat(cat: stored, owned: owned ? [stored] : []);

        Assert.Same(CoatNamed(coat), cat.Renderer.Material);
        Assert.Equal(owned ? stored : CatLook.DefaultCat, coats.CurrentCat);
    }

    [Fact]
    public void Load_OwnedNameOfNoCat_KeepsTheSceneCoatAndTheName()
    {
        // Ownership passes here but no coat belongs to the name, so the material stays the one the
        // scene gave, not the default coat.
        var (cat, coats) = LoadPlayCat(cat: "Tabby", owned: ["Tabby"]);

        Assert.Same(WardrobeCat.SceneMaterial, cat.Renderer.Material);
        Assert.Equal("Tabby", coats.CurrentCat);
    }

    [Fact]
    public void Load_PlayCatAndShopModel_EachChangerDressesBoth()
    {
        Settings.SetString(StoredKeys.CurrentHat, "Top Hat");
        Settings.SetString(StoredKeys.CurrentGlasses, "Googly Eyes");
        Settings.SetInt("Top Hat", 1);
        Settings.SetInt("Googly Eyes", 1);
        Settings.SetString(StoredKeys.CurrentCat, "Coco");
        Settings.SetInt("Coco", 1);
        Runtime.BeginBatch();
        var play = new WardrobeCat("Cat", Tags.Player);
        var shop = new WardrobeCat("Shop Cat", CatLook.ShopModelTag);
        // A third cat (the menu's) carries the only changer: both tagged cats are dressed all the same.
        var menu = new WardrobeCat("Menu Cat", "Untagged");
        WardrobeCat.Coats(menu.Body);
        Runtime.EndBatch();

        Assert.Equal(["Top Hat", "Googly Eyes"], play.Shown());
        Assert.Equal(["Top Hat", "Googly Eyes"], shop.Shown());
        Assert.Equal(Untouched, menu.Shown());
        // The coat lands on the menu cat because its body holds the changer, though that cat's
        // head is left alone for lack of a tag. The play cat is the reverse: dressed head,
        // unchanged coat.
        Assert.Same(WardrobeCat.LightBrown, menu.Renderer.Material);
        Assert.Same(WardrobeCat.SceneMaterial, play.Renderer.Material);
    }

    [Fact]
    public void WearStoredLook_UntaggedMenuCat_DressedByTheSameRules()
    {
        Settings.SetString(StoredKeys.CurrentHat, WardrobeCat.WoodBlock);
        Settings.SetString(StoredKeys.CurrentGlasses, "Sun Glasses");
        Settings.SetInt(WardrobeCat.WoodBlock, 1);
        Settings.SetInt("Sun Glasses", 1);
        var menu = new WardrobeCat("Menu Cat", "Untagged");

        // Added to a live cat outside a batch, the component dresses it at once, so no step is
        // needed. The full-head hat hides the owned glasses, as in the table.
        menu.Root.AddComponent<WearStoredLook>();

        Assert.Equal([WardrobeCat.WoodBlock], menu.Shown());
    }

    [Fact]
    public void Load_TaggedCatWithoutHead_SkipsDressingAndStillChangesTheCoat()
    {
        Settings.SetString(StoredKeys.CurrentHat, "Top Hat");
        Settings.SetInt("Top Hat", 1);
        Runtime.BeginBatch();
        // Carries the player tag but has no head, so looking up the head finds nothing. The coat
        // change must still go through.
        new SceneObject("Headless") { Tag = Tags.Player }.AddComponent<MeshRenderer>();
        var menu = new WardrobeCat("Menu Cat", "Untagged");
        WardrobeCat.Coats(menu.Body);
        Runtime.EndBatch();

        Assert.Same(WardrobeCat.Default, menu.Renderer.Material);
        Assert.DoesNotContain(Runtime.Log.Lines, l => l.IsError);
    }

    [Fact]
    public void CoatOperations_Run_SetOnlyTheOwnRendererAndStoreNothing()
    {
        var (cat, coats) = LoadPlayCat();
        // Counted after loading, so keys written by the set-up or the load itself do not matter.
        var keys = Store.Keys.Count;

        coats.GreyCatMat();
        Assert.Same(WardrobeCat.Grey, cat.Renderer.Material);
        coats.WhiteCatMat();
        Assert.Same(WardrobeCat.White, cat.Renderer.Material);
        Assert.Equal(keys, Store.Keys.Count);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a coat's name and this maps it
    /// to the material. Any other name gives the default coat, so a misspelt one would not fail
    /// here.
    /// </summary>
    private static Material CoatNamed(string coat) => coat switch
    {
        "White" => WardrobeCat.White,
        "LightBrown" => WardrobeCat.LightBrown,
        "Ginger" => WardrobeCat.Ginger,
        "Grey" => WardrobeCat.Grey,
        _ => WardrobeCat.Default,
    };
}
