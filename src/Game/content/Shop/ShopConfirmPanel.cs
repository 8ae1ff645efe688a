using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.Effects;
using Pounce.Game.Content.Screens;
using CatShop = Pounce.Game.Customisation.Shop;

namespace Pounce.Game.Content.Shop;

/// <summary>The shop's confirm panel: the question, a confirm control that buys and a cancel; either closes it.</summary>
public static class ShopConfirmPanel
{
    /// <summary>Builds the panel, hidden; returns the object the shop opens.</summary>
    public static SceneObject Build(SceneObject screen, CatShop shop)
    {
        var card = ScreenKit.Overlay(screen, "ConfirmBuyPanel", "Buy?", new Vector2(620f, 380f));
        var panel = card.Parent!;
        var question = UiBuilder.Label(card, CatShop.ConfirmMessageName, string.Empty, 30f);
        question.RectTransform.Center(new Vector2(540f, 130f), new Vector2(0, 20f));
        var yes = ScreenKit.Button(card, "Yes", -100f, () =>
        {
            shop.BuyCurrentlySelectedItem();
            panel.SetActive(false);
        }, Color.FromHex("#3CC46B"), 220f);
        yes.RectTransform.Center(new Vector2(220f, 64f), new Vector2(-125f, -100f));
        var no = ScreenKit.Back(ScreenKit.Button(card, "Cancel", -100f, () => panel.SetActive(false), ScreenKit.Quiet, 220f));
        no.RectTransform.Center(new Vector2(220f, 64f), new Vector2(125f, -100f));
        EffectsKit.PopOpen(panel);
        return panel;
    }
}
