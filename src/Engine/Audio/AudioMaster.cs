namespace Pounce.Engine.Audio;

/// <summary>The global switches over every sound of the current runtime, for game code ("Sound off", "Mute Music").</summary>
public static class AudioMaster
{
    /// <summary>Global volume 0..1; it stays in force across scene changes.</summary>
    public static float Volume
    {
        get => AudioMixer.Of(Runtime.Current).Volume;
        set => AudioMixer.Of(Runtime.Current).Volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Every tune silent, the one playing and the ones that start later; it stays in force across scene changes.</summary>
    public static bool MusicMuted
    {
        get => AudioMixer.Of(Runtime.Current).MusicMuted;
        set => AudioMixer.Of(Runtime.Current).MusicMuted = value;
    }
}
