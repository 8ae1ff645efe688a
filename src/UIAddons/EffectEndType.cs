namespace UIAddons;

/// <summary>What an effect does with its own object once it is over.</summary>
public enum EffectEndType
{
    /// <summary>Nothing.</summary>
    None = 0,

    /// <summary>Deactivate the component's own object.</summary>
    Deactivate = 1,

    /// <summary>Destroy the component's own object.</summary>
    Destroy = 2,

    /// <summary>Call the callback given at start, if one was given.</summary>
    Callback = 3,
}
