namespace UIAddons;

/// <summary>Anchor presets of an interface rectangle relative to its parent.</summary>
public enum LocalAnchor
{
    /// <summary>Stretch over the whole parent.</summary>
    FullStrech = 0,

    /// <summary>Stretch along the parent's top edge.</summary>
    TopStrech = 1,

    /// <summary>Stretch across the parent's middle.</summary>
    MiddleStrech = 2,

    /// <summary>Stretch along the parent's bottom edge.</summary>
    BottomStrech = 3,

    /// <summary>Stretch along the parent's left edge.</summary>
    LeftStrech = 4,

    /// <summary>Stretch down the parent's centre.</summary>
    CenterStrech = 5,

    /// <summary>Stretch along the parent's right edge.</summary>
    RightStrech = 6,

    /// <summary>Pinned to the top-left corner.</summary>
    TopLeft = 7,

    /// <summary>Pinned to the middle of the top edge.</summary>
    TopCenter = 8,

    /// <summary>Pinned to the top-right corner.</summary>
    TopRight = 9,

    /// <summary>Pinned to the middle of the left edge.</summary>
    MiddleLeft = 10,

    /// <summary>Pinned to the centre.</summary>
    MiddleCenter = 11,

    /// <summary>Pinned to the middle of the right edge.</summary>
    MiddleRight = 12,

    /// <summary>Pinned to the bottom-left corner.</summary>
    BottomLeft = 13,

    /// <summary>Pinned to the middle of the bottom edge.</summary>
    BottomCenter = 14,

    /// <summary>Pinned to the bottom-right corner.</summary>
    BottomRight = 15,
}
