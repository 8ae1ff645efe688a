using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Gameplay;

/// <summary>Shows a map button's lock, with the score it needs, for as long as the button is not usable.</summary>
public sealed class LockBadge : Component
{
    /// <summary>The map button.</summary>
    public Button? Button;

    /// <summary>The lock shown over it.</summary>
    public SceneObject? Badge;

    protected override void OnLateUpdate()
    {
        var locked = Button is { Interactable: false };
        if (Badge is not null && Badge.ActiveSelf != locked)
        {
            Badge.SetActive(locked);
        }
    }
}
