namespace Pounce.Engine.UI;

/// <summary>
/// Presses <see cref="Button"/> when the back key (Escape, a gamepad's B) goes down and no dialog took it: a screen's
/// own way back (the menu's quit, a preview's return) while nothing is open over it.
/// </summary>
public sealed class BackKeyButton : Component
{
    /// <summary>The control the back key presses.</summary>
    public Button? Button { get; set; }

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        var events = SceneObject.Runtime.FindSystem<EventSystem>();
        if (!SceneObject.Runtime.Input.BackPressed || events?.TopModal is not null || Button is not { Interactable: true, IsActiveAndEnabled: true })
        {
            return;
        }
        SceneObject.Runtime.Input.ConsumeBack();
        Button.Click();
    }
}
