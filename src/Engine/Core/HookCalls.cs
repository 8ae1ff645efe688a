/*
 * Lets Runtime.RunHook pick a component hook by type argument; it calls through default instances,
 * so these structs must hold no state.
 */
namespace Pounce.Engine;

/// <summary>One every-frame hook, called on a component by the frame loop.</summary>
internal interface IHookCall
{
    /// <summary>
    /// Read when a hook throws, to name it in the error log.
    /// </summary>
    string Name { get; }

    void Call(Component component);
}

internal readonly struct UpdateCall : IHookCall
{
    public string Name => "OnUpdate";

    public void Call(Component component) => component.OnUpdate();
}

internal readonly struct FixedUpdateCall : IHookCall
{
    public string Name => "OnFixedUpdate";

    /// <summary>
    /// Runs once per fixed step, so zero, one or several times a frame.
    /// </summary>
    public void Call(Component component) => component.OnFixedUpdate();
}

internal readonly struct LateUpdateCall : IHookCall
{
    public string Name => "OnLateUpdate";

    public void Call(Component component) => component.OnLateUpdate();
}

internal readonly struct InterfacePassCall : IHookCall
{
    public string Name => "OnInterfacePass";

    /// <summary>
    /// Reached through RunInterfacePass while the presenter draws, after the late hooks and before
    /// destroys.
    /// </summary>
    public void Call(Component component) => component.OnInterfacePass();
}
