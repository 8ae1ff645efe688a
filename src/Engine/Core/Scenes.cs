using System.Collections;

namespace Pounce.Engine;

/// <summary>The current runtime's scene registry and loader.</summary>
public static class Scenes
{
    private static SceneManager Manager => Runtime.Current.Scenes;

    /// <summary>Name of the running scene.</summary>
    public static string ActiveName => Manager.Active.Name;

    /// <summary>Build index of the running scene.</summary>
    public static int ActiveBuildIndex => Manager.Active.BuildIndex;

    /// <summary>Registers a scene built in one step.</summary>
    public static SceneDefinition Register(string name, Action build) => Manager.Register(name, build);

    /// <summary>Registers a scene built in several steps.</summary>
    public static SceneDefinition Register(string name, Func<IEnumerable> build, int expectedSteps) => Manager.Register(name, build, expectedSteps);

    /// <summary>Loads a scene by name at the start of the next frame.</summary>
    public static void Load(string name) => Manager.Load(name);

    /// <summary>Loads a scene by build index at the start of the next frame.</summary>
    public static void Load(int buildIndex) => Manager.Load(buildIndex);

    /// <summary>Starts a background load by name.</summary>
    public static SceneLoadOperation? LoadAsync(string name) => Manager.LoadAsync(name);

    /// <summary>Starts a background load by build index.</summary>
    public static SceneLoadOperation? LoadAsync(int buildIndex) => Manager.LoadAsync(buildIndex);
}
