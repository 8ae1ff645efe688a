using System.Collections;
using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>Removes or deactivates its object a set time of game time after each enable.</summary>
public sealed class TimedDestroy : Component
{
    public float _destroyDelay;

    /// <summary>Deactivate instead of destroy, so the object can come back and wait again.</summary>
    public bool Disable;

    private Wait? wait;
    private float waitSeconds;

    // Each enable starts its own wait; deactivation stops the routine, dropping a pending one.
    protected override void OnEnabled() => StartRoutine(DelayDestroy());

    private IEnumerator DelayDestroy()
    {
        // The same wait each time, so an effect shown again makes no new one.
        if (wait is null || waitSeconds != _destroyDelay)
        {
            wait = Wait.Seconds(_destroyDelay);
            waitSeconds = _destroyDelay;
        }
        yield return wait;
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
