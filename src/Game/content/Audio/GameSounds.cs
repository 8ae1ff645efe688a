/*
 * Builds the game's sound effects as arrays of samples. A maker takes a zeroed buffer sized in
 * seconds, lays voices into it through Note or Arpeggio, shapes the whole buffer in place with the
 * Synth filters and saturation, and returns it. Order matters: a filter acts only on what has
 * already been rendered, so voices added after it keep their full tone. Random generators are
 * local with constant seeds and there are no static fields, so calls share nothing. The generator
 * goes by ref, so one voice's draws move it on for the next.
 */
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Content.Audio;

/// <summary>
/// The raw sounds of the game, made in code so no sound file ships. Each maker returns an unscaled buffer; the cue
/// table finishes it at its level.
/// </summary>
internal static class GameSounds
{
    /// <summary>
    /// Equal temperament from note 69 at 440 Hz, doubling every 12 notes: 81 gives 880 Hz and 57
    /// gives 220 Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// A fraction of a sample is cut off. The new array is all zeros, so stretches no voice reaches
    /// stay silent.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * Synth.SampleRate)];

    /// <summary>
    /// Renders one voice into b, starting `at` seconds in and gliding from fromHz to toHz; equal
    /// pitches hold it steady. Callers choose `at` plus `seconds` to end within the buffer, since
    /// wrapping is not requested here. The 4 ms default attack is long for very short ticks, which
    /// pass their own.
    /// </summary>
    private static void Note(float[] b, Waveform wave, float fromHz, float toHz, float at, float seconds, float volume, ref FastRandom n, float decay = 4f, float attack = 0.004f, float duty = 0.5f, float vibrato = 0f, float vibratoHz = 6f) =>
        new SynthVoice(wave, fromHz, toHz, seconds, volume) { Decay = decay, Attack = attack, Duty = duty, Vibrato = vibrato, VibratoHz = vibratoHz }.Render(b, at, ref n);

    /// <summary>
    /// Two voices drop together to about an eighth of their starting pitch in 0.2 s, while the
    /// low-pass closes from 9000 to 2500 Hz, so the shot darkens as it falls.
    /// </summary>
    public static float[] LaserShot()
    {
        var b = Buffer(0.2f);
        var n = new FastRandom(1);
        Note(b, Waveform.Square, 1800f, 220f, 0f, 0.2f, 0.6f, ref n, decay: 3f, duty: 0.3f);
        Note(b, Waveform.Saw, 1200f, 160f, 0f, 0.18f, 0.35f, ref n);
        Synth.LowPass(b, 9000f, 2500f);
        return b;
    }

    /// <summary>
    /// Both tones climb, but their vibrato runs at 28 and 19 Hz, so the wobbles drift against each
    /// other instead of beating as one.
    /// </summary>
    public static float[] Plasma()
    {
        var b = Buffer(0.5f);
        var n = new FastRandom(7);
        Note(b, Waveform.Sine, 300f, 1400f, 0f, 0.5f, 0.7f, ref n, decay: 2.5f, vibrato: 0.12f, vibratoHz: 28f);
        Note(b, Waveform.Triangle, 600f, 2100f, 0.02f, 0.45f, 0.3f, ref n, decay: 3f, vibrato: 0.08f, vibratoHz: 19f);
        Note(b, Waveform.Noise, 1f, 1f, 0f, 0.3f, 0.15f, ref n, decay: 6f);
        Synth.LowPass(b, 7000f, 3000f);
        return b;
    }

    public static float[] Explosion()
    {
        var b = Buffer(1.3f);
        var n = new FastRandom(11);
        Note(b, Waveform.Noise, 1f, 1f, 0f, 1.3f, 1f, ref n, decay: 5f, attack: 0.002f);
        Synth.LowPass(b, 2400f, 180f);
        // The thump gets its own buffer so that the filter and the gain below apply to the noise
        // alone. Both buffers must have the same length, because one index walks the two.
        var thump = Buffer(1.3f);
        Note(thump, Waveform.Sine, 90f, 32f, 0f, 0.7f, 0.9f, ref n);
        for (var i = 0; i < b.Length; i++)
        {
            // The low-pass has taken much of the noise's energy, so it is raised 2.5 times before
            // the thump joins at its own level.
            b[i] = (b[i] * 2.5f) + thump[i];
        }

        // Dense enough to sit at its level with its peaks under the master's ceiling.
        Synth.Saturate(b, 1.5f);
        return b;
    }

    public static float[] Smash()
    {
        var b = Buffer(0.6f);
        var n = new FastRandom(23);
        Note(b, Waveform.Noise, 1f, 1f, 0f, 0.35f, 1f, ref n, decay: 9f, attack: 0.001f);
        Note(b, Waveform.Noise, 1f, 1f, 0.07f, 0.2f, 0.6f, ref n, decay: 10f, attack: 0.001f);
        // Runs before the tinkles are added, so it thins only the two noise bursts.
        Synth.HighPass(b, 900f);
        float[] tinkles = [3150f, 4210f, 2730f, 5020f, 3630f];
        for (var i = 0; i < tinkles.Length; i++)
        {
            // Starts are 0.06 s apart and each tinkle lasts 0.25 s, so they overlap. The fifth
            // starts at 0.27 s and ends at 0.52 s, inside the 0.6 s buffer; more tinkles would
            // need a longer one.
            Note(b, Waveform.Sine, tinkles[i], tinkles[i] * 0.98f, 0.03f + (i * 0.06f), 0.25f, 0.18f, ref n, decay: 7f);
        }

        return b;
    }

    /// <summary>
    /// The second note is a fourth higher (1319 / 988 is about 4/3) and starts just as the first
    /// stops. It ends at 0.08 + 0.37 = 0.45 s, exactly the buffer's length.
    /// </summary>
    public static float[] Coin()
    {
        var b = Buffer(0.45f);
        var n = new FastRandom(3);
        Note(b, Waveform.Square, 988f, 988f, 0f, 0.08f, 0.5f, ref n, decay: 0.5f, duty: 0.25f);
        Note(b, Waveform.Square, 1319f, 1319f, 0.08f, 0.37f, 0.5f, ref n, decay: 3.5f, duty: 0.25f);
        Synth.LowPass(b, 8000f, 8000f);
        return b;
    }

    /// <summary>
    /// Two rising chirps, the second higher, with 20 ms of silence between them (0.09 to 0.11 s) so
    /// that they are heard apart.
    /// </summary>
    public static float[] Catch()
    {
        var b = Buffer(0.24f);
        var n = new FastRandom(5);
        Note(b, Waveform.Sine, 1500f, 2900f, 0f, 0.09f, 0.8f, ref n, decay: 1.5f, vibrato: 0.03f, vibratoHz: 40f);
        Note(b, Waveform.Sine, 1900f, 3400f, 0.11f, 0.12f, 0.7f, ref n, decay: 2.5f, vibrato: 0.03f, vibratoHz: 40f);
        return b;
    }

    // Three chirps climbing, with a bell on top: a gold bird must sound richer than a plain one.
    public static float[] GoldCatch()
    {
        var b = Buffer(0.5f);
        var n = new FastRandom(6);
        Note(b, Waveform.Sine, 1400f, 2600f, 0f, 0.08f, 0.7f, ref n, decay: 1.5f, vibrato: 0.03f, vibratoHz: 40f);
        Note(b, Waveform.Sine, 1800f, 3300f, 0.09f, 0.09f, 0.7f, ref n, decay: 1.5f, vibrato: 0.03f, vibratoHz: 40f);
        Note(b, Waveform.Sine, 2300f, 4000f, 0.18f, 0.1f, 0.7f, ref n, decay: 2f, vibrato: 0.03f, vibratoHz: 40f);
        // The bell enters at 0.2 s, under the third chirp, and rings to the buffer's end. Notes 96
        // and 103 are about 2093 and 3136 Hz, a fifth apart.
        Note(b, Waveform.Sine, Hz(96), Hz(96), 0.2f, 0.3f, 0.35f, ref n, decay: 5f);
        Note(b, Waveform.Sine, Hz(103), Hz(103), 0.2f, 0.3f, 0.15f, ref n, decay: 6f);
        return b;
    }

    // A crunch and a falling "bwomp": the cat is hit.
    public static float[] BadBirdHit()
    {
        var b = Buffer(0.9f);
        var n = new FastRandom(13);
        Note(b, Waveform.Noise, 1f, 1f, 0f, 0.25f, 1f, ref n, decay: 8f, attack: 0.001f);
        // Placed between the crunch and the tones: it dulls the noise only, and the square wave
        // added next keeps its harmonics. The saturation at the end then works on the whole mix.
        Synth.LowPass(b, 3500f, 600f);
        Note(b, Waveform.Square, 330f, 70f, 0.02f, 0.8f, 0.5f, ref n, decay: 3f, duty: 0.4f);
        Note(b, Waveform.Sine, 120f, 40f, 0f, 0.4f, 0.8f, ref n, decay: 4f);
        Synth.Saturate(b, 1.2f);
        return b;
    }

    /// <summary>
    /// Five notes up a C major chord, 0.07 s apart. The last starts at 0.28 s and rings for the
    /// remaining 0.62 s.
    /// </summary>
    public static float[] Revive() => Arpeggio([60, 64, 67, 72, 76], 0.07f, Waveform.Triangle, 0.9f, 17, shimmer: true);

    // Two soft falling notes: the shield is gone.
    public static float[] ImmunityEnds() => Arpeggio([79, 72], 0.14f, Waveform.Sine, 0.6f, 19, shimmer: false);

    /// <summary>
    /// Four notes fall by semitones, 0.32 s apart and 0.3 s long, which leaves a short gap between
    /// them. The last starts at 0.96 s and lasts 1 s, so it ends at 1.96 s in the 2 s buffer.
    /// </summary>
    public static float[] GameOver()
    {
        var b = Buffer(2f);
        var n = new FastRandom(29);
        int[] notes = [67, 66, 65, 64];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            // Only the last note bends: 0.94 of its pitch is about a semitone down. The triangle
            // an octave below stays level.
            Note(b, Waveform.Square, Hz(notes[i]), last ? Hz(notes[i]) * 0.94f : Hz(notes[i]), i * 0.32f, last ? 1f : 0.3f, 0.45f, ref n, decay: last ? 2.5f : 1.5f, duty: 0.35f, vibrato: last ? 0.012f : 0f, vibratoHz: 5f);
            Note(b, Waveform.Triangle, Hz(notes[i] - 12), Hz(notes[i] - 12), i * 0.32f, last ? 1f : 0.3f, 0.4f, ref n, decay: 2f);
        }

        Synth.LowPass(b, 6000f, 2500f);
        return b;
    }

    // A quick fanfare up the major chord, the top note held.
    public static float[] NewHighScore()
    {
        var b = Buffer(1.3f);
        var n = new FastRandom(31);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            // Notes start 0.11 s apart, so the 0.12 s ones overlap slightly and the run has no
            // gaps. The top note starts at 0.33 s and ends at 1.13 s.
            var length = last ? 0.8f : 0.12f;
            Note(b, Waveform.Square, Hz(notes[i]), Hz(notes[i]), i * 0.11f, length, 0.4f, ref n, decay: last ? 2f : 1f, duty: 0.25f, vibrato: last ? 0.008f : 0f, vibratoHz: 6f);
            Note(b, Waveform.Saw, Hz(notes[i] - 12), Hz(notes[i] - 12), i * 0.11f, length, 0.2f, ref n, decay: last ? 2.5f : 1f);
        }

        Synth.LowPass(b, 7000f, 4000f);
        return b;
    }

    public static float[] Click()
    {
        var b = Buffer(0.06f);
        var n = new FastRandom(9);
        Note(b, Waveform.Sine, 1400f, 900f, 0f, 0.05f, 0.8f, ref n, decay: 8f, attack: 0.001f);
        // A 12 ms burst gives the press its edge. The default 4 ms attack would use up a third of
        // it, hence 0.5 ms.
        Note(b, Waveform.Noise, 1f, 1f, 0f, 0.012f, 0.35f, ref n, decay: 6f, attack: 0.0005f);
        return b;
    }

    // Lighter and higher than the click: moving between buttons must not sound like pressing one.
    public static float[] MenuMove()
    {
        var b = Buffer(0.04f);
        var n = new FastRandom(10);
        Note(b, Waveform.Sine, 2400f, 2200f, 0f, 0.035f, 0.8f, ref n, decay: 6f, attack: 0.001f);
        return b;
    }

    public static float[] PurchaseDone()
    {
        var b = Buffer(0.7f);
        var n = new FastRandom(37);
        Note(b, Waveform.Square, Hz(84), Hz(84), 0f, 0.09f, 0.4f, ref n, decay: 1f, duty: 0.25f);
        Note(b, Waveform.Square, Hz(91), Hz(91), 0.09f, 0.5f, 0.4f, ref n, decay: 4f, duty: 0.25f);
        for (var i = 0; i < 6; i++)
        {
            // The pings climb in equal steps of 340 Hz, from 2600 to 4300 Hz, over the second
            // note. The last one ends at about 0.5 s.
            var hz = 2600f + (i * 340f);
            Note(b, Waveform.Sine, hz, hz, 0.12f + (i * 0.045f), 0.15f, 0.25f, ref n, decay: 6f);
        }

        Synth.LowPass(b, 9000f, 9000f);
        return b;
    }

    // A low double buzz: no.
    public static float[] PurchaseRefused()
    {
        // The second buzz is a fourth lower and starts 40 ms after the first ends; without that
        // gap they would run together.
        var b = Buffer(0.4f);
        var n = new FastRandom(41);
        Note(b, Waveform.Square, 196f, 196f, 0f, 0.14f, 0.5f, ref n, decay: 0.5f, duty: 0.5f);
        Note(b, Waveform.Square, 147f, 147f, 0.18f, 0.2f, 0.5f, ref n, decay: 1f, duty: 0.5f);
        Synth.LowPass(b, 2500f, 2500f);
        return b;
    }

    public static float[] PrizeClaimed()
    {
        var b = Arpeggio([72, 76, 79, 84, 88, 91], 0.06f, Waveform.Square, 1.2f, 43, shimmer: true);
        // Arpeggio does no filtering itself, so the edge of the square wave is softened here, with
        // the cutoff held at 8000 Hz throughout.
        Synth.LowPass(b, 8000f, 8000f);
        return b;
    }

    public static float[] LaserOn()
    {
        var b = Buffer(0.3f);
        var n = new FastRandom(47);
        Note(b, Waveform.Saw, 200f, 1400f, 0f, 0.3f, 0.5f, ref n, decay: 1f, attack: 0.02f);
        Note(b, Waveform.Sine, 400f, 2800f, 0f, 0.3f, 0.3f, ref n, decay: 1f, attack: 0.02f);
        // The filter opens as the pitch climbs, so the sound brightens; LaserOff does the reverse,
        // closing from 7000 to 1200 Hz as its pitch falls.
        Synth.LowPass(b, 2000f, 7000f);
        return b;
    }

    public static float[] LaserOff()
    {
        var b = Buffer(0.3f);
        var n = new FastRandom(53);
        Note(b, Waveform.Saw, 1400f, 150f, 0f, 0.3f, 0.5f, ref n, decay: 2.5f);
        Note(b, Waveform.Sine, 2800f, 300f, 0f, 0.25f, 0.3f, ref n, decay: 3f);
        Synth.LowPass(b, 7000f, 1200f);
        return b;
    }

    // A short metallic tick where the beam hits; quieter than the shot itself.
    public static float[] PropHit()
    {
        var b = Buffer(0.08f);
        var n = new FastRandom(59);
        Note(b, Waveform.Noise, 1f, 1f, 0f, 0.06f, 1f, ref n, decay: 9f, attack: 0.0005f);
        Synth.HighPass(b, 2500f);
        Note(b, Waveform.Sine, 3100f, 2900f, 0f, 0.07f, 0.3f, ref n, decay: 8f);
        return b;
    }

    public static float[] Smoke()
    {
        var b = Buffer(1f);
        var n = new FastRandom(61);
        Note(b, Waveform.Noise, 1f, 1f, 0f, 1f, 1f, ref n, decay: 3f, attack: 0.08f);
        Synth.LowPass(b, 3000f, 900f);
        // With the low-pass before it, this leaves a band that narrows from 300–3000 Hz at the
        // start to 300–900 Hz at the end.
        Synth.HighPass(b, 300f);
        return b;
    }

    // A whoomph as the flames catch: noise opening up, over a low swell.
    public static float[] Fire()
    {
        var b = Buffer(0.9f);
        var n = new FastRandom(67);
        Note(b, Waveform.Noise, 1f, 1f, 0f, 0.9f, 1f, ref n, decay: 3f, attack: 0.06f);
        Synth.LowPass(b, 300f, 2500f);
        Note(b, Waveform.Sine, 70f, 110f, 0f, 0.6f, 0.6f, ref n, decay: 3f, attack: 0.05f);
        // Crackle times come from a separate generator, so changing the voices above does not move
        // them. Starts fall between 0.15 and 0.85 s, which keeps the 10 ms bursts inside the
        // buffer.
        var crackle = new FastRandom(71);
        for (var i = 0; i < 14; i++)
        {
            Note(b, Waveform.Noise, 1f, 1f, 0.15f + (crackle.Next01() * 0.7f), 0.01f, 0.6f, ref n, decay: 5f, attack: 0.0005f);
        }

        return b;
    }

    // Water bursting out: a splash and a few falling bloops.
    public static float[] WaterLeak()
    {
        var b = Buffer(0.8f);
        var n = new FastRandom(73);
        Note(b, Waveform.Noise, 1f, 1f, 0f, 0.5f, 1f, ref n, decay: 5f, attack: 0.005f);
        Synth.LowPass(b, 4000f, 1200f);
        float[] bloops = [900f, 700f, 1100f, 800f];
        for (var i = 0; i < bloops.Length; i++)
        {
            // Each bloop glides up to 1.8 times its start, 900 to 1620 Hz for the first. The last
            // one ends at 0.59 s.
            Note(b, Waveform.Sine, bloops[i], bloops[i] * 1.8f, 0.1f + (i * 0.14f), 0.07f, 0.5f, ref n, decay: 3f);
        }

        return b;
    }

    // Electric crackle: noise switched on and off at random, with a mains buzz under it.
    public static float[] LampSparks()
    {
        var b = Buffer(0.7f);
        var n = new FastRandom(79);
        var gate = new FastRandom(83);
        // Each pass draws from gate in a fixed order: burst length, volume, then the step to the
        // next burst. Steps of 0.02 to 0.07 s give roughly 9 to 30 bursts, and the last ends by
        // about 0.635 s.
        for (var t = 0f; t < 0.6f; t += 0.02f + (gate.Next01() * 0.05f))
        {
            Note(b, Waveform.Noise, 1f, 1f, t, 0.015f + (gate.Next01() * 0.02f), 0.7f + (gate.Next01() * 0.3f), ref n, decay: 4f, attack: 0.0005f);
        }

        Synth.HighPass(b, 1500f);
        // Added after the high-pass, which would otherwise strip out the 100 Hz fundamental.
        Note(b, Waveform.Saw, 100f, 100f, 0f, 0.7f, 0.25f, ref n, decay: 3f);
        return b;
    }

    // Four seconds of rain that loops without a seam: noise through filters that start where they end.
    public static float[] RainLoop()
    {
        var b = Buffer(4f);
        var n = new FastRandom(89);
        for (var i = 0; i < b.Length; i++)
        {
            b[i] = n.NextSigned();
        }

        // The cutoffs stay constant and `looped` is set on both filters, because a sweep would
        // leave the end sounding different from the start and make the seam audible.
        Synth.LowPass(b, 5000f, 5000f, looped: true);
        Synth.HighPass(b, 400f, looped: true);
        var drops = new FastRandom(97);
        for (var i = 0; i < 90; i++)
        {
            var hz = 1800f + (drops.Next01() * 2500f);
            // Calls SynthVoice directly because Note has no wrap option. A drop starting at 3.99 s
            // lasts 0.03 s, so its tail carries on at the start of the loop. The 4f here must
            // match the buffer's length.
            new SynthVoice(Waveform.Sine, hz, hz * 0.7f, 0.03f, 0.6f + drops.Next01()) { Decay = 6f }.Render(b, drops.Next01() * 4f, ref n, wrap: true);
        }

        return b;
    }

    // A crack, then a long low roll.
    public static float[] Thunder()
    {
        var b = Buffer(3f);
        var n = new FastRandom(101);
        Note(b, Waveform.Noise, 1f, 1f, 0f, 0.15f, 1f, ref n, decay: 6f, attack: 0.001f);
        var roll = Buffer(3f);
        Note(roll, Waveform.Noise, 1f, 1f, 0.05f, 2.9f, 1f, ref n, decay: 2.2f, attack: 0.15f);
        // Filtered twice for a steeper cut, and in its own buffer so that the crack keeps its
        // highs.
        Synth.LowPass(roll, 400f, 120f);
        Synth.LowPass(roll, 400f, 120f);
        for (var i = 0; i < b.Length; i++)
        {
            // Two low-passes leave the roll weak, so it is raised six times while the crack is
            // halved.
            b[i] = (b[i] * 0.5f) + (roll[i] * 6f);
        }

        // The roll is all low end; under the hearing it would only be a slow push of the speaker.
        Synth.HighPass(b, 25f);
        // Comes after the high-pass so that the inaudible lows do not drive the saturation.
        Synth.Saturate(b, 1.2f);

        return b;
    }

    // The menu's fireworks, far off and soft: a muffled pop and a little low crackle, nothing up where the catch
    // chirps are, so the menu stays calm under its tune.
    public static float[] Firework()
    {
        var b = Buffer(0.9f);
        var n = new FastRandom(107);
        Note(b, Waveform.Noise, 1f, 1f, 0f, 0.18f, 1f, ref n, decay: 6f, attack: 0.003f);
        Note(b, Waveform.Sine, 150f, 70f, 0f, 0.2f, 0.6f, ref n, decay: 5f, attack: 0.003f);
        var crackle = new FastRandom(109);
        for (var i = 0; i < 10; i++)
        {
            Note(b, Waveform.Noise, 1f, 1f, 0.2f + (crackle.Next01() * 0.6f), 0.012f, 0.25f + (crackle.Next01() * 0.2f), ref n, decay: 5f, attack: 0.001f);
        }

        // Unlike in Fire, the filters come after the crackle, so it is muffled along with the pop;
        // the second pass steepens the cut.
        Synth.LowPass(b, 1400f, 900f);
        Synth.LowPass(b, 1400f, 900f);
        Synth.HighPass(b, 60f);
        return b;
    }

    /// <summary>
    /// Starts the notes `gap` seconds apart and lets them ring on over each other. The gap times
    /// the index of the last note must stay below `seconds`, or that note has no length left.
    /// </summary>
    private static float[] Arpeggio(int[] notes, float gap, Waveform wave, float seconds, uint seed, bool shimmer)
    {
        var b = Buffer(seconds);
        var n = new FastRandom(seed);
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Hz(notes[i]);
            // Each note runs to the end of the buffer, so they all stop together: for Revive the
            // lengths are 0.9, 0.83, 0.76, 0.69 and 0.62 s.
            var length = seconds - (i * gap);
            Note(b, wave, hz, hz, i * gap, length, 0.5f, ref n, decay: 4f, duty: 0.25f);
            if (shimmer)
            {
                // The shimmer is a quiet sine an octave up that stops at 60% of the note's length,
                // so it colours the start and leaves the tail plain.
                Note(b, Waveform.Sine, hz * 2f, hz * 2f, i * gap, length * 0.6f, 0.15f, ref n, decay: 5f);
            }
        }

        return b;
    }
}
