using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>Shows a bird's child effect where the bird is, on its own, so it outlives the bird.</summary>
internal static class CaughtEffect
{
    public static void Release(SceneObject? effect)
    {
        if (effect is null)
        {
            return;
        }
        effect.SetActive(true);
        effect.Transform.SetParent(null, keepWorld: true);
    }
}
