namespace UIAddons;

/// <summary>The direction of a <see cref="PopEffect"/>.</summary>
public enum PopEffectType
{
    /// <summary>No effect running.</summary>
    None = 0,

    /// <summary>Grow from zero to the starting scale.</summary>
    Up = 1,

    /// <summary>Shrink from the starting scale to zero.</summary>
    Down = 2,
}
