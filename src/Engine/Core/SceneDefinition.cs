using System.Collections;

namespace Pounce.Engine;

/// <summary>A registered scene: how to build it. Each step of the build may run in its own frame.</summary>
public sealed class SceneDefinition
{
    internal SceneDefinition(string name, int buildIndex, Func<IEnumerable> build, int expectedSteps)
    {
        Name = name;
        BuildIndex = buildIndex;
        Build = build;
        ExpectedSteps = Math.Max(1, expectedSteps);
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Its place in the build list.</summary>
    public int BuildIndex { get; }

    /// <summary>Builds the scene; every yielded item ends one step (a frame, in a background load).</summary>
    public Func<IEnumerable> Build { get; }

    /// <summary>How many steps the build takes, for progress reporting.</summary>
    public int ExpectedSteps { get; internal set; }
}
