namespace Pounce.Engine;

/// <summary>Objects by name and by tag, so lookups never scan the scene or allocate.</summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);

    // Each object remembers the name and tag it is listed under, so removal never depends on what the
    // name or tag says by then (a destroy step that retags must not leave the object listed).
    public void Add(SceneObject o)
    {
        if (o.IndexedName is not null)
        {
            return;
        }
        o.IndexedName = o.Name;
        o.IndexedTag = o.Tag;
        Bucket(byName, o.IndexedName).Add(o);
        Bucket(byTag, o.IndexedTag).Add(o);
    }

    public void Remove(SceneObject o)
    {
        if (o.IndexedName is null || o.IndexedTag is null)
        {
            return;
        }
        Unlist(byName, o.IndexedName, o);
        Unlist(byTag, o.IndexedTag, o);
        o.IndexedName = null;
        o.IndexedTag = null;
    }

    public void Rename(SceneObject o, string newName)
    {
        if (o.IndexedName is null || o.IndexedName == newName)
        {
            return;
        }
        Unlist(byName, o.IndexedName, o);
        o.IndexedName = newName;
        Bucket(byName, newName).Add(o);
    }

    public void Retag(SceneObject o, string newTag)
    {
        if (o.IndexedTag is null || o.IndexedTag == newTag)
        {
            return;
        }
        Unlist(byTag, o.IndexedTag, o);
        o.IndexedTag = newTag;
        Bucket(byTag, newTag).Add(o);
    }

    public SceneObject? FindByName(string name) => FirstLive(byName, name);

    public SceneObject? FindByTag(string tag) => FirstLive(byTag, tag);

    public void FindAllByTag(string tag, List<SceneObject> results)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].EffectiveActive)
            {
                results.Add(list[i]);
            }
        }
    }

    private static SceneObject? FirstLive(Dictionary<string, List<SceneObject>> map, string key)
    {
        if (key is null || !map.TryGetValue(key, out var list))
        {
            return null;
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].EffectiveActive)
            {
                return list[i];
            }
        }
        return null;
    }

    private static void Unlist(Dictionary<string, List<SceneObject>> map, string key, SceneObject o)
    {
        if (map.TryGetValue(key, out var list))
        {
            // Empty buckets stay: birds come and go under the same few names, and a new list each time allocates.
            list.Remove(o);
        }
    }

    private static List<SceneObject> Bucket(Dictionary<string, List<SceneObject>> map, string key)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = new List<SceneObject>();
            map[key] = list;
        }
        return list;
    }
}
