using Pounce.Engine;
using Pounce.Engine.Rendering;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Maps;

/// <summary>
/// The menu's operations: difficulty, the eight maps (placed into this scene, not loaded as scenes),
/// free mode, back to the menu, quit, and the sky changes. Scenes bind them to controls.
/// </summary>
public sealed class LoadAnyLevel : Component
{
    public const string FreeModeScene = "Free Mode";
    public const string StartScene = "Start Scene";
    public const string FireworkName = "Effect_10(Clone)";

    /// <summary>
    /// Name of the map in play. It belongs to the menu object's scene, so each load of that scene
    /// starts with no map; the spawner reads it to pick ordinary, cyber or zombie birds.
    /// </summary>
    public static string? CurrentLevel
    {
        get => GameSession.Current.CurrentLevel;
        set => GameSession.Current.CurrentLevel = value;
    }

    public SkyMaterial? Sky;
    public SkyMaterial? Space;
    public SkyMaterial? Astroid;

    public void EasyMode() => HighScoreKeeper.Difficulty = "Easy";

    public void NormalMode() => HighScoreKeeper.Difficulty = "Normal";

    public void HardMode() => HighScoreKeeper.Difficulty = "Hard";

    public void CyberMap() => PlaceMap("Cyber Map");

    public void ZombieMap() => PlaceMap("Zombie Map");

    public void LonesomeRoadMap() => PlaceMap("Lonesome Road Map");

    public void KittyCastle() => PlaceMap("Kitty Castle Map");

    public void ParkMap() => PlaceMap("NaturePark");

    public void ClassRoomMap() => PlaceMap("Class Room Map");

    public void SpaceMap() => PlaceMap("Space Map");

    public void MinecraftMap() => PlaceMap("Minecraft Map");

    public void FreeMode()
    {
        Scenes.Load(FreeModeScene);
        CurrentLevel = FreeModeScene;
    }

    public void StartMenu() => Scenes.Load(StartScene);

    public void Quit() => App.Quit();

    /// <summary>The menu's firework goes as a game begins; only the first one found.</summary>
    public void KillFirework()
    {
        var firework = SceneObject.Find(FireworkName);
        if (firework is not null)
        {
            SceneObject.Destroy(firework);
        }
    }

    public void ChangeSkyBoxToSky() => SetSky(Sky);

    public void ChangeSkyBoxToSpace() => SetSky(Space);

    // The cyber map shares the space sky.
    public void ChangeSkyBoxToCyberMap() => SetSky(Space);

    public void ChangeSkyBoxToSpaceMap() => SetSky(Astroid);

    protected override void OnLoad() => CurrentLevel = null;

    private static void SetSky(SkyMaterial? material)
    {
        // An unset material in the scene leaves the sky as it is rather than blanking it.
        if (material is not null)
        {
            SceneSky.Material = material;
        }
    }

    private void PlaceMap(string template)
    {
        // An unknown template is a data error: the engine logs it and the current map stays.
        if (Templates.Instantiate(template, Transform.Position, Transform.Rotation) is null)
        {
            return;
        }
        CurrentLevel = template;
        KillFirework();
    }
}
