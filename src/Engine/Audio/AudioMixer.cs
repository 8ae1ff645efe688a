namespace Pounce.Engine.Audio;

/// <summary>
/// Mixes every playing clip into the device's stream on the main loop, once a frame, as much as the device wants.
/// Volume, mute, pause and the global volume are applied here, so they behave the same with or without a device.
/// With no device attached clips still advance in time, silently. With a <see cref="Recorder"/> the mix is made in
/// step with game time (so a fixed-frame run records the same sound every time) and the device plays what was recorded.
/// A limiter on the master bus keeps every sample below <see cref="Ceiling"/>; it is the only place levels are capped.
/// The music and the effects can also be recorded apart (<see cref="MusicStem"/>, <see cref="EffectsStem"/>), before
/// the limiter, so each can be measured without the other.
/// </summary>
public sealed class AudioMixer : EngineSystem
{
    /// <summary>Most clips that sound at once; a new one beyond that replaces the oldest one-shot.</summary>
    public const int MaxVoices = 32;

    /// <summary>The loudest sample the master bus lets out (about -1 dB of full scale).</summary>
    public const float Ceiling = 0.89f;

    private const int ChunkFrames = 512;

    // The limiter lets go over about 80 ms: fast enough not to duck the music long after a bang, slow enough not to buzz.
    private static readonly float LimiterRelease = 1f - MathF.Exp(-1f / (0.08f * Synth.SampleRate));
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float[] mixBuffer = new float[ChunkFrames * 2];
    private readonly float[] musicBuffer = new float[ChunkFrames * 2];
    private readonly short[] stemBuffer = new short[ChunkFrames * 2];
    private short[] outBuffer = new short[ChunkFrames * 2];
    private IAudioDevice? device;
    private WavWriter? recorder;
    private WavWriter? musicStem;
    private WavWriter? effectsStem;
    private short[] queued = new short[ChunkFrames * 8];
    private int queuedCount;
    private double framesOwed;
    private float limiterGain = 1f;
    private bool saidSilent;

    /// <summary>The mixer of a runtime.</summary>
    public static AudioMixer Of(Runtime runtime) => runtime.GetSystem<AudioMixer>();

    /// <summary>Global volume 0..1 over every sound (the "Sound off" switch sets it to 0).</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The player's volume 0..1 for sources marked <see cref="AudioSource.IsMusic"/>, under <see cref="Volume"/>.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>
    /// Silences every source marked <see cref="AudioSource.IsMusic"/>, the ones playing and the ones that start later,
    /// for as long as it is set (the pause screen's "Mute Music" switch, for the rest of the run).
    /// </summary>
    public bool MusicMuted { get; set; }

    /// <summary>The player's volume 0..1 for every other sound (effects, clicks, sounds at a point), under <see cref="Volume"/>.</summary>
    public float SoundVolume { get; set; } = 1f;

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

    /// <summary>
    /// Where the mix is recorded, or null. The mixer owns it from then on and finishes the file at shutdown.
    /// </summary>
    public WavWriter? Recorder
    {
        get => recorder;
        set => Replace(ref recorder, value);
    }

    /// <summary>Where the music alone is recorded (before the master limiter), or null; owned as <see cref="Recorder"/>.</summary>
    public WavWriter? MusicStem
    {
        get => musicStem;
        set => Replace(ref musicStem, value);
    }

    /// <summary>Where everything but the music is recorded (before the master limiter), or null; owned as <see cref="Recorder"/>.</summary>
    public WavWriter? EffectsStem
    {
        get => effectsStem;
        set => Replace(ref effectsStem, value);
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
            WriteStems(n);
            AddMusicToMix(n);
            Limit(n);
            ToPcm(mixBuffer, interleaved.Slice(done * 2, n * 2));

            done += n;
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once, belonging to no object. With <paramref name="outlivesScene"/> it is still
    /// heard after the scene changes (a click on a button that loads another scene).
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume, float pan = 0f, bool outlivesScene = false)
    {
        var slot = Start(clip, null, volume, pan, loop: false, oneShot: true);
        if (slot >= 0)
        {
            voices[slot].OutlivesScene = outlivesScene;
        }
    }

    internal int Start(AudioClip clip, AudioSource? owner, float volume, float pan, bool loop, bool oneShot, float fadeSeconds = 0f)
    {
        if (fadeSeconds > 0f && TakeOverFading(clip, owner, volume, pan, loop, fadeSeconds) is var kept and >= 0)
        {
            return kept;
        }

        if (!loop && StartedThisSample(clip, owner, volume) is var same and >= 0)
        {
            return same;
        }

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

        recorder?.MarkStart(clip.Name);
        voices[slot] = new Voice
        {
            Clip = clip,
            Owner = owner,
            Volume = volume,
            Pan = Math.Clamp(pan, -1f, 1f),
            Loop = loop,
            OneShot = oneShot,
            Fade = fadeSeconds > 0f ? 0f : 1f,
            FadeRate = fadeSeconds > 0f ? 1f / fadeSeconds : 0f,
        };
        return slot;
    }

    /// <summary>
    /// Lets an owned main clip go on by itself and fade out over <paramref name="seconds"/>, at the level its owner
    /// gave it, so music leaving with its scene overlaps the next scene's music instead of stopping dead.
    /// </summary>
    internal void FadeOutOwned(AudioSource owner, float gain, float seconds)
    {
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Owner != owner)
            {
                continue;
            }

            if (v.OneShot || v.Paused || gain <= 0f)
            {
                v = default;
                continue;
            }

            // Still music once it is nobody's: the music switches and volume go on reaching it while it fades.
            v.IsMusic = owner.IsMusic;
            v.Owner = null;
            v.Volume *= gain;
            v.FadeRate = -1f / seconds;
            v.OutlivesScene = true;
        }
    }

    // Two starts of one clip on one sample (two crates broken by one shot) would only sound as one louder start with
    // a doubled attack: they are one start, at the louder of the two volumes. Started by two sources, it belongs to
    // neither, so stopping one does not cut the other's sound short.
    private int StartedThisSample(AudioClip clip, AudioSource? owner, float volume)
    {
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Clip != clip || v.Loop || v.Position != 0.0 || v.Paused)
            {
                continue;
            }

            if (v.Owner == owner)
            {
                v.Volume = MathF.Max(v.Volume, volume);
                return i;
            }

            v.Volume = MathF.Max(v.Volume * OwnGain(v.Owner), volume * OwnGain(owner));
            v.IsMusic = v.Owner is { IsMusic: true } || owner is { IsMusic: true };
            v.Pan = v.Owner?.PanNow() ?? v.Pan;
            v.Owner = null;
            return i;
        }

        return -1;
    }

    private static float OwnGain(AudioSource? owner) => owner is null ? 1f : owner.Mute ? 0f : Math.Clamp(owner.Volume, 0f, 1f);

    // The same music fading out of the last scene is picked up where it is, so a theme shared by two scenes never restarts.
    private int TakeOverFading(AudioClip clip, AudioSource? owner, float volume, float pan, bool loop, float fadeSeconds)
    {
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Clip == clip && v.Owner is null && v.FadeRate < 0f && !v.OneShot)
            {
                v.Owner = owner;
                v.IsMusic = false;
                v.Volume = volume;
                v.Pan = Math.Clamp(pan, -1f, 1f);
                v.Loop = loop;
                v.FadeRate = 1f / fadeSeconds;
                v.OutlivesScene = false;
                return i;
            }
        }

        return -1;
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
        if (device is null && !saidSilent)
        {
            saidSilent = true;
            Runtime.Log.Info("No sound device: running silent");
        }

        if (device is not null && recorder is null)
        {
            Pull(device);
            return;
        }

        // Made in step with game time: the clips end when they would have, and a recording matches the frames.
        framesOwed += Runtime.Time.UnscaledDeltaTime * (double)Synth.SampleRate;
        var frames = (int)framesOwed;
        framesOwed -= frames;
        while (frames > 0)
        {
            var n = Math.Min(frames, ChunkFrames);
            var span = outBuffer.AsSpan(0, n * 2);
            Mix(span, Synth.SampleRate);
            recorder?.Write(span);
            if (device is not null)
            {
                Queue(span);
            }

            frames -= n;
        }

        if (device is not null)
        {
            Drain(device);
        }
    }

    // Instant attack, so no sample ever passes the ceiling; a smooth release so the gain does not pump audibly.
    private void Limit(int frames)
    {
        var gain = limiterGain;
        for (var f = 0; f < frames; f++)
        {
            var peak = MathF.Max(MathF.Abs(mixBuffer[f * 2]), MathF.Abs(mixBuffer[(f * 2) + 1]));
            var wanted = peak > Ceiling ? Ceiling / peak : 1f;
            gain = wanted < gain ? wanted : gain + ((wanted - gain) * LimiterRelease);
            mixBuffer[f * 2] *= gain;
            mixBuffer[(f * 2) + 1] *= gain;
        }

        limiterGain = gain;
    }

    // The device asks for whole buffers; at most a few are free after one frame.
    private void Pull(IAudioDevice output)
    {
        for (var guard = 0; guard < 4; guard++)
        {
            var wanted = output.FramesWanted;
            if (wanted <= 0)
            {
                break;
            }

            if (outBuffer.Length < wanted * 2)
            {
                outBuffer = new short[wanted * 2];
            }

            var span = outBuffer.AsSpan(0, wanted * 2);
            Mix(span, output.SampleRate);
            output.Submit(span);
        }
    }

    private void Queue(ReadOnlySpan<short> samples)
    {
        // More than a second behind means the device has stalled: the oldest sound goes, not the newest.
        var limit = Synth.SampleRate * 2;
        if (queuedCount + samples.Length > limit)
        {
            var drop = Math.Min(queuedCount, queuedCount + samples.Length - limit);
            Array.Copy(queued, drop, queued, 0, queuedCount - drop);
            queuedCount -= drop;
        }

        if (queued.Length < queuedCount + samples.Length)
        {
            Array.Resize(ref queued, Math.Max(queued.Length * 2, queuedCount + samples.Length));
        }

        samples.CopyTo(queued.AsSpan(queuedCount));
        queuedCount += samples.Length;
    }

    private void Drain(IAudioDevice output)
    {
        for (var guard = 0; guard < 4; guard++)
        {
            var wanted = output.FramesWanted * 2;
            if (wanted <= 0 || queuedCount < wanted)
            {
                break;
            }

            output.Submit(queued.AsSpan(0, wanted));
            Array.Copy(queued, wanted, queued, 0, queuedCount - wanted);
            queuedCount -= wanted;
        }
    }

    /// <inheritdoc />
    protected internal override void OnShutdown()
    {
        device?.Dispose();
        device = null;
        Recorder = null;
        MusicStem = null;
        EffectsStem = null;
    }

    /// <inheritdoc />
    protected internal override void OnSceneUnloaded()
    {
        // One-shots at a point belong to no source; they go with the scene like everything else.
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Owner is null && !voices[i].OutlivesScene)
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
        Array.Clear(musicBuffer, 0, frames * 2);
        var master = Math.Clamp(Volume, 0f, 1f);
        var music = MusicMuted ? 0f : master * Math.Clamp(MusicVolume, 0f, 1f);
        var sound = master * Math.Clamp(SoundVolume, 0f, 1f);
        for (var v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (!voice.Active || voice.Paused)
            {
                continue;
            }

            var owner = voice.Owner;
            var isMusic = owner is { IsMusic: true } || voice.IsMusic;
            var group = isMusic ? music : sound;
            var bus = isMusic ? musicBuffer : mixBuffer;
            var gain = voice.Volume * group * OwnGain(owner);
            var pan = owner is { Spatial: true } ? Math.Clamp(owner.PanNow(), -1f, 1f) : voice.Pan;
            var left = gain * MathF.Min(1f, 1f - pan);
            var right = gain * MathF.Min(1f, 1f + pan);
            var samples = voice.Clip!.Samples;
            var step = (double)voice.Clip.SampleRate / outputRate;
            var pos = voice.Position;
            var fade = voice.Fade;
            var fadeStep = voice.FadeRate / outputRate;
            for (var f = 0; f < frames; f++)
            {
                if (fadeStep != 0f)
                {
                    fade = Math.Clamp(fade + fadeStep, 0f, 1f);
                    if (fade <= 0f)
                    {
                        voice = default;
                        break;
                    }
                }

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
                var s = (samples[i] + ((next - samples[i]) * frac)) * fade;
                bus[f * 2] += s * left;
                bus[(f * 2) + 1] += s * right;
                pos += step;
            }

            if (voice.Active)
            {
                voice.Position = pos;
                voice.Fade = fade;
                if (fade >= 1f && voice.FadeRate > 0f)
                {
                    voice.FadeRate = 0f;
                }
            }
        }
    }

    private void WriteStems(int frames)
    {
        var n = frames * 2;
        if (musicStem is not null)
        {
            ToPcm(musicBuffer, stemBuffer.AsSpan(0, n));
            musicStem.Write(stemBuffer.AsSpan(0, n));
        }

        if (effectsStem is not null)
        {
            ToPcm(mixBuffer, stemBuffer.AsSpan(0, n));
            effectsStem.Write(stemBuffer.AsSpan(0, n));
        }
    }

    // The music has its own bus until the stems are taken; the master bus is both together.
    private void AddMusicToMix(int frames)
    {
        for (var i = 0; i < frames * 2; i++)
        {
            mixBuffer[i] += musicBuffer[i];
        }
    }

    private static void ToPcm(float[] mix, Span<short> pcm)
    {
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue);
        }
    }

    private static void Replace(ref WavWriter? writer, WavWriter? value)
    {
        if (!ReferenceEquals(writer, value))
        {
            writer?.Dispose();
        }

        writer = value;
    }
}
