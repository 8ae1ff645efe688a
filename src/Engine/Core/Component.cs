using System.Collections;

namespace Pounce.Engine;

/// <summary>
/// Base of every behaviour. The engine calls the hooks a subclass overrides; hooks that are not
/// overridden cost nothing because each hook keeps a list of only the components that override it.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject sceneObject = null!;

    internal bool Awakened;
    internal bool Started;
    internal bool Live;
    internal bool QueuedForStart;
    internal bool Removed;
    internal HookMask Hooks;
    internal byte ListMembership;
    internal List<Routine>? Routines;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject
    {
        get => sceneObject;
        internal set
        {
            sceneObject = value;
            Transform = value.Transform;
        }
    }

    /// <summary>The transform of the object this component is attached to.</summary>
    // Kept beside the object: scripts reach it every frame.
    public Transform Transform { get; private set; } = null!;

    /// <summary>Whether the component wants its hooks; hooks run only while its object is also active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            SceneObject?.Runtime.RefreshComponent(this);
        }
    }

    /// <summary>True while the component is enabled on an active object (its hooks run).</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>Shortcut to the object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>Once, when the object is first active (even if this component is disabled).</summary>
    protected internal virtual void OnLoad() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Once, before the first every-frame hook, in the first frame the component is enabled.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Every fixed physics step.</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>Every frame, after all every-frame hooks (camera follow).</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>When this object's physics body first touches another one.</summary>
    protected internal virtual void OnContact(Contact contact) { }

    /// <summary>On each immediate-mode interface pass.</summary>
    protected internal virtual void OnInterfacePass() { }

    /// <summary>When the component stops being enabled on an active object (also on destroy and scene unload).</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>When the application is sent to the background (true) or comes back (false).</summary>
    protected internal virtual void OnAppPause(bool paused) { }

    /// <summary>Runs the named parameterless operation of this component after the given game seconds.</summary>
    public void Invoke(string operation, float seconds) => SceneObject.Runtime.Scheduler.Schedule(this, operation, seconds);

    /// <summary>Cancels every scheduled call of this component.</summary>
    public void CancelInvoke() => SceneObject.Runtime.Scheduler.CancelAll(this);

    /// <summary>True when a call of the named operation is scheduled for this component.</summary>
    public bool IsInvoking(string operation) => SceneObject.Runtime.Scheduler.IsScheduled(this, operation);

    /// <summary>Starts a routine; it runs to its first yield before this returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.Runtime.Routines.Start(this, routine, null);

    /// <summary>Starts the parameterless routine method of this component with the given name.</summary>
    public Routine? StartRoutine(string methodName)
    {
        var method = MethodCache.Find(GetType(), methodName);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            SceneObject.Runtime.Log.Error($"Routine '{methodName}' not found on {GetType().Name}");
            return null;
        }
        return SceneObject.Runtime.Routines.Start(this, (IEnumerator)method.Invoke(this, null)!, methodName);
    }

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component started by the given method name.</summary>
    public void StopRoutine(string methodName)
    {
        if (Routines is null)
        {
            return;
        }
        foreach (var r in Routines)
        {
            if (r.MethodName == methodName)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines()
    {
        if (Routines is null)
        {
            return;
        }
        foreach (var r in Routines)
        {
            r.Stop();
        }
    }
}
