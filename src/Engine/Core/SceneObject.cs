namespace Pounce.Engine;

/// <summary>
/// An object in a scene: name, tag, layer, active flag, transform, components and children.
/// Created objects join the scene being built, or the active scene.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> components = new();
    private string name;
    private string tag = "Untagged";
    private bool activeSelf = true;

    internal bool ActiveInHierarchyCached = true;
    internal bool EffectiveActive;
    internal bool AwaitingBatch;
    internal int BatchStamp;
    internal bool Destroyed;
    internal bool PendingDestroy;
    internal bool PendingRecycle;
    internal string? IndexedName;
    internal string? IndexedTag;

    /// <summary>Creates an object in the current scene, optionally as a child of parent.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Runtime = Runtime.Current;
        this.name = name;
        Transform = new Transform(this);
        Scene = parent?.Scene ?? Runtime.Scenes.CreationTarget;
        Runtime.Register(this);
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent.Transform, keepWorld: false);
        }
        Runtime.OnObjectCreated(this);
    }

    internal Runtime Runtime { get; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The parent object, or null for a root.</summary>
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's name; lookups by name use it.</summary>
    public string Name
    {
        get => name;
        set
        {
            if (name == value)
            {
                return;
            }
            Runtime.Index.Rename(this, value);
            name = value;
        }
    }

    /// <summary>The object's tag ("Untagged" by default); lookups by tag use it.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            value ??= "Untagged";
            if (tag == value)
            {
                return;
            }
            Runtime.Index.Retag(this, value);
            tag = value;
        }
    }

    /// <summary>The object's layer, 0 to 31, used by camera culling and ray casts.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors active.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCached;

    /// <summary>False once the object has been destroyed (at the end of the frame of the destroy).</summary>
    public bool Exists => !Destroyed;

    /// <summary>True while its components' hooks may run: active in hierarchy in a running scene.</summary>
    public bool IsLive => EffectiveActive;

    /// <summary>True when the object was marked to survive scene changes.</summary>
    public bool SurvivesSceneChanges => Scene == Runtime.Scenes.Survivors;

    /// <summary>
    /// Destroying the object (now or after a delay, at the end of the frame as ever) takes it out of play but keeps
    /// it for reuse: it is deactivated (its disabled hooks run, its routines and scheduled calls stop) and its
    /// components start again the next time it is activated. Pools set this on what they hand out, so the code
    /// that ends an object's life stays the same; unloading its scene still destroys it.
    /// </summary>
    public bool KeepForReuse { get; set; }

    /// <summary>Sets the object's own active flag.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || Destroyed)
        {
            return;
        }
        activeSelf = active;
        Runtime.RefreshHierarchy(this);
    }

    /// <summary>Marks this object (its root, when it has a parent) to survive scene changes.</summary>
    public void KeepAcrossScenes()
    {
        var root = this;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        if (root.Scene == Runtime.Scenes.Survivors)
        {
            return;
        }
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(Runtime.Scenes.Survivors);
        Runtime.Scenes.Survivors.AddRoot(root);
        Runtime.RefreshHierarchy(root);
    }

    /// <summary>Destroys the object and its descendants at the end of the frame, or after delay seconds of game time.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f) => target?.Runtime.Destroy(target, delay);

    /// <summary>Removes a component from its object at the end of the frame.</summary>
    public static void Destroy(Component? component) => component?.SceneObject.Runtime.DestroyComponent(component);

    /// <summary>The first active object with the given name, or null.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.Index.FindByName(name);

    /// <summary>The first active object with the given tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.Index.FindByTag(tag);

    /// <summary>Fills results with every active object with the given tag.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results) => Runtime.Current.Index.FindAllByTag(tag, results);

    /// <summary>Every active object with the given tag (allocates; prefer the list form in hot paths).</summary>
    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <inheritdoc />
    public override string ToString() => name;

    internal List<Component> ComponentList => components;

    internal void OnParentChanged()
    {
        var parent = Parent;
        if (parent is null)
        {
            if (!Scene.Roots.Contains(this))
            {
                Scene.AddRoot(this);
            }
        }
        else
        {
            Scene.RemoveRoot(this);
            if (parent.Scene != Scene)
            {
                SetSceneRecursive(parent.Scene);
            }
        }
        Runtime.RefreshHierarchy(this);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
        }
    }
}
