namespace Pounce.Engine.Animation;

/// <summary>The local transform property a track keys.</summary>
public enum AnimationProperty
{
    /// <summary>Local position.</summary>
    Position,

    /// <summary>Local rotation.</summary>
    Rotation,

    /// <summary>Local scale.</summary>
    Scale,
}
