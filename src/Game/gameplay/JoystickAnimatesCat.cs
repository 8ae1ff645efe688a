using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Gameplay;

/// <summary>
/// Sits by the on-screen stick and tells the cat it moves: <c>React</c> to the cat and its descendants on every
/// drag, once for each axis the stick drives, and <c>React1</c> when it is let go. The cat is the one in play
/// when the stick wakes, whatever its tag (an immune cat runs too).
/// </summary>
public sealed class JoystickAnimatesCat : Component
{
    /// <summary>The cat the stick animates.</summary>
    public SceneObject? Cat;

    private Joystick? stick;

    protected override void OnLoad()
    {
        stick = SceneObject.GetComponent<Joystick>();
        stick?.AddDragListener(Dragged);
        stick?.AddReleaseListener(_ => Tell("React1"));
    }

    protected override void OnEnabled()
    {
        Cat = SceneObject.FindWithTag(Tags.Player) ?? SceneObject.FindWithTag(Tags.ImmunePlayer);
        if (Cat is null)
        {
            Log.Debug("CANNOT FIND CAT TO ANIMATE");
        }
    }

    private void Dragged(Joystick joystick)
    {
        if (joystick.UseHorizontal)
        {
            Tell("React");
        }
        if (joystick.UseVertical)
        {
            Tell("React");
        }
    }

    private void Tell(string message)
    {
        if (IsActiveAndEnabled && Cat is { Exists: true })
        {
            Cat.BroadcastMessage(message, requireReceiver: false);
        }
    }
}
