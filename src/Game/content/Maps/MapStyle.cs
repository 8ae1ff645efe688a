using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Content.Maps;

/// <summary>What sets one map apart from the others: its ground, its light and its scenery.</summary>
public sealed record MapStyle(Material Ground, Color SunColor, float SunIntensity, Vector3 SunAngles)
{
    /// <summary>Half the width of the playing field; spawners stand near this edge.</summary>
    public float Half { get; init; } = 16f;

    /// <summary>Where the follow camera sits relative to the cat.</summary>
    public Vector3 CameraOffset { get; init; } = new(0f, 9.5f, -9.5f);

    /// <summary>The map's scenery that never moves, merged into few meshes.</summary>
    public Action<StaticGeometry>? Scenery { get; init; }

    /// <summary>Parts that move, glow or light up, made afresh each time the map is placed.</summary>
    public Action<SceneObject>? Live { get; init; }

    /// <summary>The colour the cat's and the birds' outlines take on this map, chosen to stand out from its ground.</summary>
    public Color Outline { get; init; } = Palette.OutlineOnLight;
}
