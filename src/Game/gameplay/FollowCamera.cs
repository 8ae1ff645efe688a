using System.Numerics;
using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>
/// Keeps the camera above and behind the cat at a fixed heading, so the joystick always means the same directions
/// and the birds coming in from every side stay in the picture. Holds still while no cat is in play.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>Where the camera sits relative to the cat.</summary>
    public Vector3 Offset = new(0f, 7.5f, -7f);

    /// <summary>Height above the cat's feet the camera looks at.</summary>
    public float LookHeight = 0.8f;

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float Stiffness = 4f;

    /// <summary>The cat followed, found by its tag when none is set.</summary>
    public SceneObject? Target;

    private Vector3 focus;
    private bool placed;

    protected override void OnLateUpdate()
    {
        if (Target is not { IsLive: true })
        {
            Target = SceneObject.FindWithTag(Tags.Player) ?? SceneObject.FindWithTag(Tags.ImmunePlayer);
            if (Target is null)
            {
                return;
            }
        }

        // Where the cat is drawn, not where its last physics step left it, or the picture judders at 60 Hz.
        var wanted = Target.Transform.DrawnPosition + new Vector3(0f, LookHeight, 0f);
        if (!placed)
        {
            focus = wanted;
            placed = true;
        }

        // Frame-rate independent easing; real time, so the camera settles even while the game is paused.
        var blend = 1f - MathF.Exp(-Stiffness * GameTime.UnscaledDeltaTime);
        focus = Vector3.Lerp(focus, wanted, blend);
        Transform.Position = focus + Offset;
        Transform.Rotation = MathUtil.LookRotation(-Offset, Vector3.UnitY);
    }
}
