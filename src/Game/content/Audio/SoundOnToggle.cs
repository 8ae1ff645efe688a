using Pounce.Engine;

namespace Pounce.Game.Content.Audio;

/// <summary>Plays a cue when its object is switched on and another when it is switched off (the laser's hum up and down).</summary>
public sealed class SoundOnToggle : Component
{
    /// <summary>Played when the object comes on.</summary>
    public Cue? On;

    /// <summary>Played when the object goes off; gone with the scene when that is what switched it off.</summary>
    public Cue? Off;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (On is { } cue)
        {
            SoundCues.PlayAt(cue, Transform.Position);
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (Off is { } cue)
        {
            SoundCues.PlayAt(cue, Transform.Position);
        }
    }
}
