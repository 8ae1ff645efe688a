using Pounce.Engine;
using Pounce.Engine.Rendering;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Maps;

/// <summary>
/// The menu's operations, which scenes bind to controls: the difficulty, a row of <see cref="MapTable"/> placed
/// where this object stands (maps are placed into the menu's scene, not loaded as scenes), free mode, back to the
/// menu, quit, and the skies the rows ask for. The per-map operations are the names the scene data calls; the menu's
/// buttons place rows of the table directly.
/// </summary>
public sealed class LoadAnyLevel : Component
{
    public const string FireworkName = "Effect_10(Clone)";

    /// <summary>
    /// The template of the map in play (or "Free Mode"), kept in the game session. Each load of the menu's scene
    /// clears it; the spawners find the map's row by it, and so which birds they send.
    /// </summary>
    public static string? CurrentLevel
    {
        get => GameSession.Current.CurrentLevel;
        set => GameSession.Current.CurrentLevel = value;
    }

    public SkyMaterial? Sky;
    public SkyMaterial? Space;
    public SkyMaterial? Astroid;

    public void EasyMode() => ChooseDifficulty(DifficultyTable.Easy);

    public void NormalMode() => ChooseDifficulty(DifficultyTable.Normal);

    public void HardMode() => ChooseDifficulty(DifficultyTable.Hard);

    // The map operations the scenes know by name; the menu's buttons place any row of the table directly.
    public void CyberMap() => PlaceMap(MapTable.Get("Cyber Map"));

    public void ZombieMap() => PlaceMap(MapTable.Get("Zombie Map"));

    public void LonesomeRoadMap() => PlaceMap(MapTable.Get("Lonesome Road Map"));

    public void KittyCastle() => PlaceMap(MapTable.Get("Kitty Castle Map"));

    public void ParkMap() => PlaceMap(MapTable.Get("NaturePark"));

    public void ClassRoomMap() => PlaceMap(MapTable.Get("Class Room Map"));

    public void SpaceMap() => PlaceMap(MapTable.Get("Space Map"));

    public void MinecraftMap() => PlaceMap(MapTable.Get("Minecraft Map"));

    public void ChooseDifficulty(GameDifficulty difficulty) => HighScoreKeeper.Difficulty = difficulty.Name;

    /// <summary>Places the map's template where this object stands and makes it the map in play.</summary>
    public void PlaceMap(GameMap map)
    {
        // An unknown template is a data error: the engine logs it and the current map stays.
        if (Templates.Instantiate(map.Template, Transform.Position, Transform.Rotation) is null)
        {
            return;
        }
        CurrentLevel = map.Template;
        KillFirework();
    }

    public void FreeMode()
    {
        Scenes.Load(SceneNames.FreeMode);
        CurrentLevel = SceneNames.FreeMode;
    }

    public void StartMenu() => Scenes.Load(SceneNames.StartScene);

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
}
