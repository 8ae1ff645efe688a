namespace Pounce.Engine.UI;

/// <summary>
/// Binds operations to the pointer events of its object, as scene data does (a touch area that
/// tracks the pointer, a press on a locked button). It receives every event whether or not a
/// widget on the same object is usable.
/// </summary>
public sealed class PointerEvents : Component, IPointerHandler
{
    /// <summary>Run when the pointer comes over the object.</summary>
    public readonly List<Action> OnPointerEnter = new();

    /// <summary>Run when the pointer leaves the object.</summary>
    public readonly List<Action> OnPointerExit = new();

    /// <summary>Run when the pointer button goes down over the object.</summary>
    public readonly List<Action> OnPointerDown = new();

    /// <summary>Run when the pointer button that went down over the object goes up.</summary>
    public readonly List<Action> OnPointerUp = new();

    /// <summary>Run when the pointer button goes down and up over the object.</summary>
    public readonly List<Action> OnClick = new();

    /// <summary>Run when a drag starts from the object.</summary>
    public readonly List<Action> OnBeginDrag = new();

    /// <summary>Run when the pointer moves during a drag from the object.</summary>
    public readonly List<Action> OnDrag = new();

    /// <summary>Run when a drag from the object ends.</summary>
    public readonly List<Action> OnEndDrag = new();

    /// <inheritdoc />
    public bool HandlesDrag => OnBeginDrag.Count + OnDrag.Count + OnEndDrag.Count > 0;

    /// <inheritdoc />
    public void PointerEnter(PointerEventData data) => Run(OnPointerEnter);

    /// <inheritdoc />
    public void PointerExit(PointerEventData data) => Run(OnPointerExit);

    /// <inheritdoc />
    public void PointerDown(PointerEventData data) => Run(OnPointerDown);

    /// <inheritdoc />
    public void PointerUp(PointerEventData data) => Run(OnPointerUp);

    /// <inheritdoc />
    public void PointerClick(PointerEventData data) => Run(OnClick);

    /// <inheritdoc />
    public void BeginDrag(PointerEventData data) => Run(OnBeginDrag);

    /// <inheritdoc />
    public void Drag(PointerEventData data) => Run(OnDrag);

    /// <inheritdoc />
    public void EndDrag(PointerEventData data) => Run(OnEndDrag);

    private void Run(List<Action> actions)
    {
        // Bound operations may add or remove bindings; run the ones present when the event came.
        var count = actions.Count;
        for (var i = 0; i < count && i < actions.Count; i++)
        {
            try
            {
                actions[i]();
            }
            catch (Exception e)
            {
                SceneObject.Runtime.Log.Error($"Pointer binding {actions[i].Method.Name} on '{Name}' failed: {e}");
            }
        }
    }
}
