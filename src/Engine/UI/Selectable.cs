using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>
/// Base of the widgets the player can use: a usable flag, hover / pressed / disabled looks on a
/// target image, and keyboard focus (Tab and the arrow keys move it, Enter or Space uses the
/// focused widget).
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    private readonly Selectable?[] neighbours = new Selectable?[4];

    /// <summary>Whether the widget reacts to the player. Pointer events still reach other handlers on its object.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The image that shows the widget's state.</summary>
    public Image? TargetGraphic { get; set; }

    /// <summary>Tint at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over the widget or it has keyboard focus.</summary>
    public Color HighlightedColor { get; set; } = new(0.9f, 0.9f, 0.9f);

    /// <summary>Tint while pressed with the pointer still over it.</summary>
    public Color PressedColor { get; set; } = new(0.85f, 0.85f, 0.85f);

    /// <summary>Tint while not usable.</summary>
    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.55f);

    /// <summary>True while the pointer is over the widget.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True while the pointer button that went down over the widget is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the widget has keyboard focus.</summary>
    public bool IsFocused => SceneObject.Runtime.FindSystem<EventSystem>()?.Focused == this;

    /// <summary>True when keyboard focus may land here.</summary>
    public bool CanFocus => IsActiveAndEnabled && Interactable;

    /// <inheritdoc />
    public virtual bool HandlesDrag => false;

    /// <summary>The widget's rectangle component (added when missing).</summary>
    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <inheritdoc />
    public virtual void PointerEnter(PointerEventData data) => IsHovered = true;

    /// <inheritdoc />
    public virtual void PointerExit(PointerEventData data) => IsHovered = false;

    /// <inheritdoc />
    public virtual void PointerDown(PointerEventData data) => IsPressed = Interactable;

    /// <inheritdoc />
    public virtual void PointerUp(PointerEventData data) => IsPressed = false;

    /// <inheritdoc />
    public virtual void PointerClick(PointerEventData data) { }

    /// <inheritdoc />
    public virtual void BeginDrag(PointerEventData data) { }

    /// <inheritdoc />
    public virtual void Drag(PointerEventData data) { }

    /// <inheritdoc />
    public virtual void EndDrag(PointerEventData data) { }

    /// <summary>
    /// Sends an arrow / D-pad move from here to a chosen widget instead of the nearest one in that direction (a grid
    /// that wraps at its edges); null goes back to the nearest. A neighbour that cannot take focus is passed over.
    /// </summary>
    public void SetNeighbour(NavigationDirection direction, Selectable? target) => neighbours[(int)direction] = target;

    /// <summary>The widget set by <see cref="SetNeighbour"/> for a direction, if any.</summary>
    public Selectable? Neighbour(NavigationDirection direction) => neighbours[(int)direction];

    /// <summary>The layer the last layout put this widget in.</summary>
    internal UiLayer? Layer { get; set; }

    /// <summary>Focus just came to this widget.</summary>
    internal virtual void OnFocused() { }

    /// <summary>Enter or Space while focused.</summary>
    internal virtual void Submit() { }

    /// <summary>An arrow key while focused; true when the widget used it itself (a slider), false to move focus.</summary>
    internal virtual bool Navigate(NavigationDirection direction) => false;

    /// <summary>Whether this widget takes typed keys itself, so Space and arrows belong to it.</summary>
    internal virtual bool TakesText => false;

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
        ApplyTint(null);
    }

    internal void ApplyTint(EventSystem? events)
    {
        if (TargetGraphic is null)
        {
            return;
        }
        var keyboardFocus = events is not null && events.Focused == this && events.KeyboardFocus;
        TargetGraphic.Tint = !Interactable ? DisabledColor
            : IsPressed && IsHovered ? PressedColor
            : IsHovered || keyboardFocus ? HighlightedColor
            : NormalColor;
        OnTinted();
    }

    /// <summary>Runs whenever the target graphic's tint was set, so parts drawn on it can follow its look.</summary>
    private protected virtual void OnTinted()
    {
    }
}
