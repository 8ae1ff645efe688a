using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Game.Content.Audio;

namespace Pounce.Game.Gameplay;

/// <summary>
/// The cyber bad bird: on a vulnerable cat it silences the sounds, switches the interface and sets off
/// "CyberBoom". It stays, and the cat stays up, so every further touch repeats this.
/// </summary>
public sealed class CyberBadBird : Component
{
    /// <summary>Inactive child effect shown where the bird first hits, as on every map: flash, boom, the cat thrown over.</summary>
    public SceneObject? HitEffect;

    /// <inheritdoc />
    protected override void OnContact(Contact contact)
    {
        if (contact.Other.Tag != Tags.Player)
        {
            return;
        }
        CaughtEffect.Release(HitEffect);
        HitEffect = null;
        SceneObject.Find("Sounds")?.GetComponent<AudioSource>()?.Pause();
        var switcher = SceneObject.Find("Canvas")?.GetComponent<EnableObjectOnEnable>();
        // The loss is heard like any other, once: later touches only repeat the switching.
        if (switcher is not { Enabled: true })
        {
            SoundCues.PlayAt(Cue.BadBirdHit, Transform.Position);
        }

        if (switcher is not null)
        {
            switcher.Enabled = true;
        }
        var boom = SceneObject.Find("CyberBoom")?.GetComponent<Spawner>();
        if (boom is not null)
        {
            // The booms go off where the cat was struck, not at the middle of the map.
            boom.Transform.Position = contact.Other.Transform.Position + new System.Numerics.Vector3(0f, 0.8f, 0f);
            boom.Enabled = true;
        }
        Log.Debug("Explode?");
    }
}
