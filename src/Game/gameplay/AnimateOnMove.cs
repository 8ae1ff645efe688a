using Pounce.Engine;
using Clips = Pounce.Engine.Animation.Animation;

namespace Pounce.Game.Gameplay;

/// <summary>Switches the cat between idle, run and dance; the joystick sends React and React1.</summary>
public sealed class AnimateOnMove : Component
{
    private Clips? _animation;

    /// <summary>The joystick is held away from its rest.</summary>
    public void React()
    {
        _animation?.Stop("Idle01");
        _animation?.Play("Run");
    }

    /// <summary>The joystick was let go.</summary>
    public void React1()
    {
        _animation?.Play("Idle01");
        _animation?.Stop("Run");
    }

    /// <summary>Kept as a message receiver that scenes may send; it changes nothing.</summary>
    public void React2()
    {
    }

    /// <summary>Bound to the dance control.</summary>
    public void Dance() => _animation?.Play("Dance");

    protected override void OnStart()
    {
        _animation = SceneObject.GetComponent<Clips>();
        _animation?.Play("Idle03");
    }
}
