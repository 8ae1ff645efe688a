using System.Numerics;
using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>
/// On the cat: a short grace after the game resumes from a pause, in which a bad bird passes through. The pause card
/// hid the birds, so a player could not see one about to hit. A pulsing ring at the cat's feet shows it.
/// </summary>
public sealed class ResumeGrace : Component
{
    /// <summary>Game seconds the grace lasts.</summary>
    public const float Seconds = 1f;

    /// <summary>The ring shown for the grace, inactive otherwise.</summary>
    public SceneObject? Ring;

    private float left;
    private Vector3 ringScale = Vector3.One;

    /// <summary>True while bad birds cannot hurt the cat because of the grace.</summary>
    public bool InForce => left > 0f;

    /// <summary>Starts the grace, or starts it again when one is running; not while the cat is down or immune for another reason (a perk, a revive).</summary>
    public void Begin()
    {
        if (InForce)
        {
            left = Seconds;
            return;
        }

        if (!SceneObject.IsLive || SceneObject.Tag != Tags.Player)
        {
            return;
        }

        SceneObject.Tag = Tags.ImmunePlayer;
        left = Seconds;
        if (Ring is not null)
        {
            ringScale = Ring.Transform.LocalScale;
            Ring.SetActive(true);
        }
    }

    protected override void OnUpdate()
    {
        if (left <= 0f)
        {
            return;
        }

        left -= GameTime.DeltaTime;
        if (left <= 0f)
        {
            End();
            SceneObject.Tag = Tags.Player;
            return;
        }

        if (Ring is not null)
        {
            Ring.Transform.LocalScale = ringScale * (1f + (0.15f * MathF.Sin(left * 20f)));
        }
    }

    // A loss during the grace: the cat's own life cycle owns its tag from here.
    protected override void OnDisabled() => End();

    private void End()
    {
        left = 0f;
        if (Ring is not null)
        {
            Ring.Transform.LocalScale = ringScale;
            Ring.SetActive(false);
        }
    }
}
