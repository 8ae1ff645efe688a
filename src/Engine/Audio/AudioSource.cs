using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Audio;

/// <summary>
/// Plays clips from its object: one main clip (<see cref="Play"/>, pause, loop) and any number of overlapping
/// one-shots (<see cref="PlayOneShot"/>). <see cref="Volume"/> and <see cref="Mute"/> act at once on everything it
/// plays. Disabling the component stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private bool loop;
    private bool paused;

    /// <summary>The main clip.</summary>
    public AudioClip? Clip;

    /// <summary>Volume 0..1 of everything this source plays.</summary>
    public float Volume = 1f;

    /// <summary>Silences this source without stopping it.</summary>
    public bool Mute;

    /// <summary>Music rather than a sound: the mixer's music volume applies to it instead of the sound volume.</summary>
    public bool IsMusic;

    /// <summary>Start the main clip whenever the component is enabled.</summary>
    public bool PlayOnEnable;

    /// <summary>
    /// Seconds over which the main clip fades in when it starts and out when this source is switched off or goes
    /// with its scene (music that cross-fades on a scene change). Zero starts and stops at once.
    /// </summary>
    public float FadeSeconds;

    /// <summary>Left (-1) to right (+1) placement.</summary>
    public float Pan;

    /// <summary>
    /// Placed in the world: what it plays is panned by where the object stands from the main camera, as it moves,
    /// instead of by <see cref="Pan"/>.
    /// </summary>
    public bool Spatial;

    /// <summary>Repeat the main clip when it ends.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (SceneObject is not null)
            {
                AudioMixer.Of(SceneObject.Runtime).SetLoop(this, value);
            }
        }
    }

    /// <summary>True while the main clip plays and is not paused.</summary>
    public bool IsPlaying => SceneObject is not null && AudioMixer.Of(SceneObject.Runtime).IsPlayingMain(this);

    /// <summary>Plays the main clip from the start (replacing it if it was playing).</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        var mixer = AudioMixer.Of(SceneObject.Runtime);
        mixer.StopOwned(this, oneShotsToo: false);
        paused = false;
        mixer.PauseOwned(this, false);
        mixer.Start(Clip, this, 1f, PanNow(), loop, oneShot: false, FadeSeconds);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at <paramref name="volume"/> times this source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        AudioMixer.Of(SceneObject.Runtime).Start(clip, this, volume, PanNow(), loop: false, oneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        AudioMixer.Of(SceneObject.Runtime).StopOwned(this, oneShotsToo: true);
    }

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause()
    {
        paused = true;
        AudioMixer.Of(SceneObject.Runtime).PauseOwned(this, true);
    }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        paused = false;
        AudioMixer.Of(SceneObject.Runtime).PauseOwned(this, false);
    }

    /// <summary>True after <see cref="Pause"/> until it goes on.</summary>
    public bool IsPaused => paused;

    /// <summary>
    /// Plays a clip once at a world point: louder and centred when the main camera is near, quieter and to one side
    /// when it is far. The sound belongs to no object, so it plays on after whatever made it is destroyed.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null || !Runtime.HasCurrent)
        {
            return;
        }

        var runtime = Runtime.Current;
        var gain = volume;
        if (RenderWorld.Of(runtime).MainCamera is { } listener)
        {
            gain *= Attenuation((position - listener.Transform.Position).Length());
        }

        AudioMixer.Of(runtime).Start(clip, null, gain, PanAt(runtime, position), loop: false, oneShot: true);
    }

    /// <summary>Where a sound at a world point sits between the speakers, seen from the main camera: 0 with no camera.</summary>
    public static float PanAt(Runtime runtime, Vector3 position)
    {
        if (RenderWorld.Of(runtime).MainCamera is not { } listener)
        {
            return 0f;
        }

        var offset = position - listener.Transform.Position;
        var distance = offset.Length();
        // Never hard to one side: a sound beside the camera still reaches the far speaker a little.
        return distance > 1e-3f ? Vector3.Dot(offset / distance, listener.Transform.Right) * 0.7f : 0f;
    }

    /// <summary>How loud a sound at a distance is: full up to 5 units, then falling off to a floor of 0.15.</summary>
    public static float Attenuation(float distance) => distance <= 5f ? 1f : MathF.Max(0.15f, 5f / distance);

    // Read by the mixer as it mixes, so a sound made as its object is built, before it is put in place, and one
    // that moves, are heard from where the object is.
    internal float PanNow() => Spatial ? PanAt(SceneObject.Runtime, Transform.Position) : Pan;

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        var mixer = AudioMixer.Of(SceneObject.Runtime);
        if (FadeSeconds > 0f)
        {
            mixer.FadeOutOwned(this, Mute ? 0f : Math.Clamp(Volume, 0f, 1f), FadeSeconds);
        }
        else
        {
            mixer.StopOwned(this, oneShotsToo: true);
        }
    }
}
