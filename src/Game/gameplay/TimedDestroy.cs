using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>Removes or deactivates its object a set time of game time after each enable.</summary>
public sealed class TimedDestroy : Component
{
    public float _destroyDelay;

    /// <summary>Deactivate instead of destroy, so the object can come back and wait again.</summary>
    public bool Disable;

    // A scheduled call rather than a routine: an effect shown again and again makes nothing new each time.
    protected override void OnEnabled() => Invoke(nameof(Expire), _destroyDelay);

    // Deactivation drops a pending end, so each enable waits afresh; only switching the component off does not, as a
    // routine of its own would have gone on too.
    protected override void OnDisabled()
    {
        if (!SceneObject.IsLive)
        {
            CancelInvoke();
        }
    }

    private void Expire()
    {
        if (Disable)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
