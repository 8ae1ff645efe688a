namespace Pounce.Engine.UI;

/// <summary>An arrow-key move between selectables.</summary>
public enum NavigationDirection
{
    /// <summary>Towards the top of the window.</summary>
    Up,

    /// <summary>Towards the bottom of the window.</summary>
    Down,

    /// <summary>Towards the left.</summary>
    Left,

    /// <summary>Towards the right.</summary>
    Right,
}
