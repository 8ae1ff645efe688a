namespace Pounce.Engine.Audio;

/// <summary>The global volume over every sound of the current runtime, for game code ("Sound off" sets 0).</summary>
public static class AudioMaster
{
    /// <summary>Global volume 0..1; it stays in force across scene changes.</summary>
    public static float Volume
    {
        get => AudioMixer.Of(Runtime.Current).Volume;
        set => AudioMixer.Of(Runtime.Current).Volume = Math.Clamp(value, 0f, 1f);
    }
}
