using System.Collections;
using Pounce.Engine;
using Pounce.Game.Content.AnimationPreview;
using Pounce.Game.Content.Audio;
using Pounce.Game.Content.Birds;
using Pounce.Game.Content.Cat;
using Pounce.Game.Content.FreeMode;
using Pounce.Game.Content.Fx;
using Pounce.Game.Content.Loading;
using Pounce.Game.Content.Menu;
using Pounce.Game.Content.Title;
using Pounce.Game.Maps;
using Pounce.Game.Progress;

namespace Pounce.Game.Content;

/// <summary>Registers every scene and template of the game with a runtime.</summary>
public static class GameContent
{
    /// <summary>Registers the templates, then the scenes in build order: title 0, "Start Scene" 1, "Free Mode" 2, "Loading" 3, "Animation Preview" 4.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.MakeCurrent();
        // Made now, so the stored options are in force from the first frame.
        GameOptions.Of(runtime);
        GameAudio.Install(runtime);
        CatTemplate.Register();
        BirdTemplates.Register();
        FxTemplates.Register();
        foreach (var map in MapTable.All)
        {
            Templates.Register(map.Template, () => map.Build(map.Template));
        }
        FreeModeScene.RegisterTemplates();

        Scenes.Register(SceneNames.Title, TitleScene.Build);
        Scenes.Register(SceneNames.StartScene, StartSceneSteps, MapTable.All.Count + 1);
        Scenes.Register(SceneNames.FreeMode, FreeModeScene.Build);
        Scenes.Register(SceneNames.Loading, LoadingScene.Build);
        Scenes.Register(SceneNames.AnimationPreview, AnimationPreviewScene.Build);
    }

    // Behind the loading screen the menu comes in a step per frame: each map's scenery is baked first.
    private static IEnumerable StartSceneSteps()
    {
        foreach (var map in MapTable.All)
        {
            MapWarmUp.Warm(map.Template);
            yield return null;
        }

        StartScene.Build();
    }
}
