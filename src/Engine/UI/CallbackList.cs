namespace Pounce.Engine.UI;

/// <summary>
/// The listeners of one widget event. Registrations are not merged: adding the same listener twice
/// calls it twice, and removing it drops one registration. A call runs the registrations present
/// when it began, even if a listener changes the list; a listener that throws is logged and the
/// others still run.
/// </summary>
/// <typeparam name="TListener">The listener's delegate type.</typeparam>
internal sealed class CallbackList<TListener>
    where TListener : Delegate
{
    private readonly List<TListener> listeners = new();
    private TListener[] snapshot = Array.Empty<TListener>();
    private bool invoking;

    public int Count => listeners.Count;

    public void Add(TListener? listener)
    {
        if (listener is not null)
        {
            listeners.Add(listener);
        }
    }

    public void Remove(TListener? listener)
    {
        if (listener is null)
        {
            return;
        }
        var i = listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            listeners.RemoveAt(i);
        }
    }

    public void Clear() => listeners.Clear();

    public void Invoke<TArg>(TArg value, Action<TListener, TArg> call, Runtime runtime)
    {
        var count = listeners.Count;
        if (count == 0)
        {
            return;
        }
        // A listener may fire the same event again; only that nested call pays for its own copy.
        var calls = invoking ? listeners.ToArray() : Snapshot();
        var outer = !invoking;
        invoking = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    call(calls[i], value);
                }
                catch (Exception e)
                {
                    runtime.Log.Error($"Interface listener {calls[i].Method.Name} failed: {e}");
                }
            }
        }
        finally
        {
            if (outer)
            {
                invoking = false;
                Array.Clear(calls, 0, count);
            }
        }
    }

    private TListener[] Snapshot()
    {
        if (snapshot.Length < listeners.Count)
        {
            snapshot = new TListener[Math.Max(4, listeners.Count * 2)];
        }
        listeners.CopyTo(snapshot);
        return snapshot;
    }
}
