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
    private float shakeStrength;
    private float shakeSeconds;
    private float shakeLeft;

    /// <summary>Shakes the view for a moment (a hit); a stronger shake under way is not cut short.</summary>
    public void Shake(float strength, float seconds)
    {
        if (shakeLeft > 0f && shakeStrength * (shakeLeft / shakeSeconds) > strength)
        {
            return;
        }

        shakeStrength = strength;
        shakeSeconds = MathF.Max(seconds, 1e-3f);
        shakeLeft = shakeSeconds;
    }

    protected override void OnLateUpdate()
    {
        if (Target is not { IsLive: true })
        {
            Target = SceneObject.FindWithTag(Tags.Player) ?? SceneObject.FindWithTag(Tags.ImmunePlayer);
        }

        if (Target is not null)
        {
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
        }

        if (!placed)
        {
            return;
        }

        // With no cat in play (knocked out) the camera holds its place, shaking only if a hit asked it to.
        Transform.Position = focus + Offset + ShakeOffset();
        Transform.Rotation = MathUtil.LookRotation(-Offset, Vector3.UnitY);
    }

    // A fading wobble on fixed frequencies, not dice: a shake must not change the game's rolls.
    private Vector3 ShakeOffset()
    {
        if (shakeLeft <= 0f)
        {
            return Vector3.Zero;
        }

        shakeLeft = MathF.Max(0f, shakeLeft - GameTime.UnscaledDeltaTime);
        var t = shakeSeconds - shakeLeft;
        var fade = shakeLeft / shakeSeconds;
        var amount = shakeStrength * fade * fade;
        return new Vector3(MathF.Sin(t * 71f), MathF.Sin((t * 53f) + 1.3f) * 0.7f, MathF.Sin((t * 61f) + 2.1f) * 0.5f) * amount;
    }
}
