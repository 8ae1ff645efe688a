using Pounce.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pounce.Engine.Raylib;

/// <summary>raylib's sound device as one 16-bit stereo stream that the engine's mixer fills.</summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    // 2048 frames at 44.1 kHz is 46 ms a buffer: enough to ride out a slow frame, short enough to feel immediate.
    private const int BufferFrames = 2048;
    private readonly AudioStream stream;

    private RaylibAudioDevice()
    {
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = RL.LoadAudioStream(Synth.SampleRate, 16, 2);
        RL.PlayAudioStream(stream);
    }

    /// <inheritdoc />
    public int SampleRate => Synth.SampleRate;

    /// <summary>Buffers handed to the device so far.</summary>
    public long BuffersSubmitted { get; private set; }

    /// <inheritdoc />
    public int FramesWanted => RL.IsAudioStreamProcessed(stream) ? BufferFrames : 0;

    /// <summary>Opens the sound device; null when there is none (a CI machine), and the game runs silent.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            return null;
        }

        return new RaylibAudioDevice();
    }

    /// <inheritdoc />
    public void Submit(ReadOnlySpan<short> interleaved)
    {
        fixed (short* p = interleaved)
        {
            RL.UpdateAudioStream(stream, p, interleaved.Length / 2);
        }

        BuffersSubmitted++;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
