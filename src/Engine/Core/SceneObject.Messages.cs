using System.Reflection;

namespace Pounce.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Calls the named parameterless operation on every component of this object. With requireReceiver,
    /// finding none writes an error line to the log.
    /// </summary>
    public void SendMessage(string operation, bool requireReceiver = false)
    {
        if (!Deliver(operation) && requireReceiver)
        {
            Runtime.Log.Error($"SendMessage {operation} has no receiver!");
        }
    }

    /// <summary>Like <see cref="SendMessage"/>, for this object and all its active descendants.</summary>
    public void BroadcastMessage(string operation, bool requireReceiver = false)
    {
        if (!Broadcast(operation) && requireReceiver)
        {
            Runtime.Log.Error($"BroadcastMessage {operation} has no receiver!");
        }
    }

    /// <summary>Hands a physics contact to every enabled component of this object that listens for contacts.</summary>
    internal void NotifyContact(in Contact contact)
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Live && (c.Hooks & HookMask.Contact) != 0)
            {
                // A failing handler must not stop the physics step or the other components.
                try
                {
                    c.OnContact(contact);
                }
                catch (Exception e)
                {
                    Runtime.Log.Error($"OnContact of {c.GetType().Name} on '{Name}' failed: {e}");
                }
            }
        }
    }

    private bool Broadcast(string operation)
    {
        if (!ActiveInHierarchyCached)
        {
            return false;
        }
        var received = Deliver(operation);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            received |= Transform.GetChild(i).SceneObject.Broadcast(operation);
        }
        return received;
    }

    private bool Deliver(string operation)
    {
        var received = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Removed)
            {
                continue;
            }
            var method = MethodCache.Find(c.GetType(), operation);
            if (method is null)
            {
                continue;
            }
            received = true;
            try
            {
                method.Invoke(c, null);
            }
            catch (TargetInvocationException e)
            {
                Runtime.Log.Error($"Message '{operation}' to {c.GetType().Name} on '{Name}' failed: {e.InnerException}");
            }
        }
        return received;
    }
}
