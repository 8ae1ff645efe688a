namespace Pounce.Engine;

/// <summary>Pointer buttons; a touch counts as the primary one.</summary>
public enum PointerButton
{
    /// <summary>Left mouse button or a touch.</summary>
    Primary = 0,

    /// <summary>Right mouse button.</summary>
    Secondary = 1,

    /// <summary>Middle mouse button.</summary>
    Middle = 2,
}
