using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Engine.UI;
using Pounce.Game.Content.Screens;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Gameplay.Fixtures;

/// <summary>
/// A playable world for whole games: the menu scene "Start Scene" with its menu operations and the perk
/// object, and the map template "Kitty Castle Map" with the cat, the score keeper, the two screens and
/// one spawner whose birds fly into the cat; the physics world reports their contacts.
/// </summary>
public static class PlayableWorld
{
    public const string Map = "Kitty Castle Map";
    public const string StartScene = "Start Scene";
    public static readonly Vector3 SpawnerPlace = new(0f, 0f, 6f);

    public static void Register(GameplayScene scene)
    {
        scene.Runtime.Scenes.Register(StartScene, BuildMenu);
        scene.Runtime.Templates.Register(Map, BuildMap);
        foreach (var name in new[] { "GoodBird", "GoldBird", "BadBird" })
        {
            scene.Runtime.Templates.Register(name, () => Flying(name));
        }
    }

    private static void BuildMenu()
    {
        new SceneObject("LoadAnyLevel") { Tag = Tags.LoadLevel }.AddComponent<LoadAnyLevel>();
        // The perk object is made once and then survives every later load.
        if (SceneObject.Find("Perk") is null)
        {
            new SceneObject("Perk").AddComponent<RewardWithImmunity>();
        }
    }

    private static SceneObject BuildMap()
    {
        var map = new SceneObject(Map);
        var gameOver = Screen("GameOver", map);
        var reviveScreen = Screen("ReviveScreen", map);
        var model = new SceneObject("CatModel", map) { Tag = Tags.Cat };
        Screen("Revive", model);

        // The cat comes before the score keeper, so the x4 marker is named before the keeper starts.
        var cat = new SceneObject("PlayerCat", map) { Tag = Tags.Player };
        ScriptMovedBody(cat, 0.4f);
        var life = cat.AddComponent<OnDisableEnableObjects>();
        life.GameOver = gameOver;
        life.Revive = reviveScreen;

        GameScreens.ScoreKeeper(new SceneObject("Canvas", map).AddComponent<Canvas>().SceneObject);

        var spawner = new SceneObject("Spawner", map);
        spawner.Transform.LocalPosition = SpawnerPlace;
        spawner.AddComponent<Spawner>().timeBetweenSpawns = 2f;
        return map;
    }

    private static SceneObject Flying(string name)
    {
        var bird = name == "BadBird" ? GameplayScene.BadBird() : GameplayScene.GoodBird(name, gold: name == "GoldBird");
        var flight = bird.AddComponent<BirdFlight>();
        flight.AimHeight = 0f;
        flight.Bob = 0f;
        ScriptMovedBody(bird, 0.3f);
        return bird;
    }

    private static void ScriptMovedBody(SceneObject o, float radius)
    {
        o.AddComponent<Rigidbody>().IsKinematic = true;
        o.AddComponent<SphereCollider>().Radius = radius;
    }

    private static SceneObject Screen(string name, SceneObject parent)
    {
        var screen = new SceneObject(name, parent);
        screen.SetActive(false);
        return screen;
    }
}
