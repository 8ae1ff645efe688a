using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.AnimationPreview;
using Pounce.Game.Content.Cat;
using Pounce.Game.Content.Screens;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using Pounce.Game.Progress;
using CatShop = Pounce.Game.Customisation.Shop;

namespace Pounce.Game.Content.Shop;

/// <summary>
/// The shop screen of "Start Scene", opened by the "Shop" button at the top left of the menu: the shop model on
/// its turntable at the left (drag to turn it), and a card with the coins, the three category tabs, the shown
/// category's drop-down, the buy button whose caption is the shop's message line, and the way out.
/// </summary>
public static class ShopScreen
{
    private static readonly Color TabLit = Color.FromHex("#FF9F43");

    /// <summary>Builds the shop, hidden, and the menu's "Shop" button that opens it; returns that button.</summary>
    public static Button Build(SceneObject menuPanel)
    {
        var (stage, turner, body) = ShopStage.Build();
        var screen = UiBuilder.Canvas("Shop Screen", 20).SceneObject;
        // A screen of its own: it hides the menu itself, so nothing needs dimming, but it keeps the input.
        var modal = screen.AddComponent<Modal>();
        modal.DimColor = Color.Clear;
        TouchArea(screen, turner);

        var card = UiBuilder.Panel(screen, ScreenKit.Card, "Shop Card", 28f);
        card.Shadow = true;
        card.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(560f, 660f));
        var title = ScreenKit.Heading(card.SceneObject, "Title", "Cat Shop", 54f);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -20f), new Vector2(520f, 70f));
        var coins = ScreenKit.Heading(card.SceneObject, "Coins", "Coins: 0", 32f);
        coins.Color = Palette.Gold.Color;
        coins.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -92f), new Vector2(520f, 44f));

        var shop = screen.AddComponent<CatShop>();
        shop.Cat = body;
        shop.CointText = coins;
        // The tab row before the choices under it, so Tab goes through them in reading order.
        var tabRow = UiBuilder.Element(card.SceneObject, "Tabs", new Vector2(480f, 56f));
        shop.CatDropdownLabel = Choice(card.SceneObject, "Cat Choice", "Cat Dropdown", CatItems.Cats, StoredKeys.CurrentCat, shop.OnCatDropdownVaueChange);
        shop.HatDropdownLabel = Choice(card.SceneObject, "Hat Choice", "Hat Dropdown", [CatItems.NoHat, .. CatItems.Hats], StoredKeys.CurrentHat, shop.OnHatDropdownVaueChange);
        shop.GlassesDropdownLabel = Choice(card.SceneObject, "Glasses Choice", "Glasses Dropdown", [CatItems.NoGlasses, .. CatItems.Glasses], StoredKeys.CurrentGlasses, shop.OnGlassesDropdownVaueChange);
        var tabs = Tabs(card.SceneObject, tabRow, shop);

        shop.BuyButton = BuyButton(card.SceneObject);
        shop.ConfirmBuyPanel = ShopConfirmPanel.Build(screen, shop);
        // The shop's purpose first; buying still asks before it spends anything.
        modal.FirstFocus = shop.BuyButton.SceneObject.GetComponent<Button>();

        ScreenKit.Button(card.SceneObject, "Try animations", -196f, () => Scenes.Load(SceneNames.AnimationPreview), ScreenKit.Quiet, 360f);
        modal.BackButton = ScreenKit.Button(card.SceneObject, "Back", -272f, () =>
        {
            shop.RemoveBuyButtonListener();
            screen.SetActive(false);
            stage.SetActive(false);
            menuPanel.SetActive(true);
        }, ScreenKit.Quiet, 360f);
        screen.SetActive(false);

        var open = UiBuilder.Button(menuPanel, "Shop", "Shop");
        open.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(170f, 64f));
        open.AddListener(() =>
        {
            menuPanel.SetActive(false);
            // The stage first: its coat changer dresses the model before the shop previews on it.
            stage.SetActive(true);
            screen.SetActive(true);
            tabs.ShowCats();
        });
        return open;
    }

    // The left of the screen, where the model stands: dragging there turns the turntable.
    private static void TouchArea(SceneObject screen, RotateObject turner)
    {
        var area = UiBuilder.Panel(screen, Color.Clear, "Touch Area", 0f);
        area.RectTransform.AnchorMin = Vector2.Zero;
        area.RectTransform.AnchorMax = new Vector2(1f, 1f);
        area.RectTransform.OffsetMin = Vector2.Zero;
        area.RectTransform.OffsetMax = new Vector2(-620f, 0f);
        var events = area.SceneObject.AddComponent<PointerEvents>();
        events.OnPointerEnter.Add(turner.IsInTouchArea);
        events.OnPointerExit.Add(turner.IsNotInTouchArea);
        var hint = UiBuilder.Label(area.SceneObject, "Drag Hint", "Drag to turn the cat", 24f);
        hint.Outline = true;
        hint.RaycastTarget = false;
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 30f), new Vector2(420f, 40f));
    }

    // One category: a caption and its drop-down, which opens on the stored choice.
    private static Label Choice(SceneObject card, string group, string name, IEnumerable<string> options, string storedKey, Action changed)
    {
        var holder = UiBuilder.Element(card, group, Vector2.Zero);
        holder.Place(new Vector2(0.5f, 1f), new Vector2(0, -210f), new Vector2(480f, 60f));
        var dropdown = UiBuilder.Dropdown(holder.SceneObject, name, options);
        dropdown.RectTransform.Stretch();
        dropdown.SceneObject.AddComponent<StoredChoice>().Key = storedKey;
        dropdown.AddListener(_ => changed());
        holder.SceneObject.SetActive(false);
        return dropdown.Caption!;
    }

    private static ShopTabs Tabs(SceneObject card, RectTransform row, CatShop shop)
    {
        row.Place(new Vector2(0.5f, 1f), new Vector2(0, -142f), new Vector2(480f, 56f));
        var tabs = card.AddComponent<ShopTabs>();
        tabs.Shop = shop;
        tabs.ChosenColor = TabLit;
        tabs.OtherColor = ScreenKit.Quiet;
        tabs.Cats = shop.CatDropdownLabel!.SceneObject.Parent!.Parent;
        tabs.Hats = shop.HatDropdownLabel!.SceneObject.Parent!.Parent;
        tabs.Glasses = shop.GlassesDropdownLabel!.SceneObject.Parent!.Parent;
        tabs.CatsTab = Tab(row.SceneObject, "Cats", -1, tabs.ShowCats);
        tabs.HatsTab = Tab(row.SceneObject, "Hats", 0, tabs.ShowHats);
        tabs.GlassesTab = Tab(row.SceneObject, "Glasses", 1, tabs.ShowGlasses);
        return tabs;
    }

    private static Image Tab(SceneObject row, string caption, int column, Action show)
    {
        var tab = UiBuilder.Button(row, caption + " Tab", caption);
        tab.RectTransform.Center(new Vector2(150f, 52f), new Vector2(column * 162f, 0));
        tab.AddListener(show);
        return (Image)tab.TargetGraphic!;
    }

    // The caption sits on the button's own object: the shop writes its messages there.
    private static Label BuyButton(SceneObject card)
    {
        var o = new SceneObject("Buy Button", card);
        var background = o.AddComponent<Image>();
        background.Color = Color.FromHex("#3CC46B");
        background.CornerRadius = 16f;
        background.Shadow = true;
        o.AddComponent<Button>().TargetGraphic = background;
        var caption = o.AddComponent<Label>();
        caption.FontSize = 26f;
        caption.Weight = FontWeight.SemiBold;
        caption.Alignment = TextAlign.MiddleCenter;
        caption.Color = UiTheme.LightText;
        caption.RaycastTarget = false;
        background.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -300f), new Vector2(480f, 130f));
        return caption;
    }
}
