namespace Pounce.Engine.Rendering;

/// <summary>
/// A scene's sky: a vertical gradient from <see cref="Bottom"/> through <see cref="Horizon"/> to <see cref="Top"/>,
/// optional stars, the distance fog that blends far things into the horizon, and the ambient light it casts.
/// </summary>
public sealed class SkyMaterial
{
    /// <summary>Makes a sky with its three gradient colours.</summary>
    public SkyMaterial(string name, Color top, Color horizon, Color bottom)
    {
        Name = name;
        Top = top;
        Horizon = horizon;
        Bottom = bottom;
    }

    /// <summary>A label for logs and scene data.</summary>
    public string Name { get; set; }

    /// <summary>Colour straight up.</summary>
    public Color Top { get; set; }

    /// <summary>Colour at eye level.</summary>
    public Color Horizon { get; set; }

    /// <summary>Colour straight down.</summary>
    public Color Bottom { get; set; }

    /// <summary>How many stars, 0 (none) to 1 (a dense field); stars fade out towards the horizon.</summary>
    public float Stars { get; set; }

    /// <summary>Distance at which fog begins, in world units.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance at which fog hides everything, in world units. Zero or less turns fog off.</summary>
    public float FogEnd { get; set; } = 160f;

    /// <summary>Fog colour; the horizon colour when not set.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Strength of the ambient light taken from the sky (from above) and the ground colour (from below).</summary>
    public float AmbientIntensity { get; set; } = 0.55f;

    /// <summary>Ambient light from below; the bottom colour when not set.</summary>
    public Color? GroundAmbient { get; set; }

    /// <summary>The fog colour in force.</summary>
    public Color EffectiveFogColor => FogColor ?? Horizon;

    /// <summary>The light from above in force.</summary>
    public Color SkyAmbient => Color.Lerp(Top, Horizon, 0.5f).Scaled(AmbientIntensity);

    /// <summary>The light from below in force.</summary>
    public Color GroundAmbientEffective => (GroundAmbient ?? Bottom).Scaled(AmbientIntensity);

    /// <summary>A soft daytime blue, the default of every scene.</summary>
    public static SkyMaterial Day() => new("Day", Color.FromHex("#5FA8E8"), Color.FromHex("#CFE8F7"), Color.FromHex("#8A9A7A"));
}
