namespace Pounce.Engine.UI;

/// <summary>A push button: a click (or Enter / Space while focused) runs its listeners while it is usable.</summary>
public sealed class Button : Selectable
{
    private readonly CallbackList<Action> clicks = new();
    private Label? caption;

    /// <summary>The button's text label: the one set here, else the first label on the object or below it.</summary>
    public Label? Caption
    {
        get => caption ??= SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        set => caption = value;
    }

    /// <summary>Number of click registrations.</summary>
    public int ListenerCount => clicks.Count;

    /// <summary>Registers a click listener; registering the same one twice makes it run twice.</summary>
    public void AddListener(Action listener) => clicks.Add(listener);

    /// <summary>Removes one registration of the listener (the latest one).</summary>
    public void RemoveListener(Action listener) => clicks.Remove(listener);

    /// <summary>Removes every click registration.</summary>
    public void RemoveAllListeners() => clicks.Clear();

    /// <summary>Runs the click listeners now, as a click would, whether or not the button is usable.</summary>
    public void Click() => clicks.Invoke(0, static (l, _) => l(), SceneObject.Runtime);

    /// <inheritdoc />
    public override void PointerClick(PointerEventData data)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Click();
        }
    }

    internal override void Submit()
    {
        if (Interactable)
        {
            Click();
        }
    }
}
