namespace Pounce.Engine;

/// <summary>
/// An engine-wide service that takes part in the frame (physics world, render world, audio mixer).
/// Created on first use through <see cref="Runtime.GetSystem{T}"/>, one per runtime.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The runtime this system belongs to.</summary>
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Called once right after the system is created.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Start of the frame, after input was polled.</summary>
    protected internal virtual void OnFrameStart() { }

    /// <summary>One fixed step, after every component's physics-step hook.</summary>
    protected internal virtual void OnFixedStep(float dt) { }

    /// <summary>After the every-frame hooks, routines and scheduled calls.</summary>
    protected internal virtual void OnAfterUpdate() { }

    /// <summary>After the late hooks, right before the frame is presented.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Before the components' immediate-mode interface hooks run.</summary>
    protected internal virtual void OnInterfacePassBegin() { }

    /// <summary>After the components' immediate-mode interface hooks ran.</summary>
    protected internal virtual void OnInterfacePassEnd() { }

    /// <summary>End of the frame, after destroys took effect.</summary>
    protected internal virtual void OnFrameEnd() { }

    /// <summary>A scene was unloaded; its objects are gone.</summary>
    protected internal virtual void OnSceneUnloaded() { }

    /// <summary>The runtime is being disposed.</summary>
    protected internal virtual void OnShutdown() { }
}
