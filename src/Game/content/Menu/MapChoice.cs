using Pounce.Game.Maps;

namespace Pounce.Game.Content.Menu;

/// <summary>One map button: the map, the score it needs, and the operations its press runs.</summary>
public sealed record MapChoice(string Map, string Caption, int PointsToUnlock, Action<LoadAnyLevel> Sky, Action<LoadAnyLevel> Place)
{
    /// <summary>The maps in menu order, thresholds rising from free to a real challenge.</summary>
    public static readonly MapChoice[] All =
    [
        new("NaturePark", "Nature Park", 0, m => m.ChangeSkyBoxToSky(), m => m.ParkMap()),
        new("Kitty Castle Map", "Kitty Castle", 1000, m => m.ChangeSkyBoxToSky(), m => m.KittyCastle()),
        new("Lonesome Road Map", "Lonesome Road", 3000, m => m.ChangeSkyBoxToSky(), m => m.LonesomeRoadMap()),
        new("Class Room Map", "Class Room", 6000, m => m.ChangeSkyBoxToSky(), m => m.ClassRoomMap()),
        new("Zombie Map", "Zombie", 10000, m => m.ChangeSkyBoxToSpace(), m => m.ZombieMap()),
        new("Minecraft Map", "Minecraft", 15000, m => m.ChangeSkyBoxToSky(), m => m.MinecraftMap()),
        new("Space Map", "Space", 25000, m => m.ChangeSkyBoxToSpaceMap(), m => m.SpaceMap()),
        new("Cyber Map", "Cyber", 40000, m => m.ChangeSkyBoxToCyberMap(), m => m.CyberMap()),
    ];
}
