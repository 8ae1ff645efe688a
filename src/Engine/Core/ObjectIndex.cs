namespace Pounce.Engine;

/// <summary>Objects by name and by tag, so lookups never scan the scene or allocate.</summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);

    public void Add(SceneObject o)
    {
        Bucket(byName, o.Name).Add(o);
        Bucket(byTag, o.Tag).Add(o);
    }

    public void Remove(SceneObject o)
    {
        if (byName.TryGetValue(o.Name, out var names))
        {
            names.Remove(o);
        }
        if (byTag.TryGetValue(o.Tag, out var tags))
        {
            tags.Remove(o);
        }
    }

    public void Rename(SceneObject o, string oldName, string newName)
    {
        if (o.Destroyed)
        {
            return;
        }
        if (byName.TryGetValue(oldName, out var list))
        {
            list.Remove(o);
        }
        Bucket(byName, newName).Add(o);
    }

    public void Retag(SceneObject o, string oldTag, string newTag)
    {
        if (o.Destroyed)
        {
            return;
        }
        if (byTag.TryGetValue(oldTag, out var list))
        {
            list.Remove(o);
        }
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
