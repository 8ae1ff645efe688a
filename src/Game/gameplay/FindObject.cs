using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>The one lookup that also sees inactive objects: a depth-first walk below a parent.</summary>
public static class FindObject
{
    /// <summary>The parent itself or its first descendant in hierarchy order named exactly name, or null.</summary>
    public static SceneObject? Find(SceneObject parent, string name)
    {
        if (parent.Name == name)
        {
            return parent;
        }
        var transform = parent.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = Find(transform.GetChild(i).SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
