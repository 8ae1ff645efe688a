using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>
/// Something on screen that automation can click by its object's name: a component that knows where it is drawn.
/// The interface kit's elements implement it; a script's <c>clickon NAME</c> presses the centre of the rectangle.
/// </summary>
public interface IClickTarget
{
    /// <summary>The rectangle in window pixels (origin top left) where the object is drawn; false when it is not shown.</summary>
    bool TryGetScreenRect(out Vector2 position, out Vector2 size);
}
