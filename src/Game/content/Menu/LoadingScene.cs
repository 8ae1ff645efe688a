using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.Screens;
using Pounce.Game.Maps;

namespace Pounce.Game.Content.Menu;

/// <summary>"Loading": a plain card while the menu loads behind it.</summary>
public static class LoadingScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Loading";

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        SceneSky.Material = Skies.Space();
        new SceneObject("Loading Camera").AddComponent<Camera>();
        var canvas = UiBuilder.Canvas("Loading Canvas").SceneObject;
        var label = ScreenKit.Heading(canvas, "Loading", "Loading...", 56f);
        label.RectTransform.Center(new Vector2(800f, 80f));
        canvas.AddComponent<ChangeSceneOnEnable>();
    }
}
