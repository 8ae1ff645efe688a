namespace Pounce.Game.Customisation;

public sealed partial class Shop
{
    private const string CatPriceEnding = " for 100 coins?";
    private const string HatPriceEnding = " for 20 coins?";
    private const string GlassesPriceEnding = " for 50 coins?";

    // The coat operation of every cat but the default one, in the order they are tested.
    private static readonly (string Name, Action<ChangeMaterial> Coat)[] PaidCats =
    [
        ("Snow Ball", c => c.WhiteCatMat()),
        ("Coco", c => c.LightBrownCatMat()),
        ("Biscuit", c => c.GingerCatMat()),
        ("Spectre", c => c.GreyCatMat()),
    ];

    /// <summary>The cat drop-down changed: its coat goes on the shop cat at once, bought or not.</summary>
    public void OnCatDropdownVaueChange()
    {
        var chosen = CatDropdownLabel?.Text ?? string.Empty;
        var coats = Cat?.GetComponent<ChangeMaterial>();
        if (chosen == CatLook.DefaultCat || chosen.Length == 0)
        {
            coats?.DefaultCatMat();
            SetCaption(AlreadyOwn(chosen));
        }
        foreach (var (name, coat) in PaidCats)
        {
            if (name == chosen)
            {
                if (coats is not null)
                {
                    coat(coats);
                }
                SetCaption(Offer(chosen, CatPriceEnding));
            }
        }
        BuyControl?.AddListener(AreYouSure);
        CurrentCat = chosen;
    }

    /// <summary>The hat drop-down changed: the shop model shows only that hat, and its glasses unless it covers the head.</summary>
    public void OnHatDropdownVaueChange()
    {
        var chosen = HatDropdownLabel?.Text ?? string.Empty;
        var fullHead = CatLook.IsFullHeadHat(chosen);
        CatLook.Dress(ShopHead(), child => child == chosen ? true : fullHead || !CatLook.IsGlasses(child) ? false : null);
        CurrentHat = chosen;
        SetCaption(chosen != CatLook.NoHat && chosen.Length > 0 ? Offer(chosen, HatPriceEnding) : NoHatCaption);
        BuyControl?.AddListener(AreYouSure);
    }

    /// <summary>The glasses drop-down changed: the shop model shows only those glasses, and no hat that covers the head.</summary>
    public void OnGlassesDropdownVaueChange()
    {
        var chosen = GlassesDropdownLabel?.Text ?? string.Empty;
        CatLook.Dress(ShopHead(), child => child == chosen ? true : CatLook.IsFullHeadHat(child) || CatLook.IsGlasses(child) ? false : null);
        CurrentGlasses = chosen;
        SetCaption(chosen != CatLook.NoGlasses && chosen.Length > 0 ? Offer(chosen, GlassesPriceEnding) : NoGlassesCaption);
        BuyControl?.AddListener(AreYouSure);
    }

    private static string AlreadyOwn(string item) => "You already own " + item + ".";

    private static string Offer(string item, string priceEnding) =>
        CatLook.Owns(item) ? AlreadyOwn(item) : "Would you like to buy " + item + priceEnding;

    // A shop scene without its model or the model's head previews nothing; the captions still work.
    private static Engine.SceneObject? ShopHead() => CatLook.HeadOf(Engine.SceneObject.FindWithTag(CatLook.ShopModelTag));
}
