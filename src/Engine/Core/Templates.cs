using System.Numerics;

namespace Pounce.Engine;

/// <summary>The current runtime's templates.</summary>
public static class Templates
{
    /// <summary>Registers (or replaces) a template.</summary>
    public static void Register(string name, Func<SceneObject> factory) => Runtime.Current.Templates.Register(name, factory);

    /// <summary>Builds a template at a position and rotation; null and a log line for an unknown name.</summary>
    public static SceneObject? Instantiate(string name, Vector3 position, Quaternion rotation) =>
        Runtime.Current.Templates.Instantiate(name, position, rotation);

    /// <summary>Builds a template at the origin.</summary>
    public static SceneObject? Instantiate(string name) => Runtime.Current.Templates.Instantiate(name);
}
