using Pounce.Engine;

namespace Pounce.Game.Maps;

/// <summary>A control's way to switch one object on and off (the free-mode laser button).</summary>
public sealed class SwitchObject : Component
{
    public SceneObject? Target;

    /// <summary>Turns the target on when it is off and off when it is on.</summary>
    public void Toggle() => Target?.SetActive(!Target.ActiveSelf);
}
