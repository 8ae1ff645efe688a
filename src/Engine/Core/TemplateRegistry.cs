using System.Numerics;

namespace Pounce.Engine;

/// <summary>Named factories that build object trees; instantiated by name at a position and rotation.</summary>
public sealed class TemplateRegistry
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Func<SceneObject>> factories = new(StringComparer.Ordinal);

    internal TemplateRegistry(Runtime runtime) => this.runtime = runtime;

    /// <summary>Registers (or replaces) a template.</summary>
    public void Register(string name, Func<SceneObject> factory) => factories[name] = factory;

    /// <summary>True when a template of that name exists.</summary>
    public bool Contains(string name) => factories.ContainsKey(name);

    /// <summary>
    /// Builds the template's tree at the given place. Its components wake only once the whole tree
    /// exists, in hierarchy order. An unknown name yields null and a log line.
    /// </summary>
    public SceneObject? Instantiate(string name, Vector3 position, Quaternion rotation)
    {
        if (!factories.TryGetValue(name, out var factory))
        {
            runtime.Log.Error($"No template named '{name}'");
            return null;
        }
        runtime.BeginBatch();
        try
        {
            var root = factory();
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
        finally
        {
            runtime.EndBatch();
        }
    }

    /// <summary>Instantiates at the origin with no rotation.</summary>
    public SceneObject? Instantiate(string name) => Instantiate(name, Vector3.Zero, Quaternion.Identity);
}
