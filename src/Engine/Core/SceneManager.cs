using System.Collections;

namespace Pounce.Engine;

/// <summary>
/// The scene registry and loader. Immediate loads apply at the start of the next frame; background
/// loads build a step per frame and wait, at 0.9, to be let in.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<SceneDefinition> definitions = new();
    private readonly List<SceneLoadOperation> backgroundLoads = new();
    private SceneDefinition? pendingLoad;
    // The frame a load was asked for in (a button's press in the frame's input stage), or -1 between frames.
    private long pendingAskedInFrame = -1;
    private Scene? buildTarget;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Active = new Scene("Untitled", -1, live: true);
        Survivors = new Scene("KeptAcrossScenes", -1, live: true);
    }

    /// <summary>The running scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds the objects marked to survive scene changes.</summary>
    public Scene Survivors { get; }

    /// <summary>Every registered scene in build order.</summary>
    public IReadOnlyList<SceneDefinition> Definitions => definitions;

    /// <summary>True while a background load is in progress.</summary>
    public bool IsLoadingInBackground => backgroundLoads.Count > 0;

    internal Scene CreationTarget => buildTarget ?? Active;

    /// <summary>Registers a scene built in one step; its build index is its place in registration order.</summary>
    public SceneDefinition Register(string name, Action build) => Register(name, () => Once(build), 1);

    /// <summary>Registers a scene built in steps (each yield ends one step).</summary>
    public SceneDefinition Register(string name, Func<IEnumerable> build, int expectedSteps)
    {
        if (Find(name) is not null)
        {
            throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        }
        var definition = new SceneDefinition(name, definitions.Count, build, expectedSteps);
        definitions.Add(definition);
        return definition;
    }

    /// <summary>The definition with the given name, or null.</summary>
    public SceneDefinition? Find(string name) => definitions.Find(d => d.Name == name);

    /// <summary>Loads a scene by name at the start of the next frame. An unknown name logs an error and loads nothing.</summary>
    public void Load(string name)
    {
        var definition = Find(name);
        if (definition is null)
        {
            runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list");
            return;
        }
        Ask(definition);
    }

    /// <summary>Loads a scene by build index at the start of the next frame.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= definitions.Count)
        {
            runtime.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list");
            return;
        }
        Ask(definitions[buildIndex]);
    }

    /// <summary>
    /// Ends the running scene now, the normal way (every component's disabled step runs), leaving an empty one: a
    /// replay begins from nothing, and what the scene stores goes to the settings in force now. Call it between frames.
    /// </summary>
    public void UnloadActive()
    {
        runtime.Unload(Active);
        Active = new Scene("Untitled", -1, live: true);
    }

    /// <summary>Starts a background load by name; null (and an error line) for an unknown name.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        var definition = Find(name);
        if (definition is null)
        {
            runtime.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list");
            return null;
        }
        return StartBackground(definition);
    }

    /// <summary>Starts a background load by build index; null (and an error line) for an unknown index.</summary>
    public SceneLoadOperation? LoadAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= definitions.Count)
        {
            runtime.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list");
            return null;
        }
        return StartBackground(definitions[buildIndex]);
    }

    internal void ApplyPendingLoad()
    {
        // Asked for earlier in this very frame (a press seen as the frame began): the next frame, as for any other.
        if (pendingLoad is null || pendingAskedInFrame == runtime.Time.FrameCount)
        {
            return;
        }
        var definition = pendingLoad;
        pendingLoad = null;
        var scene = new Scene(definition.Name, definition.BuildIndex, live: false);
        buildTarget = scene;
        try
        {
            foreach (var _ in definition.Build())
            {
            }
        }
        catch (Exception e)
        {
            runtime.Log.Error($"Building scene '{definition.Name}' failed: {e}");
        }
        finally
        {
            buildTarget = null;
        }
        Activate(scene);
    }

    internal void AdvanceBackgroundLoads()
    {
        if (backgroundLoads.Count == 0)
        {
            return;
        }
        var op = backgroundLoads[0];
        if (!op.IsBuilt)
        {
            buildTarget = op.Scene;
            try
            {
                op.RunOneStep(runtime);
            }
            finally
            {
                buildTarget = null;
            }
            return;
        }
        if (!op.AllowSceneActivation)
        {
            return;
        }
        backgroundLoads.RemoveAt(0);
        Activate(op.Scene);
        op.MarkDone();
    }

    private void Ask(SceneDefinition definition)
    {
        pendingLoad = definition;
        pendingAskedInFrame = runtime.InFrame ? runtime.Time.FrameCount : -1;
    }

    private SceneLoadOperation StartBackground(SceneDefinition definition)
    {
        var op = new SceneLoadOperation(definition, new Scene(definition.Name, definition.BuildIndex, live: false));
        backgroundLoads.Add(op);
        return op;
    }

    private void Activate(Scene scene)
    {
        var old = Active;
        runtime.Unload(old);
        Active = scene;
        scene.IsLive = true;
        // A mark in the log for every screen change: where a player's log shows how far a run got.
        runtime.Log.Info($"Scene '{scene.Name}' loaded");
        // A root that keeps itself across scenes while waking leaves this list, so walk a copy.
        foreach (var root in scene.Roots.ToArray())
        {
            runtime.RefreshHierarchy(root);
        }
    }

    private static IEnumerable Once(Action build)
    {
        build();
        yield break;
    }
}
