namespace Pounce.Engine.UI;

/// <summary>
/// What the player does to the interface, for the game to answer with sound: the focus moved by keyboard or
/// gamepad, a button pressed. Only there once the game asks for it, and it takes no part in the frame.
/// </summary>
public sealed class UiFeedback : EngineSystem
{
    /// <summary>Raised when the keyboard or a gamepad moves the focus to another element.</summary>
    public event Action<Selectable>? FocusMoved;

    /// <summary>Raised when the player presses a button, by pointer or by key (not for <see cref="Button.Click"/> from code).</summary>
    public event Action<Selectable>? Pressed;

    /// <summary>The feedback hooks of a runtime.</summary>
    public static UiFeedback Of(Runtime runtime) => runtime.GetSystem<UiFeedback>();

    internal static void OnFocusMoved(Selectable to) => to.SceneObject.Runtime.FindSystem<UiFeedback>()?.FocusMoved?.Invoke(to);

    internal static void OnPressed(Selectable pressed) => pressed.SceneObject.Runtime.FindSystem<UiFeedback>()?.Pressed?.Invoke(pressed);
}
