/*
 * Takes objects and components through their life: waking, enabling, disabling, recycling and
 * destruction. Activity flows down the tree through RefreshHierarchy, and RefreshComponent turns
 * each change into list entries, start-queue entries and hook calls. Flags are set before hooks
 * run, because a hook can call back into the same methods. Destroy and DestroyComponent only queue
 * their target for ProcessDestroys, which runs late in the frame, while Unload destroys at once.
 * Between BeginBatch and the outermost EndBatch, new objects stay asleep.
 */
namespace Pounce.Engine;

public sealed partial class Runtime
{
    private const int ListUpdate = 0;
    private const int ListFixedUpdate = 1;
    private const int ListLateUpdate = 2;
    private const int ListInterface = 3;
    private const int ListAppPause = 4;

    /// <summary>
    /// The order must match the list constants above, which index this array.
    /// </summary>
    private readonly HookList[] lists =
    {
        new(1), new(2), new(4), new(8), new(16),
    };

    private readonly List<Component> startQueue = new();
    private readonly List<SceneObject> batchObjects = new();
    private readonly List<SceneObject> pendingDestroys = new();
    private readonly List<(double Due, SceneObject Target)> delayedDestroys = new();
    private readonly List<Component> recycled = new();
    private readonly List<Component> pendingComponentRemovals = new();
    private int batchDepth;
    /// <summary>
    /// Goes up once per outermost batch; objects carry it so EndBatch can tell whether a parent was
    /// created in the same batch.
    /// </summary>
    private int batchStamp;

    /// <summary>Number of objects that exist (for diagnostics and benchmarks).</summary>
    public int ObjectCount { get; private set; }

    /// <summary>
    /// Starts a batch: objects created until the matching <see cref="EndBatch"/> wake together, in
    /// hierarchy order, once the whole tree exists and the builder has set their fields.
    /// </summary>
    public void BeginBatch()
    {
        if (batchDepth++ == 0)
        {
            batchStamp++;
        }
    }

    /// <summary>Ends a batch; at the outermost end the batch's objects wake.</summary>
    public void EndBatch()
    {
        // An end without a begin is ignored, and a nested end only lowers the depth: from 2 to 1
        // nothing wakes yet.
        if (batchDepth == 0 || --batchDepth > 0)
        {
            return;
        }
        // Stamp and list are copied because a hook run while waking may open another batch, which
        // changes both.
        var stamp = batchStamp;
        var created = batchObjects.ToArray();
        batchObjects.Clear();
        // The whole batch is released before anything wakes, since refreshing a parent also visits
        // its children, and one still waiting would be left asleep.
        foreach (var o in created)
        {
            o.AwaitingBatch = false;
        }
        foreach (var o in created)
        {
            var parent = o.Parent;
            // Only the tops of the new trees are refreshed here; the recursion reaches the rest,
            // parents first.
            if (parent is null || parent.BatchStamp != stamp)
            {
                RefreshHierarchy(o);
            }
        }
    }

    internal void Register(SceneObject o)
    {
        ObjectCount++;
        Index.Add(o);
    }

    internal void OnObjectCreated(SceneObject o)
    {
        if (batchDepth > 0)
        {
            o.AwaitingBatch = true;
            o.BatchStamp = batchStamp;
            batchObjects.Add(o);
        }
        // For a batched object this only works out the cached hierarchy flag; AwaitingBatch keeps
        // it from going live.
        RefreshHierarchy(o);
    }

    /// <summary>Recomputes activity of o and its subtree and runs the enable/disable transitions.</summary>
    internal void RefreshHierarchy(SceneObject o)
    {
        var parent = o.Parent;
        // Reads the parent's cached value, so parents must be refreshed before their children.
        // This flag ignores batch, destruction and scene state, which only count towards
        // EffectiveActive.
        o.ActiveInHierarchyCached = o.ActiveSelf && (parent is null || parent.ActiveInHierarchyCached);
        var live = o.ActiveInHierarchyCached && !o.AwaitingBatch && !o.Destroyed && o.Scene.IsLive;
        if (live != o.EffectiveActive)
        {
            o.EffectiveActive = live;
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (live)
                {
                    // A hook of an earlier component may have deactivated the object; the nested
                    // refresh has then already handled the components, so the rest must not wake.
                    if (!o.EffectiveActive)
                    {
                        break;
                    }
                    WakeAndRefresh(components[i]);
                }
                else
                {
                    RefreshComponent(components[i]);
                }
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            RefreshHierarchy(child.SceneObject);
            // With children A, B, C, if A leaves at index 0 then B takes its place, and stepping
            // back makes the loop visit B instead of skipping to C.
            if (i < t.ChildCount && t.GetChild(i) != child)
            {
                // The child left while waking; the next one has moved into its place.
                i--;
            }
        }
    }

    internal void WakeAndRefresh(Component c)
    {
        // OnLoad runs once, even for a component whose own Enabled flag is off; the flag is set
        // first so a nested call cannot load it again.
        if (!c.Awakened && !c.Removed)
        {
            c.Awakened = true;
            Guard(c, "OnLoad", static (x, _) => x.OnLoad(), false);
        }
        RefreshComponent(c);
    }

    /// <summary>Brings one component's enabled state in line with its flag and its object's activity.</summary>
    internal void RefreshComponent(Component c)
    {
        var o = c.SceneObject;
        var want = c.Enabled && o.EffectiveActive && !c.Removed;
        if (want == c.Live)
        {
            return;
        }
        if (want)
        {
            if (!c.Awakened)
            {
                c.Awakened = true;
                Guard(c, "OnLoad", static (x, _) => x.OnLoad(), false);
                // OnLoad may have switched the component or object off, or a nested refresh may
                // already have enabled it; going on would enable it wrongly or twice.
                if (!(c.Enabled && o.EffectiveActive && !c.Removed) || c.Live)
                {
                    return;
                }
            }
            c.Live = true;
            // A component that has started rejoins the frame lists at once. Otherwise RunStarts
            // adds it after OnStart, and QueuedForStart keeps it from being queued twice when
            // toggled off and on before then.
            if (c.Started)
            {
                AddToLists(c);
            }
            else if (!c.QueuedForStart)
            {
                c.QueuedForStart = true;
                startQueue.Add(c);
            }
            Guard(c, "OnEnabled", static (x, _) => x.OnEnabled(), false);
        }
        else
        {
            c.Live = false;
            MarkListsDirty(c);
            Guard(c, "OnDisabled", static (x, _) => x.OnDisabled(), false);
            // Switching off just the component leaves its routines running; they stop when the
            // object goes inactive or the component is removed.
            if (!o.EffectiveActive || c.Removed)
            {
                RoutineRunner.StopAll(c);
            }
        }
    }

    internal void Destroy(SceneObject target, float delay)
    {
        if (target.Destroyed)
        {
            return;
        }
        if (delay > 0f)
        {
            // The delay counts in game time, and ProcessDestroys passes the target back here with
            // no delay once it is due.
            delayedDestroys.Add((Time.TimePrecise + delay, target));
            return;
        }
        if (target.KeepForReuse)
        {
            if (target.IsLive && !target.PendingRecycle)
            {
                target.PendingRecycle = true;
                pendingDestroys.Add(target);
            }
            return;
        }
        if (!target.PendingDestroy)
        {
            target.PendingDestroy = true;
            // A target already listed for recycling is not listed again; the flag just set turns
            // that entry into a real destroy.
            if (!target.PendingRecycle)
            {
                pendingDestroys.Add(target);
            }
        }
    }

    internal void DestroyComponent(Component c)
    {
        if (!pendingComponentRemovals.Contains(c))
        {
            pendingComponentRemovals.Add(c);
        }
    }

    /// <summary>Unloads a scene: every object in it is disabled, then dropped.</summary>
    internal void Unload(Scene scene)
    {
        // Copied because DestroyNow takes each root out of the scene's own list.
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
        {
            DestroyNow(root);
        }
        scene.IsLive = false;
        ForEachSystem(static s => s.OnSceneUnloaded());
    }

    private void AddToLists(Component c)
    {
        var hooks = c.Hooks;
        if ((hooks & HookMask.Update) != 0) lists[ListUpdate].Add(c);
        if ((hooks & HookMask.FixedUpdate) != 0) lists[ListFixedUpdate].Add(c);
        if ((hooks & HookMask.LateUpdate) != 0) lists[ListLateUpdate].Add(c);
        if ((hooks & HookMask.InterfacePass) != 0) lists[ListInterface].Add(c);
        if ((hooks & HookMask.AppPause) != 0) lists[ListAppPause].Add(c);
    }

    private void MarkListsDirty(Component c)
    {
        if (c.ListMembership == 0)
        {
            return;
        }
        foreach (var list in lists)
        {
            list.MarkRemoved();
        }
    }

    private void CompactLists()
    {
        foreach (var list in lists)
        {
            list.Compact();
        }
    }

    private void ProcessDestroys()
    {
        // Due entries are moved to the pending list first, so they go in this same pass.
        if (delayedDestroys.Count > 0)
        {
            var now = Time.TimePrecise;
            for (var i = 0; i < delayedDestroys.Count; i++)
            {
                if (delayedDestroys[i].Due <= now)
                {
                    Destroy(delayedDestroys[i].Target, 0f);
                    delayedDestroys.RemoveAt(i--);
                }
            }
        }
        // A disabled hook may destroy more objects; those go in this same pass.
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            var o = pendingDestroys[i];
            if (o.PendingRecycle && !o.PendingDestroy)
            {
                Recycle(o);
            }
            else
            {
                DestroyNow(o);
            }
        }
        pendingDestroys.Clear();
        for (var i = 0; i < pendingComponentRemovals.Count; i++)
        {
            RemoveComponentNow(pendingComponentRemovals[i]);
        }
        pendingComponentRemovals.Clear();
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.Removed)
        {
            return;
        }
        // Set before the refresh, so the component counts as unwanted and a live one gets
        // OnDisabled.
        c.Removed = true;
        RefreshComponent(c);
        // The refresh returns early for a component that was not live, yet it may still own
        // routines, so they are stopped here too.
        RoutineRunner.StopAll(c);
        Scheduler.CancelAll(c);
        c.SceneObject.ComponentList.Remove(c);
    }

    // Out of play but kept: as a destroy would leave it, except that it can be activated again and start anew.
    private void Recycle(SceneObject o)
    {
        o.PendingRecycle = false;
        o.SetActive(false);
        // A removal still due belongs to this life, not to the next one.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (IsWithin(delayedDestroys[i].Target, o))
            {
                delayedDestroys.RemoveAt(i);
            }
        }
        recycled.Clear();
        o.GetComponentsInChildren(recycled, includeInactive: true);
        foreach (var c in recycled)
        {
            Scheduler.CancelAll(c);
            // The next activation queues OnStart again, while Awakened stays set, so OnLoad does
            // not repeat.
            c.Started = false;
        }
        recycled.Clear();
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var at = o; at is not null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }
        return false;
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.Destroyed)
        {
            return;
        }
        // The whole subtree is marked first, then only its top is detached; descendants stay
        // attached to their destroyed parents.
        MarkDestroyed(o);
        var parent = o.Parent;
        if (parent is not null)
        {
            parent.Transform.DetachChild(o.Transform);
        }
        else
        {
            o.Scene.RemoveRoot(o);
        }
    }

    private void MarkDestroyed(SceneObject o)
    {
        // Set before the disable hooks, so a refresh they cause cannot bring the object back to
        // life.
        o.Destroyed = true;
        if (o.EffectiveActive)
        {
            o.EffectiveActive = false;
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                RefreshComponent(components[i]);
            }
        }
        // Also covers components that were not live and so were skipped by the refresh above.
        // Removed is set only now, after OnDisabled has run for the object's live components.
        foreach (var c in o.ComponentList)
        {
            c.Removed = true;
            c.Live = false;
            RoutineRunner.StopAll(c);
            Scheduler.CancelAll(c);
        }
        Index.Remove(o);
        ObjectCount--;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            MarkDestroyed(t.GetChild(i).SceneObject);
        }
    }
}
