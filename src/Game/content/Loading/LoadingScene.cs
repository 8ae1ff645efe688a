using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.Effects;
using Pounce.Game.Content.Screens;
using Pounce.Game.Maps;

namespace Pounce.Game.Content.Loading;

/// <summary>"Loading": a tip typed out over a piece-wise progress bar while the menu loads behind it.</summary>
public static class LoadingScene
{
    public static void Build()
    {
        SceneSky.Material = SkyMaterial.Day();
        // The screen stays up over the menu until tapped, so it draws above every menu canvas.
        var screen = UiBuilder.Canvas("Loading Screen", 100).SceneObject;
        // Above the dialogs the menu opens behind it (the name panel), and "Click To Continue" gets the focus.
        var modal = screen.AddComponent<Modal>();
        modal.DimColor = Color.Clear;
        modal.Priority = 100;
        var backdrop = UiBuilder.Panel(screen, Color.FromHex("#2B2350"), "Backdrop", 0f);
        backdrop.RectTransform.Stretch();

        var title = ScreenKit.Heading(screen, "Game Title", "Pounce", 110f);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -90f), new Vector2(900f, 140f));

        var tipCard = UiBuilder.Panel(screen, ScreenKit.Card, "Tip Card", 24f);
        tipCard.RectTransform.Center(new Vector2(940f, 190f), new Vector2(0, 30f));
        var tip = UiBuilder.Label(tipCard.SceneObject, "Tip", "", 30f);
        tip.RectTransform.Stretch(26f);
        tip.Wrap = true;
        tip.SceneObject.AddComponent<Tips>().TipsText = tip;
        EffectsKit.TypeText(tip, 2.5f);

        var bar = UiBuilder.Slider(screen, "Progress", 0f, 99f, 0f);
        bar.Interactable = false;
        bar.RectTransform.Center(new Vector2(760f, 34f), new Vector2(0, -140f));

        var figure = UiBuilder.Label(screen, "Loading", "0%", 44f);
        figure.Weight = FontWeight.Bold;
        figure.RectTransform.Center(new Vector2(620f, 80f), new Vector2(0, -245f));
        var dismiss = figure.SceneObject.AddComponent<Button>();
        dismiss.Interactable = false;

        // Shown once the menu runs: the bar filled and the figure turned into a bright button behind "Click To Continue",
        // well clear of the bar.
        var picture = UiBuilder.Panel(screen, Color.White.WithAlpha(0f), "Click To Continue Picture", 0f);
        picture.RectTransform.Stretch();
        picture.RaycastTarget = false;
        var loaded = UiBuilder.Slider(picture.SceneObject, "Loaded", 0f, 99f, 0f);
        loaded.Interactable = false;
        loaded.RectTransform.Center(new Vector2(760f, 34f), new Vector2(0, -140f));
        // The bar lights up as the feed moves it, on the first frame the picture shows.
        EffectsKit.ProgressBar(loaded, 12, () => 99f);
        var glow = UiBuilder.Panel(picture.SceneObject, UiTheme.Accent, "Continue Glow", 40f);
        glow.RectTransform.Center(new Vector2(660f, 96f), new Vector2(0, -245f));
        glow.RaycastTarget = false;
        picture.SceneObject.Transform.SetSiblingIndex(figure.SceneObject.Transform.SiblingIndex);
        picture.SceneObject.SetActive(false);

        var loader = screen.AddComponent<LoadOnClick>();
        loader.ClickToContinuePicture = picture.SceneObject;
        loader.Tips = tip;
        loader.Loading = figure;
        dismiss.AddListener(loader.LoadScene);
        EffectsKit.ProgressBar(bar, 12, () => loader.simulatedprogress);
    }
}
