/*
 * Timed effects call this when they finish, and the end type alone picks the outcome: a callback
 * passed with any type other than Callback is ignored.
 */
using Pounce.Engine;

namespace UIAddons;

/// <summary>Runs the end action every timed effect shares.</summary>
internal static class EffectEnd
{
    public static void Run(Component owner, EffectEndType endAction, Action? callback)
    {
        switch (endAction)
        {
            case EffectEndType.Deactivate:
                owner.SceneObject.SetActive(false);
                break;
            case EffectEndType.Destroy:
                SceneObject.Destroy(owner.SceneObject);
                break;
            case EffectEndType.Callback:
                // A null callback is allowed and does nothing.
                callback?.Invoke();
                break;
        }
    }
}
