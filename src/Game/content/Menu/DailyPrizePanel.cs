using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Content.Effects;
using Pounce.Game.Content.Screens;
using Pounce.Game.Customisation;

namespace Pounce.Game.Content.Menu;

/// <summary>The daily prize: a panel with the prize button (its caption says where the player stands) and the result.</summary>
public static class DailyPrizePanel
{
    /// <summary>Builds the panel, hidden; returns the operation that opens it.</summary>
    public static Action Build(SceneObject canvas)
    {
        var card = ScreenKit.Overlay(canvas, "Daily Prize Panel", "Daily Prize", new Vector2(640f, 440f));
        var prize = card.Parent!.AddComponent<DailyPrize>();
        var button = UiBuilder.Button(card, "Prize Button", string.Empty);
        button.RectTransform.Center(new Vector2(540f, 180f), new Vector2(0, 20f));
        if (button.Caption is { } caption)
        {
            caption.FontSize = 24f;
        }

        prize.BuyButton = button.SceneObject;

        // As big as the prize card under it, so none of that card sticks out around the result.
        var result = ScreenKit.Overlay(canvas, "Prize Panel", "You won!", new Vector2(640f, 440f));
        var message = UiBuilder.Label(result, DailyPrize.ConfirmMessageName, string.Empty, 28f);
        message.RectTransform.Center(new Vector2(520f, 150f), new Vector2(0, 10f));
        ScreenKit.Back(ScreenKit.Button(result, "OK", -150f, () => result.Parent!.SetActive(false)));
        prize.PrizePanel = result.Parent;
        EffectsKit.PopOpen(result.Parent!);

        ScreenKit.Back(ScreenKit.Button(card, "Close", -160f, () =>
        {
            prize.RemoveButtonListeners();
            card.Parent!.SetActive(false);
        }, ScreenKit.Quiet));
        EffectsKit.PopOpen(card.Parent!);
        return () =>
        {
            card.Parent!.SetActive(true);
            prize.CanClaimPrize();
        };
    }
}
