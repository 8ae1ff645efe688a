using System.Collections;
using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>Removes or deactivates its object a set time of game time after each enable.</summary>
public sealed class TimedDestroy : Component
{
    public float _destroyDelay;

    /// <summary>Deactivate instead of destroy, so the object can come back and wait again.</summary>
    public bool Disable;

    // Each enable starts its own wait; deactivation stops the routine, dropping a pending one.
    protected override void OnEnabled() => StartRoutine(DelayDestroy());

    private IEnumerator DelayDestroy()
    {
        yield return Wait.Seconds(_destroyDelay);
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
