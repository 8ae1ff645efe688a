namespace Pounce.Engine.Audio;

/// <summary>
/// Mixes every playing clip into the device's stream on the main loop, once a frame, as much as the device wants.
/// Volume, mute, pause and the global volume are applied here, so they behave the same with or without a device.
/// With no device attached clips still advance in time, silently.
/// </summary>
public sealed class AudioMixer : EngineSystem
{
    /// <summary>Most clips that sound at once; a new one beyond that replaces the oldest one-shot.</summary>
    public const int MaxVoices = 32;

    private const int ChunkFrames = 512;
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float[] mixBuffer = new float[ChunkFrames * 2];
    private short[] outBuffer = new short[ChunkFrames * 2];
    private IAudioDevice? device;
    private bool saidSilent;

    /// <summary>The mixer of a runtime.</summary>
    public static AudioMixer Of(Runtime runtime) => runtime.GetSystem<AudioMixer>();

    /// <summary>Global volume 0..1 over every sound (the "Sound off" switch sets it to 0).</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The output, or null for silence.</summary>
    public IAudioDevice? Device
    {
        get => device;
        set
        {
            device = value;
            saidSilent = false;
        }
    }

    /// <summary>Number of clips playing now (paused ones included).</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in voices)
            {
                n += v.Active ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Fills <paramref name="interleaved"/> (left, right, ...) with the next frames of the mix and moves every voice on.</summary>
    public void Mix(Span<short> interleaved, int outputRate)
    {
        var frames = interleaved.Length / 2;
        var done = 0;
        while (done < frames)
        {
            var n = Math.Min(ChunkFrames, frames - done);
            MixChunk(n, outputRate);
            for (var i = 0; i < n * 2; i++)
            {
                interleaved[(done * 2) + i] = (short)(Math.Clamp(mixBuffer[i], -1f, 1f) * short.MaxValue);
            }

            done += n;
        }
    }

    internal int Start(AudioClip clip, AudioSource? owner, float volume, float pan, bool loop, bool oneShot)
    {
        var slot = -1;
        for (var i = 0; i < voices.Length && slot < 0; i++)
        {
            if (!voices[i].Active)
            {
                slot = i;
            }
        }

        if (slot < 0)
        {
            slot = OldestOneShot();
            if (slot < 0)
            {
                return -1;
            }
        }

        voices[slot] = new Voice { Clip = clip, Owner = owner, Volume = volume, Pan = Math.Clamp(pan, -1f, 1f), Loop = loop, OneShot = oneShot };
        return slot;
    }

    internal void StopOwned(AudioSource owner, bool oneShotsToo)
    {
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Owner == owner && (oneShotsToo || !voices[i].OneShot))
            {
                voices[i] = default;
            }
        }
    }

    internal void PauseOwned(AudioSource owner, bool paused)
    {
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Owner == owner)
            {
                voices[i].Paused = paused;
            }
        }
    }

    internal bool IsPlayingMain(AudioSource owner)
    {
        foreach (var v in voices)
        {
            if (v.Owner == owner && !v.OneShot && v.Active && !v.Paused)
            {
                return true;
            }
        }

        return false;
    }

    internal void SetLoop(AudioSource owner, bool loop)
    {
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Owner == owner && !voices[i].OneShot)
            {
                voices[i].Loop = loop;
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnFrameEnd()
    {
        if (device is null)
        {
            if (!saidSilent)
            {
                saidSilent = true;
                Runtime.Log.Info("No sound device: running silent");
            }

            // Keep time moving so a one-shot ends when it would have, device or not.
            var frames = (int)(Runtime.Time.UnscaledDeltaTime * Synth.SampleRate);
            while (frames > 0)
            {
                var n = Math.Min(frames, ChunkFrames);
                MixChunk(n, Synth.SampleRate);
                frames -= n;
            }

            return;
        }

        // A device takes whole buffers; at most a few are free after one frame.
        for (var guard = 0; guard < 4; guard++)
        {
            var wanted = device.FramesWanted;
            if (wanted <= 0)
            {
                break;
            }

            if (outBuffer.Length < wanted * 2)
            {
                outBuffer = new short[wanted * 2];
            }

            var span = outBuffer.AsSpan(0, wanted * 2);
            Mix(span, device.SampleRate);
            device.Submit(span);
        }
    }

    /// <inheritdoc />
    protected internal override void OnShutdown()
    {
        device?.Dispose();
        device = null;
    }

    /// <inheritdoc />
    protected internal override void OnSceneUnloaded()
    {
        // One-shots at a point belong to no source; they go with the scene like everything else.
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Owner is null)
            {
                voices[i] = default;
            }
        }
    }

    private int OldestOneShot()
    {
        var best = -1;
        var bestPos = -1.0;
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].OneShot && voices[i].Position > bestPos)
            {
                best = i;
                bestPos = voices[i].Position;
            }
        }

        return best;
    }

    private void MixChunk(int frames, int outputRate)
    {
        Array.Clear(mixBuffer, 0, frames * 2);
        var master = Math.Clamp(Volume, 0f, 1f);
        for (var v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (!voice.Active || voice.Paused)
            {
                continue;
            }

            var owner = voice.Owner;
            var gain = voice.Volume * master * (owner is null ? 1f : (owner.Mute ? 0f : Math.Clamp(owner.Volume, 0f, 1f)));
            var left = gain * MathF.Min(1f, 1f - voice.Pan);
            var right = gain * MathF.Min(1f, 1f + voice.Pan);
            var samples = voice.Clip!.Samples;
            var step = (double)voice.Clip.SampleRate / outputRate;
            var pos = voice.Position;
            for (var f = 0; f < frames; f++)
            {
                if (pos >= samples.Length)
                {
                    if (!voice.Loop || samples.Length == 0)
                    {
                        voice = default;
                        break;
                    }

                    pos -= samples.Length;
                }

                var i = (int)pos;
                var frac = (float)(pos - i);
                var next = i + 1 < samples.Length ? samples[i + 1] : (voice.Loop ? samples[0] : 0f);
                var s = samples[i] + ((next - samples[i]) * frac);
                mixBuffer[f * 2] += s * left;
                mixBuffer[(f * 2) + 1] += s * right;
                pos += step;
            }

            if (voice.Active)
            {
                voice.Position = pos;
            }
        }
    }
}
