using Pounce.Engine.Rendering;

namespace Pounce.Game.Content.Menu;

/// <summary>The three skies the menu switches between.</summary>
public static class Skies
{
    /// <summary>The day sky of the ordinary maps.</summary>
    public static SkyMaterial Sky() => new("Sky", Color.FromHex("#4F9DE8"), Color.FromHex("#CFE9FA"), Color.FromHex("#8FB070"))
    {
        FogStart = 45f,
        FogEnd = 150f,
    };

    /// <summary>A starry violet night, for the cyber city and the graveyard.</summary>
    public static SkyMaterial Space() => new("Space", Color.FromHex("#090726"), Color.FromHex("#3B2468"), Color.FromHex("#120C26"))
    {
        Stars = 0.7f,
        FogStart = 35f,
        FogEnd = 120f,
        AmbientIntensity = 0.6f,
    };

    /// <summary>Deep space over the moon: black, dense with stars.</summary>
    public static SkyMaterial Astroid() => new("Astroid", Color.FromHex("#020208"), Color.FromHex("#15122E"), Color.FromHex("#050410"))
    {
        Stars = 1f,
        FogStart = 80f,
        FogEnd = 260f,
        AmbientIntensity = 0.5f,
    };
}
