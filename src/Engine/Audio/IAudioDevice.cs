namespace Pounce.Engine.Audio;

/// <summary>
/// A sound output the mixer feeds with 16-bit stereo frames. The backend implements it (raylib's device); with none
/// attached the game runs silent.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Frames per second the device plays.</summary>
    int SampleRate { get; }

    /// <summary>How many stereo frames the device can take right now; 0 while its buffers are full.</summary>
    int FramesWanted { get; }

    /// <summary>Queues interleaved left/right samples: exactly <see cref="FramesWanted"/> frames (twice as many samples).</summary>
    void Submit(ReadOnlySpan<short> interleaved);
}
