using System.Numerics;
using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>
/// Runs the cat's run and idle clips from how it actually moves, so it runs under the keyboard and a gamepad as
/// it does under the joystick (which only the joystick's messages would otherwise start).
/// </summary>
public sealed class RunWhenMoving : Component
{
    /// <summary>Ground speed, in units per second, above which the cat counts as running.</summary>
    public float RunSpeed = 0.8f;

    private AnimateOnMove? clips;
    private Vector3 last;
    private bool running;

    protected override void OnStart()
    {
        clips = SceneObject.GetComponent<AnimateOnMove>();
        last = Transform.Position;
    }

    // Measured over physics steps, which are what move the cat: per frame at 60 Hz one frame in six holds no step,
    // the cat seems to stop there, and the run clip would start over from its first pose on the next frame.
    protected override void OnFixedUpdate()
    {
        var dt = GameTime.FixedDeltaTime;
        if (dt <= 0f || clips is null)
        {
            return;
        }

        var step = Transform.Position - last;
        last = Transform.Position;
        var moving = new Vector2(step.X, step.Z).Length() / dt > RunSpeed;
        if (moving == running)
        {
            return;
        }

        running = moving;
        if (moving)
        {
            clips.React();
        }
        else
        {
            clips.React1();
        }
    }
}
