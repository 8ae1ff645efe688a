using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons;

/// <summary>
/// Shows one of two child objects by a toggle's state: <see cref="onState"/> while it is on,
/// <see cref="offState"/> while it is off. Nothing changes until the toggle first changes.
/// </summary>
public sealed class CustomToggle : Component
{
    /// <summary>Shown while the toggle is off; the object's first child when unset.</summary>
    public SceneObject? offState;

    /// <summary>Shown while the toggle is on; the object's second child when unset.</summary>
    public SceneObject? onState;

    /// <summary>The toggle followed; the one on the same object when unset.</summary>
    public Toggle? parentToggle;

    private Toggle? listenedTo;

    /// <summary>Shows the child for the toggle's current state (the argument is not used).</summary>
    public void OnValueChanged(bool newValue)
    {
        if (parentToggle is null || offState is null || onState is null)
        {
            InitStates();
        }
        if (parentToggle is null)
        {
            return;
        }
        var on = parentToggle.IsOn;
        offState?.SetActive(!on);
        onState?.SetActive(on);
    }

    /// <inheritdoc />
    protected override void OnLoad() => InitStates();

    private void InitStates()
    {
        parentToggle ??= SceneObject.GetComponent<Toggle>();
        // One registration per toggle: looking the parts up again must not stack listeners.
        if (parentToggle is not null && parentToggle != listenedTo)
        {
            parentToggle.AddListener(OnValueChanged);
            listenedTo = parentToggle;
        }
        offState ??= ChildOrNull(0);
        onState ??= ChildOrNull(1);
    }

    private SceneObject? ChildOrNull(int index) => index < Transform.ChildCount ? Transform.GetChild(index).SceneObject : null;
}
