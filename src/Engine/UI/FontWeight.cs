namespace Pounce.Engine.UI;

/// <summary>The weights the game's font ships in.</summary>
public enum FontWeight
{
    /// <summary>Regular (400).</summary>
    Regular,

    /// <summary>Semi-bold (600).</summary>
    SemiBold,

    /// <summary>Bold (700).</summary>
    Bold,
}
