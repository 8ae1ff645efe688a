using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>
/// Makes its object a dialog while it is active: it draws above every canvas with the window dimmed under it, takes
/// all pointer and keyboard input (nothing under it reacts), keeps Tab and the arrows inside itself and gives focus to
/// its first control when it opens. The back key (Escape, a gamepad's B) presses <see cref="BackButton"/> of the
/// top-most dialog only. Dialogs opened later sit above those opened earlier; closing one gives focus back to where
/// it was before, as soon as that control shows again.
/// </summary>
public sealed class Modal : Component
{
    /// <summary>The dim drawn over everything under the dialog; clear for a full screen that hides what is under it anyway.</summary>
    public Color DimColor { get; set; } = new(0.02f, 0.02f, 0.07f, 0.72f);

    /// <summary>
    /// Dialogs of a higher priority stay above those of a lower one whenever they opened (a loading screen over
    /// the dialogs of the scene loading behind it); a dialog kept under another gets focus once it comes to the top.
    /// </summary>
    public int Priority { get; set; }

    /// <summary>Pressed by the back key while this dialog is on top; none makes the back key do nothing here.</summary>
    public Button? BackButton { get; set; }

    /// <summary>Run by the back key when there is no <see cref="BackButton"/>.</summary>
    public Action? OnBack { get; set; }

    /// <summary>Run when the pointer goes down outside the dialog's elements (an open list closes that way).</summary>
    public Action? OnPressOutside { get; set; }

    /// <summary>Whether opening gives focus to a control inside (off for a list opened by the pointer).</summary>
    public bool FocusOnOpen { get; set; } = true;

    /// <summary>The control that gets focus on opening; else the first one in hierarchy order.</summary>
    public Selectable? FirstFocus { get; set; }

    /// <summary>True while the dialog is the top-most open one.</summary>
    public bool IsTop => SceneObject.Runtime.FindSystem<EventSystem>()?.TopModal == this;

    internal UiLayer Layer { get; } = new();

    /// <summary>Focus at the moment the dialog opened, given back when it closes.</summary>
    internal Selectable? FocusBefore { get; set; }

    internal bool KeyboardFocusBefore { get; set; }

    /// <summary>Set on opening; the first layout afterwards gives focus to the first control.</summary>
    internal bool FocusPending { get; set; }

    /// <summary>Runs what the back key does here.</summary>
    public void Back()
    {
        if (BackButton is { } button)
        {
            if (button.Interactable && button.IsActiveAndEnabled)
            {
                button.Click();
            }
            return;
        }
        OnBack?.Invoke();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => SceneObject.Runtime.GetSystem<EventSystem>().Open(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => SceneObject.Runtime.GetSystem<EventSystem>().Close(this);
}
