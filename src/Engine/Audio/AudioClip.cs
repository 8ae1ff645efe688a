namespace Pounce.Engine.Audio;

/// <summary>A sound held in memory: mono PCM samples in -1..1 at a sample rate. Made in code by <see cref="Synth"/>.</summary>
public sealed class AudioClip
{
    /// <summary>Makes a clip of mono samples.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = Synth.SampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be positive.");
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A label for logs and scene data.</summary>
    public string Name { get; }

    /// <summary>Mono samples in -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;
}
