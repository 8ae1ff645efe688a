using System.Globalization;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Customisation;

/// <summary>
/// The shop screen: previews cats, hats and glasses on the shop model and sells them for coins. While the shop
/// is open its balance is the one of record; a purchase stores and saves at once, and closing the shop stores
/// the three choices and the balance.
/// </summary>
public sealed partial class Shop : Component
{
    public const string ConfirmMessageName = "ConfirmMessage(KeepAsThisName)";
    public const string PurchaseConfirmedCaption = "Purchase Confirmed!";
    public const string NoHatCaption = "No hat selected.";
    public const string NoGlassesCaption = "No glasses selected.";
    public const int CatPrice = 100;
    public const int HatPrice = 20;
    public const int GlassesPrice = 50;

    /// <summary>What a rewarded video pays.</summary>
    public const int RewardVideoCoins = 5;

    public Label? CatDropdownLabel;
    public Label? HatDropdownLabel;
    public Label? GlassesDropdownLabel;

    /// <summary>The shop cat's body, with its <see cref="ChangeMaterial"/>.</summary>
    public SceneObject? Cat;

    public int coins;

    private readonly string coinsKey = "Coins";
    private readonly string hatKey = "CurrentHat";
    private readonly string glassesKey = "CurrentGlasses";
    private readonly string catKey = "CurrentCat";

    public string CurrentCat = string.Empty;
    public string CurrentHat = string.Empty;
    public string CurrentGlasses = string.Empty;

    /// <summary>The coins label.</summary>
    public Label? CointText;

    /// <summary>The buy button's caption, which is also the shop's message line; the button is on the same object.</summary>
    public Label? BuyButton;

    public SceneObject? ConfirmBuyPanel;

    private Action? areYouSure;
    private bool balanceRead;

    private Action AreYouSure => areYouSure ??= AreYouSureYouWantToBuyThis;

    private Button? BuyControl => BuyButton?.SceneObject.GetComponent<Button>();

    /// <summary>Disarms the buy button: every registration the drop-downs made goes.</summary>
    public void RemoveBuyButtonListener()
    {
        var button = BuyControl;
        if (button is null)
        {
            return;
        }
        int before;
        do
        {
            before = button.ListenerCount;
            button.RemoveListener(AreYouSure);
        }
        while (button.ListenerCount < before);
    }

    public void GiveRewardVideoCoins()
    {
        coins += RewardVideoCoins;
        Settings.SetInt(coinsKey, coins);
        Settings.Save();
    }

    protected override void OnLoad()
    {
        CurrentCat = Settings.GetString(catKey);
        CurrentGlasses = Settings.GetString(glassesKey);
        CurrentHat = Settings.GetString(hatKey);
    }

    protected override void OnStart()
    {
        coins = Settings.GetInt(coinsKey, 0);
        balanceRead = true;
        Settings.SetInt(CatLook.DefaultCat, 1);
    }

    protected override void OnUpdate()
    {
        if (CointText is not null)
        {
            CointText.Text = "Coins: " + coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDisabled()
    {
        Settings.SetString(catKey, CurrentCat);
        Settings.SetString(hatKey, CurrentHat);
        Settings.SetString(glassesKey, CurrentGlasses);
        // Closed before its first frame, the shop never read the balance: writing its zero would wipe the coins.
        if (balanceRead)
        {
            Settings.SetInt(coinsKey, coins);
        }
        Settings.Save();
    }

    private void SetCaption(string text)
    {
        if (BuyButton is not null)
        {
            BuyButton.Text = text;
        }
    }

    private static bool OnShow(Label? label) => label is not null && label.SceneObject.ActiveInHierarchy;
}
