using Pounce.Engine.Rendering;

namespace Pounce.Engine.Audio;

/// <summary>
/// Makes the game's sounds from code, so no sound file ships. Each sound is made once, on first use, and shared.
/// Every clip is normalised below full scale, so nothing clips however it is mixed at volume 1.
/// </summary>
public static class Synth
{
    /// <summary>The sample rate of every synthesized clip.</summary>
    public const int SampleRate = 44100;

    private const float Peak = 0.85f;

    private static readonly Lazy<AudioClip> Laser = new(MakeLaserZap);
    private static readonly Lazy<AudioClip> PlasmaClip = new(MakePlasma);
    private static readonly Lazy<AudioClip> ExplosionClip = new(MakeExplosion);
    private static readonly Lazy<AudioClip> SmashClip = new(MakeSmash);
    private static readonly Lazy<AudioClip> CoinClip = new(MakeCoin);
    private static readonly Lazy<AudioClip> ChirpClip = new(MakeCatchChirp);
    private static readonly Lazy<AudioClip> ClickClip = new(MakeButtonClick);
    private static readonly Lazy<AudioClip> MusicClip = new(MakeMusicLoop);

    /// <summary>A short falling laser zap.</summary>
    public static AudioClip LaserZap => Laser.Value;

    /// <summary>A warbling rising plasma whoosh.</summary>
    public static AudioClip Plasma => PlasmaClip.Value;

    /// <summary>A low boom with a rumbling tail.</summary>
    public static AudioClip Explosion => ExplosionClip.Value;

    /// <summary>A crash of breaking things with a glassy tinkle.</summary>
    public static AudioClip Smash => SmashClip.Value;

    /// <summary>The two-note coin pickup.</summary>
    public static AudioClip Coin => CoinClip.Value;

    /// <summary>A bright bird chirp for a catch.</summary>
    public static AudioClip CatchChirp => ChirpClip.Value;

    /// <summary>A soft interface click.</summary>
    public static AudioClip ButtonClick => ClickClip.Value;

    /// <summary>A cheerful 16-second music loop that repeats without a seam.</summary>
    public static AudioClip MusicLoop => MusicClip.Value;

    /// <summary>Smooths a buffer in place with a one-pole low-pass whose cutoff may slide from start to end.</summary>
    public static void LowPass(float[] buffer, float startHz, float endHz)
    {
        var y = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var hz = startHz + ((endHz - startHz) * i / buffer.Length);
            var a = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>Removes the low end of a buffer in place (one-pole high-pass).</summary>
    public static void HighPass(float[] buffer, float hz)
    {
        var a = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
        var low = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }
    }

    /// <summary>Scales a buffer so its loudest sample sits at the engine's peak level, and wraps it in a clip.</summary>
    public static AudioClip Finish(string name, float[] buffer)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            var k = Peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }

        return new AudioClip(name, buffer);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    private static AudioClip MakeLaserZap()
    {
        var b = Buffer(0.2f);
        var n = new FastRandom(1);
        new SynthVoice(Waveform.Square, 1800f, 220f, 0.2f, 0.6f) { Decay = 3f, Duty = 0.3f }.Render(b, 0f, ref n);
        new SynthVoice(Waveform.Saw, 1200f, 160f, 0.18f, 0.35f) { Decay = 4f }.Render(b, 0f, ref n);
        LowPass(b, 9000f, 2500f);
        return Finish("Laser Zap", b);
    }

    private static AudioClip MakePlasma()
    {
        var b = Buffer(0.5f);
        var n = new FastRandom(7);
        new SynthVoice(Waveform.Sine, 300f, 1400f, 0.5f, 0.7f) { Decay = 2.5f, Vibrato = 0.12f, VibratoHz = 28f }.Render(b, 0f, ref n);
        new SynthVoice(Waveform.Triangle, 600f, 2100f, 0.45f, 0.3f) { Decay = 3f, Vibrato = 0.08f, VibratoHz = 19f }.Render(b, 0.02f, ref n);
        new SynthVoice(Waveform.Noise, 1f, 1f, 0.3f, 0.15f) { Decay = 6f }.Render(b, 0f, ref n);
        LowPass(b, 7000f, 3000f);
        return Finish("Plasma", b);
    }

    private static AudioClip MakeExplosion()
    {
        var b = Buffer(1.3f);
        var n = new FastRandom(11);
        new SynthVoice(Waveform.Noise, 1f, 1f, 1.3f, 1f) { Attack = 0.002f, Decay = 5f }.Render(b, 0f, ref n);
        LowPass(b, 2400f, 180f);
        var thump = Buffer(1.3f);
        new SynthVoice(Waveform.Sine, 90f, 32f, 0.7f, 0.9f) { Decay = 4f }.Render(thump, 0f, ref n);
        for (var i = 0; i < b.Length; i++)
        {
            b[i] = (b[i] * 2.5f) + thump[i];
        }

        return Finish("Explosion", b);
    }

    private static AudioClip MakeSmash()
    {
        var b = Buffer(0.6f);
        var n = new FastRandom(23);
        new SynthVoice(Waveform.Noise, 1f, 1f, 0.35f, 1f) { Attack = 0.001f, Decay = 9f }.Render(b, 0f, ref n);
        new SynthVoice(Waveform.Noise, 1f, 1f, 0.2f, 0.6f) { Attack = 0.001f, Decay = 10f }.Render(b, 0.07f, ref n);
        HighPass(b, 900f);
        float[] tinkles = [3150f, 4210f, 2730f, 5020f, 3630f];
        for (var i = 0; i < tinkles.Length; i++)
        {
            new SynthVoice(Waveform.Sine, tinkles[i], tinkles[i] * 0.98f, 0.25f, 0.18f) { Decay = 7f }.Render(b, 0.03f + (i * 0.06f), ref n);
        }

        return Finish("Smash", b);
    }

    private static AudioClip MakeCoin()
    {
        var b = Buffer(0.45f);
        var n = new FastRandom(3);
        new SynthVoice(Waveform.Square, 988f, 988f, 0.08f, 0.5f) { Decay = 0.5f, Duty = 0.25f }.Render(b, 0f, ref n);
        new SynthVoice(Waveform.Square, 1319f, 1319f, 0.37f, 0.5f) { Decay = 3.5f, Duty = 0.25f }.Render(b, 0.08f, ref n);
        LowPass(b, 8000f, 8000f);
        return Finish("Coin", b);
    }

    private static AudioClip MakeCatchChirp()
    {
        var b = Buffer(0.24f);
        var n = new FastRandom(5);
        new SynthVoice(Waveform.Sine, 1500f, 2900f, 0.09f, 0.8f) { Decay = 1.5f, Vibrato = 0.03f, VibratoHz = 40f }.Render(b, 0f, ref n);
        new SynthVoice(Waveform.Sine, 1900f, 3400f, 0.12f, 0.7f) { Decay = 2.5f, Vibrato = 0.03f, VibratoHz = 40f }.Render(b, 0.11f, ref n);
        return Finish("Catch Chirp", b);
    }

    private static AudioClip MakeButtonClick()
    {
        var b = Buffer(0.06f);
        var n = new FastRandom(9);
        new SynthVoice(Waveform.Sine, 1400f, 900f, 0.05f, 0.8f) { Attack = 0.001f, Decay = 8f }.Render(b, 0f, ref n);
        new SynthVoice(Waveform.Noise, 1f, 1f, 0.012f, 0.35f) { Attack = 0.0005f, Decay = 6f }.Render(b, 0f, ref n);
        return Finish("Button Click", b);
    }

    private static AudioClip MakeMusicLoop() => MusicComposer.Compose();
}
