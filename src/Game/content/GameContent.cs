using System.Collections;
using Pounce.Engine;
using Pounce.Game.Content.AnimationPreview;
using Pounce.Game.Content.Birds;
using Pounce.Game.Content.Cat;
using Pounce.Game.Content.FreeMode;
using Pounce.Game.Content.Fx;
using Pounce.Game.Content.Loading;
using Pounce.Game.Content.Maps;
using Pounce.Game.Content.Menu;
using Pounce.Game.Content.Title;

namespace Pounce.Game.Content;

/// <summary>Registers every scene and template of the game with a runtime.</summary>
public static class GameContent
{
    /// <summary>The eight map template names, in the order of the map table.</summary>
    public static readonly string[] Maps =
    [
        CyberMap.Name, ZombieMap.Name, LonesomeRoadMap.Name, KittyCastleMap.Name,
        NatureParkMap.Name, ClassRoomMap.Name, SpaceMap.Name, MinecraftMap.Name,
    ];

    /// <summary>Registers the templates, then the scenes in build order: title 0, "Start Scene" 1, "Free Mode" 2, "Loading" 3, "Animation Preview" 4.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.MakeCurrent();
        CatTemplate.Register();
        BirdTemplates.Register();
        FxTemplates.Register();
        CyberMap.Register();
        ZombieMap.Register();
        LonesomeRoadMap.Register();
        KittyCastleMap.Register();
        NatureParkMap.Register();
        ClassRoomMap.Register();
        SpaceMap.Register();
        MinecraftMap.Register();
        FreeModeScene.RegisterTemplates();

        Scenes.Register(TitleScene.Name, TitleScene.Build);
        Scenes.Register(StartScene.Name, StartSceneSteps, Maps.Length + 1);
        Scenes.Register(FreeModeScene.Name, FreeModeScene.Build);
        Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        Scenes.Register(AnimationPreviewScene.Name, AnimationPreviewScene.Build);
    }

    // Behind the loading screen the menu comes in a step per frame: each map's scenery is baked first.
    private static IEnumerable StartSceneSteps()
    {
        foreach (var map in Maps)
        {
            MapWarmUp.Warm(map);
            yield return null;
        }

        StartScene.Build();
    }
}
