using Pounce.Engine;

namespace Pounce.Game.Maps;

/// <summary>Reports a prop's missing scene data once per object and field instead of on every shot.</summary>
public sealed class SceneDataCheck
{
    private readonly HashSet<(SceneObject, string)> reported = new();

    /// <summary>Logs that the object lacks what the named field should give it, the first time only.</summary>
    public void Missing(SceneObject owner, string field)
    {
        if (reported.Add((owner, field)))
        {
            Log.Error($"Scene data error: '{owner.Name}' has no {field} set up");
        }
    }
}
