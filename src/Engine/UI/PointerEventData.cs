using System.Numerics;

namespace Pounce.Engine.UI;

/// <summary>What a pointer event carries. One instance is reused for every event, so copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels from the top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Pointer movement since the last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer that received the press, if any.</summary>
    public SceneObject? PressTarget { get; internal set; }
}
