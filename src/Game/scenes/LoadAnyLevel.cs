using Pounce.Engine;

namespace Pounce.Game.Maps;

/// <summary>The menu's difficulty, map, scene and sky operations.</summary>
public sealed class LoadAnyLevel : Component
{
    /// <summary>Name of the map in play; null until a map operation runs in this scene.</summary>
    public static string? CurrentLevel;
}
