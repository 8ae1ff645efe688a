using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Content.Audio;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Customisation;

public sealed partial class Shop
{
    /// <summary>
    /// The buy button: for each category on show, says the item is owned, or that coins are short, or asks to
    /// confirm. A later category's caption replaces an earlier one.
    /// </summary>
    public void AreYouSureYouWantToBuyThis()
    {
        if (OnShow(CatDropdownLabel))
        {
            OfferToBuy(CatDropdownLabel!.Text, CatPrice, CatPriceEnding);
        }
        if (OnShow(HatDropdownLabel) && CurrentHat != CatLook.NoHat && CurrentHat.Length > 0)
        {
            OfferToBuy(HatDropdownLabel!.Text, HatPrice, HatPriceEnding);
        }
        if (OnShow(GlassesDropdownLabel) && CurrentGlasses != CatLook.NoGlasses && CurrentGlasses.Length > 0)
        {
            OfferToBuy(GlassesDropdownLabel!.Text, GlassesPrice, GlassesPriceEnding);
        }
    }

    /// <summary>The confirm control: buys every unowned item on show, storing and saving each purchase at once.</summary>
    public void BuyCurrentlySelectedItem()
    {
        Buy(CatDropdownLabel, CatPrice);
        Buy(HatDropdownLabel, HatPrice);
        Buy(GlassesDropdownLabel, GlassesPrice);
    }

    private void OfferToBuy(string item, int price, string priceEnding)
    {
        if (CatLook.Owns(item))
        {
            SetCaption(AlreadyOwn(item));
        }
        else if (coins < price)
        {
            SetCaption("You need " + price + " coins to buy this.");
            SoundCues.Play(Cue.PurchaseRefused);
        }
        else if (ConfirmBuyPanel is not null)
        {
            ConfirmBuyPanel.SetActive(true);
            if (FindObject.Find(ConfirmBuyPanel, ConfirmMessageName)?.GetComponent<Label>() is { } question)
            {
                question.Text = "Are you sure you want to buy " + item + priceEnding;
            }
        }
    }

    // The panel only opened with enough coins, so the balance is not tested again. "No Hat", "No Glasses" and an
    // empty label are not items: with several categories on show, a confirmation must not charge for them.
    private void Buy(Label? label, int price)
    {
        if (!OnShow(label) || IsNothing(label!.Text) || CatLook.Owns(label.Text))
        {
            return;
        }
        Settings.SetInt(label.Text, 1);
        coins -= price;
        Settings.SetInt(coinsKey, coins);
        Settings.Save();
        SetCaption(PurchaseConfirmedCaption);
        SoundCues.Play(Cue.PurchaseDone);
    }

    private static bool IsNothing(string item) => item.Length == 0 || item == CatLook.NoHat || item == CatLook.NoGlasses;
}
