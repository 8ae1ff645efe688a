using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Customisation;

namespace Pounce.Game.Tests.Customisation;

/// <summary>
/// The shop screen as the menu builds it: one group per category holding its drop-down caption, the buy button
/// with its caption on the same object, a hidden confirm panel whose question sits a level down, the coins label,
/// and the shop model whose body carries the coats. Only the cat group is on show at first.
/// </summary>
public sealed class ShopRig
{
    public ShopRig(Runtime runtime)
    {
        runtime.BeginBatch();
        Model = new WardrobeCat("Shop Cat", CatLook.ShopModelTag);
        Coats = WardrobeCat.Coats(Model.Body);
        Screen = new SceneObject("Shop Screen");
        CatLabel = DropdownCaption("Cats");
        HatLabel = DropdownCaption("Hats");
        GlassesLabel = DropdownCaption("Glasses");
        var buy = new SceneObject("BuyButton", Screen);
        BuyButton = buy.AddComponent<Button>();
        Caption = buy.AddComponent<Label>();
        ConfirmPanel = new SceneObject("ConfirmBuyPanel", Screen);
        Question = new SceneObject(Shop.ConfirmMessageName, new SceneObject("Frame", ConfirmPanel)).AddComponent<Label>();
        ConfirmPanel.SetActive(false);
        Coins = new SceneObject("Coins", Screen).AddComponent<Label>();
        Shop = Screen.AddComponent<Shop>();
        Shop.CatDropdownLabel = CatLabel;
        Shop.HatDropdownLabel = HatLabel;
        Shop.GlassesDropdownLabel = GlassesLabel;
        Shop.Cat = Model.Body;
        Shop.CointText = Coins;
        Shop.BuyButton = Caption;
        Shop.ConfirmBuyPanel = ConfirmPanel;
        ShowOnly(CatLabel);
        runtime.EndBatch();
    }

    public WardrobeCat Model { get; }

    public ChangeMaterial Coats { get; }

    public SceneObject Screen { get; }

    public Shop Shop { get; }

    public Label CatLabel { get; }

    public Label HatLabel { get; }

    public Label GlassesLabel { get; }

    public Button BuyButton { get; }

    public Label Caption { get; }

    public SceneObject ConfirmPanel { get; }

    public Label Question { get; }

    public Label Coins { get; }

    /// <summary>Puts one category on show, as the tabs do.</summary>
    public void ShowOnly(params Label[] labels)
    {
        foreach (var label in new[] { CatLabel, HatLabel, GlassesLabel })
        {
            label.SceneObject.Parent!.SetActive(labels.Contains(label));
        }
    }

    public void ChooseCat(string name)
    {
        CatLabel.Text = name;
        Shop.OnCatDropdownVaueChange();
    }

    public void ChooseHat(string name)
    {
        HatLabel.Text = name;
        Shop.OnHatDropdownVaueChange();
    }

    public void ChooseGlasses(string name)
    {
        GlassesLabel.Text = name;
        Shop.OnGlassesDropdownVaueChange();
    }

    private Label DropdownCaption(string group) =>
        new SceneObject("Label", new SceneObject(group, Screen)).AddComponent<Label>();
}
