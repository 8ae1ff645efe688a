namespace Pounce.Engine.UI;

/// <summary>
/// A component that takes pointer events. The event system sends each event to every enabled
/// handler on the nearest object, from the graphic under the pointer upwards, that has one.
/// Implement only the events you need.
/// </summary>
public interface IPointerHandler
{
    /// <summary>True when the component takes drags; a drag starts on the nearest object with such a handler.</summary>
    bool HandlesDrag => false;

    /// <summary>The pointer came over this object or one of its descendants.</summary>
    void PointerEnter(PointerEventData data) { }

    /// <summary>The pointer left this object and all its descendants.</summary>
    void PointerExit(PointerEventData data) { }

    /// <summary>The pointer button went down over this object.</summary>
    void PointerDown(PointerEventData data) { }

    /// <summary>The pointer button went up after going down over this object (wherever the pointer is now).</summary>
    void PointerUp(PointerEventData data) { }

    /// <summary>The pointer button went down and up over this object.</summary>
    void PointerClick(PointerEventData data) { }

    /// <summary>A drag started from this object.</summary>
    void BeginDrag(PointerEventData data) { }

    /// <summary>The pointer moved during a drag from this object.</summary>
    void Drag(PointerEventData data) { }

    /// <summary>The drag from this object ended.</summary>
    void EndDrag(PointerEventData data) { }
}
