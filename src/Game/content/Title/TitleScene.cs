using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.Audio;
using Pounce.Game.Content.Effects;
using Pounce.Game.Content.Screens;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;

namespace Pounce.Game.Content.Title;

/// <summary>The title: the game's name over the cat idling on its knoll, and "Click or press any key" (object "Tap to start").</summary>
public static class TitleScene
{
    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        Stage.Build("Title Stage", Vector3.Zero, new Vector3(0f, 0f, 0.6f), "Idle02");
        new SceneObject("Title Logic").AddComponent<LoadLevel>();
        MusicThemes.Attach(null, MusicThemes.Menu);

        var canvas = UiBuilder.Canvas("Title Canvas");
        var title = ScreenKit.Heading(canvas.SceneObject, "Game Title", "Pounce!", 120f);
        title.OutlineWidth = 6f;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -60f), new Vector2(900f, 160f));
        var tagline = UiBuilder.Label(canvas.SceneObject, "Tagline", "Catch the good birds. Dodge the bad ones.", 32f);
        tagline.Outline = true;
        tagline.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -210f), new Vector2(900f, 50f));
        var start = ScreenKit.Heading(canvas.SceneObject, "Tap to start", "Click or press any key", 48f);
        start.Color = Color.White;
        start.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 60f), new Vector2(900f, 70f));
        EffectsKit.Blink(start, 0.6f);
        // Which build this is, for bug reports: small, in the lower right corner.
        var version = UiBuilder.Label(canvas.SceneObject, "Version", App.Version, 20f);
        version.Alignment = TextAlign.LowerRight;
        version.Outline = true;
        version.Color = new Color(1f, 1f, 1f, 0.8f);
        version.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-16f, 12f), new Vector2(420f, 30f));
    }
}
