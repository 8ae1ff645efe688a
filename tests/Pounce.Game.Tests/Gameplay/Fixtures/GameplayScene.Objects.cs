using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.UI;
using Pounce.Game.Content.Screens;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Gameplay.Fixtures;

public sealed partial class GameplayScene
{
    /// <summary>
    /// "guiScore" as the maps build it, on a canvas of its own, with no receiver of the cyber bird's React; a
    /// scene that leaves the praise line unset is the same keeper without it.
    /// </summary>
    public ScoreBoard AddScoreKeeper(bool praiseLine = true)
    {
        var keeper = GameScreens.ScoreKeeper(new SceneObject("Canvas Of The Score").AddComponent<Canvas>().SceneObject);
        if (!praiseLine)
        {
            keeper.PostiveReinforcement = null;
        }
        return new ScoreBoard(keeper, keeper.guiScore!, keeper.PostiveReinforcement);
    }

    /// <summary>
    /// The cat in play, tagged "Player", with its life cycle and the two screens; and the model tagged
    /// "Cat" with its inactive "Revive" effect, kept outside the cat so it is still found while the cat is down.
    /// </summary>
    public CatRig AddCat(bool withReviveScreen = true)
    {
        var gameOver = Inactive("GameOver");
        var reviveScreen = withReviveScreen ? Inactive("ReviveScreen") : null;
        var model = new SceneObject("CatModel") { Tag = Tags.Cat };
        var reviveEffect = Inactive("Revive", model);
        var cat = new SceneObject("PlayerCat") { Tag = Tags.Player };
        cat.SetActive(false);
        var life = cat.AddComponent<OnDisableEnableObjects>();
        life.GameOver = gameOver;
        life.Revive = reviveScreen;
        cat.SetActive(true);
        return new CatRig(cat, life, gameOver, reviveScreen, reviveEffect);
    }

    /// <summary>The perk object that survives scene loads and is renamed into a perk marker.</summary>
    public SceneObject AddPerk()
    {
        var perk = new SceneObject("Perk");
        perk.AddComponent<RewardWithImmunity>();
        return perk;
    }

    /// <summary>The menu's "LoadLevel" object with a map chosen, as a map button leaves it.</summary>
    public SceneObject AddMapHolder(string? map)
    {
        LoadAnyLevel.CurrentLevel = map;
        return new SceneObject("LoadAnyLevel") { Tag = Tags.LoadLevel };
    }

    public Spawner AddSpawner(Vector3 position, Action<Spawner>? configure = null)
    {
        var o = new SceneObject("Spawner");
        o.Transform.Position = position;
        var spawner = o.AddComponent<Spawner>();
        configure?.Invoke(spawner);
        return spawner;
    }

    /// <summary>The objects the cyber birds use: the two sound sources, the interface switch and "CyberBoom".</summary>
    public CyberRig AddCyberObjects()
    {
        var plasma = new SceneObject("Plasma Sound").AddComponent<AudioSource>();
        var sounds = new SceneObject("Sounds").AddComponent<AudioSource>();
        var hud = new SceneObject("Hud");
        var cyberScreen = Inactive("CyberScreen");
        var canvas = new SceneObject("Canvas");
        var switcher = canvas.AddComponent<EnableObjectOnEnable>();
        switcher.Enabled = false;
        switcher.EnableObject = cyberScreen;
        switcher.DisableObject = hud;
        var boom = new SceneObject("CyberBoom").AddComponent<Spawner>();
        boom.Enabled = false;
        boom.fireworkspawner = true;
        boom.SpawnThis = "Boom";
        boom.timeBetweenSpawns = 1f;
        return new CyberRig(plasma, sounds, switcher, boom, hud, cyberScreen);
    }

    /// <summary>Birds of one template now in the scene (active ones).</summary>
    public static List<SceneObject> Birds(string name) => FindAllNamed(name);

    private static List<SceneObject> FindAllNamed(string name)
    {
        var found = new List<SceneObject>();
        foreach (var tag in new[] { "Untagged", Tags.BadBird })
        {
            found.AddRange(SceneObject.FindAllWithTag(tag).Where(o => o.Name == name));
        }
        return found;
    }

    private static SceneObject Inactive(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }
}

public sealed record ScoreBoard(HighScoreKeeper Keeper, Label Score, Label? Praise);

public sealed record CatRig(SceneObject Cat, OnDisableEnableObjects Life, SceneObject GameOver, SceneObject? ReviveScreen, SceneObject ReviveEffect);

public sealed record CyberRig(AudioSource PlasmaSound, AudioSource Sounds, EnableObjectOnEnable Switcher, Spawner Boom, SceneObject Hud, SceneObject CyberScreen);
