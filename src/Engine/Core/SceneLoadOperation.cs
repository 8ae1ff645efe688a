using System.Collections;

namespace Pounce.Engine;

/// <summary>
/// A background scene load. The scene is built a step per frame; progress rises to 0.9 while activation
/// is held, then to 1 once the scene is let in.
/// </summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    private IEnumerator? steps;
    private int stepsDone;

    internal SceneLoadOperation(SceneDefinition definition, Scene scene)
    {
        Definition = definition;
        Scene = scene;
    }

    /// <summary>What is being loaded.</summary>
    public SceneDefinition Definition { get; }

    internal Scene Scene { get; }

    /// <summary>When false, the load stops at 0.9 and the scene waits to be let in.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0 to 0.9 while building, 1 once the scene runs.</summary>
    public float Progress { get; private set; }

    /// <summary>True once the new scene runs.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True once every build step ran.</summary>
    public bool IsBuilt { get; private set; }

    /// <inheritdoc />
    public bool KeepWaiting => !IsDone;

    internal void RunOneStep(Runtime runtime)
    {
        steps ??= Definition.Build().GetEnumerator();
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch (Exception e)
        {
            runtime.Log.Error($"Building scene '{Definition.Name}' failed: {e}");
            more = false;
        }
        stepsDone++;
        if (!more)
        {
            IsBuilt = true;
            Definition.ExpectedSteps = Math.Max(1, stepsDone - 1);
            Progress = 0.9f;
            return;
        }
        Progress = Math.Min(0.89f, 0.9f * stepsDone / Definition.ExpectedSteps);
    }

    internal void MarkDone()
    {
        Progress = 1f;
        IsDone = true;
    }
}
