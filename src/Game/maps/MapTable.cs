using Pounce.Game.Content.Audio;
using Pounce.Game.Content.Maps;

namespace Pounce.Game.Maps;

/// <summary>
/// Every map of the game, in menu order: template, caption, unlock threshold, sky, bird kinds, builder and music.
/// Everything else reads a map from here, except the named operations of <see cref="LoadAnyLevel"/> that scene data
/// calls, which name their template again.
/// </summary>
public static class MapTable
{
    public const string GoodBird = "GoodBird";
    public const string BadBird = "BadBird";

    /// <summary>The maps, thresholds rising from free to a real challenge.</summary>
    public static readonly IReadOnlyList<GameMap> All =
    [
        new("NaturePark", "Nature Park", 0, m => m.ChangeSkyBoxToSky(), GoodBird, BadBird, NatureParkMap.Build, MusicThemes.Meadow),
        new("Kitty Castle Map", "Kitty Castle", 1000, m => m.ChangeSkyBoxToSky(), GoodBird, BadBird, KittyCastleMap.Build, MusicThemes.CastleMarch),
        new("Lonesome Road Map", "Lonesome Road", 3000, m => m.ChangeSkyBoxToSky(), GoodBird, BadBird, LonesomeRoadMap.Build, MusicThemes.LonesomeRoad),
        new("Class Room Map", "Class Room", 6000, m => m.ChangeSkyBoxToSky(), GoodBird, BadBird, ClassRoomMap.Build, MusicThemes.SchoolBell),
        new("Zombie Map", "Zombie", 10000, m => m.ChangeSkyBoxToSpace(), "ZombieGoodBird", "ZombieBadBird", ZombieMap.Build, MusicThemes.Graveyard),
        new("Minecraft Map", "Minecraft", 15000, m => m.ChangeSkyBoxToSky(), GoodBird, BadBird, MinecraftMap.Build, MusicThemes.Blocks),
        new("Space Map", "Space", 25000, m => m.ChangeSkyBoxToSpaceMap(), GoodBird, BadBird, SpaceMap.Build, MusicThemes.Orbit),
        new("Cyber Map", "Cyber", 40000, m => m.ChangeSkyBoxToCyberMap(), "CyberGoodBird", "CyberBadBird", CyberMap.Build, MusicThemes.Neon),
    ];

    /// <summary>The map placed from that template; null for anything else ("Free Mode", no map yet).</summary>
    public static GameMap? Find(string? template)
    {
        // By index: a foreach over the list's interface would make an enumerator on every call (each spawn and catch).
        for (var i = 0; i < All.Count; i++)
        {
            var map = All[i];
            if (map.Template == template)
            {
                return map;
            }
        }
        return null;
    }

    /// <summary>The map of that template; one the table does not hold is a programming error.</summary>
    public static GameMap Get(string template) =>
        Find(template) ?? throw new ArgumentException($"No map placed from '{template}'", nameof(template));
}
