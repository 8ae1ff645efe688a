namespace Pounce.Engine.Rendering;

/// <summary>The kinds of light.</summary>
public enum LightKind
{
    /// <summary>A sun: parallel rays along the object's forward axis, no fall-off.</summary>
    Directional,

    /// <summary>A bulb at the object's position, fading to nothing at its range.</summary>
    Point,
}
