using Pounce.Engine;

namespace Pounce.Game.Content;

/// <summary>
/// Builds a map once on an inactive shelf and throws it away, so its merged scenery is baked and cached
/// before the player picks it: choosing a map later costs no hitch.
/// </summary>
public static class MapWarmUp
{
    /// <summary>Bakes the named map once; nothing of it wakes, and it is gone at the end of the frame.</summary>
    public static void Warm(string map)
    {
        // Every return to the menu builds the scene again; a map baked before needs no second build.
        if (StaticGeometry.IsCached(map))
        {
            return;
        }

        var shelf = new SceneObject("Warm-up Shelf");
        shelf.SetActive(false);
        Templates.Instantiate(map)?.Transform.SetParent(shelf.Transform, keepWorld: false);
        SceneObject.Destroy(shelf);
    }
}
