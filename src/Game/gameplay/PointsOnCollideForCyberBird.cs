using Pounce.Engine;
using Pounce.Engine.Audio;

namespace Pounce.Game.Gameplay;

/// <summary>The cyber good bird: on touching a vulnerable cat it plays plasma, wakes its own spawner and goes.</summary>
public sealed class PointsOnCollideForCyberBird : Component
{
    private const string PlasmaSoundName = "Plasma Sound";

    /// <summary>Played once when the bird is caught.</summary>
    public AudioClip? plasma;

    /// <summary>The source of "Plasma Sound", found at start.</summary>
    public AudioSource? plasmasound;

    /// <inheritdoc />
    protected override void OnStart() => plasmasound = FindPlasmaSound();

    /// <inheritdoc />
    protected override void OnContact(Contact contact)
    {
        if (contact.Other.Tag != Tags.Player)
        {
            return;
        }
        if (plasmasound is not null)
        {
            FindPlasmaSound()?.PlayOneShot(plasma, 1f);
        }
        SceneObject.Find("guiScore")?.SendMessage("React", requireReceiver: true);
        var spawner = SceneObject.GetComponent<Spawner>();
        if (spawner is not null)
        {
            spawner.Enabled = true;
        }
        SceneObject.Destroy(SceneObject, 0.2f);
        Log.Debug("Points?");
    }

    private static AudioSource? FindPlasmaSound() => SceneObject.Find(PlasmaSoundName)?.GetComponent<AudioSource>();
}
