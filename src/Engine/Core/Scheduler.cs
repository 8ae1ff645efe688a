using System.Reflection;

namespace Pounce.Engine;

/// <summary>
/// Calls of a component's operation by name after some seconds of game time. They keep running while
/// the object is inactive and are dropped when the component or its object is destroyed.
/// </summary>
internal sealed class Scheduler
{
    private readonly Runtime runtime;
    private readonly List<Entry> entries = new();
    private long sequence;

    public Scheduler(Runtime runtime) => this.runtime = runtime;

    public void Schedule(Component component, string operation, float seconds)
    {
        var method = MethodCache.Find(component.GetType(), operation);
        if (method is null)
        {
            runtime.Log.Error($"Scheduled call '{operation}' not found on {component.GetType().Name}");
            return;
        }
        var entry = new Entry(component, operation, method, runtime.Time.TimePrecise + Math.Max(0f, seconds), sequence++);
        // Keep entries ordered by due time, then by scheduling order.
        var index = entries.Count;
        while (index > 0 && entries[index - 1].Due > entry.Due)
        {
            index--;
        }
        entries.Insert(index, entry);
    }

    public void CancelAll(Component component)
    {
        // By hand: a capturing predicate would allocate for every component of every destroyed or reused object.
        var write = 0;
        for (var read = 0; read < entries.Count; read++)
        {
            if (entries[read].Component != component)
            {
                entries[write++] = entries[read];
            }
        }
        entries.RemoveRange(write, entries.Count - write);
    }

    public bool IsScheduled(Component component, string operation) =>
        entries.Exists(e => e.Component == component && e.Operation == operation);

    /// <summary>Runs the calls that are due; calls scheduled while running wait for a later frame.</summary>
    public void RunDue()
    {
        var now = runtime.Time.TimePrecise;
        var limit = sequence;
        var i = 0;
        while (i < entries.Count && entries[i].Due <= now)
        {
            var entry = entries[i];
            if (entry.Sequence >= limit)
            {
                i++;
                continue;
            }
            entries.RemoveAt(i);
            if (entry.Component.Removed || !entry.Component.SceneObject.Exists)
            {
                continue;
            }
            try
            {
                entry.Method.Invoke(entry.Component, null);
            }
            catch (TargetInvocationException e)
            {
                runtime.Log.Error($"Scheduled call '{entry.Operation}' of {entry.Component.GetType().Name} failed: {e.InnerException}");
            }
        }
    }

    private readonly record struct Entry(Component Component, string Operation, MethodInfo Method, double Due, long Sequence);
}
