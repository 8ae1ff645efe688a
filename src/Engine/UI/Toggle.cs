namespace Pounce.Engine.UI;

/// <summary>An on / off switch. A click (or Enter / Space) flips it; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable
{
    private readonly CallbackList<Action<bool>> changes = new();
    private ToggleGroup? group;
    private bool isOn;

    /// <summary>Shown while the toggle is on (a check mark).</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>The toggle's text, if any.</summary>
    public Label? Caption { get; set; }

    /// <summary>The group this toggle belongs to, if any.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Members.Remove(this);
            group = value;
            if (group is not null && !group.Members.Contains(this))
            {
                group.Members.Add(this);
            }
        }
    }

    /// <summary>The state; setting a different value runs the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without running the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Registers a value-changed listener (called with the new state).</summary>
    public void AddListener(Action<bool> listener) => changes.Add(listener);

    /// <summary>Removes one registration of the listener.</summary>
    public void RemoveListener(Action<bool> listener) => changes.Remove(listener);

    /// <summary>Removes every value-changed registration.</summary>
    public void RemoveAllListeners() => changes.Clear();

    /// <inheritdoc />
    public override void PointerClick(PointerEventData data) => Flip();

    internal override void Submit() => Flip();

    /// <inheritdoc />
    protected internal override void OnLoad() => ShowState();

    private void Flip()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }
        if (isOn && group is { AllowSwitchOff: false })
        {
            return;
        }
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            ShowState();
            return;
        }
        isOn = value;
        ShowState();
        if (value && group is not null)
        {
            group.TurnOffOthers(this, notify);
        }
        if (notify && SceneObject is not null)
        {
            changes.Invoke(value, static (l, v) => l(v), SceneObject.Runtime);
        }
    }

    private void ShowState()
    {
        if (Checkmark is not null)
        {
            Checkmark.Enabled = isOn;
        }
    }
}
