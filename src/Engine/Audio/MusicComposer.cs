/*
 * Builds one mono clip entirely in code. Compose allocates a buffer for the full length, then
 * walks the bars and has the bass, chord, lead and drum methods each render their notes into that
 * same buffer at absolute times in seconds. The chord tables repeat every four bars while the
 * melody has its own row for each bar. A filter and a peak scaling over the finished buffer come
 * last, once every part is in.
 */
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Audio;

/// <summary>Writes the menu and game music: eight bars at 120 beats a minute over I-V-vi-IV in C, played twice.</summary>
internal static class MusicComposer
{
    private const float Beat = 0.5f;
    private const float Bar = Beat * 4;
    private const int Bars = 8;

    // Chord roots as MIDI notes (C3 G2 A2 F2) and the triad above each.
    private static readonly int[] Roots = [48, 43, 45, 41];
    /// <summary>
    /// Indexed in step with Roots. The notes are inverted to stay close together: from the first
    /// chord to the second, 60 and 64 move to 59 and 62 while 67 stays.
    /// </summary>
    private static readonly int[][] Triads = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65]];

    // One melody bar per chord, in eighth notes; 0 is a rest. The second half answers the first.
    private static readonly int[][] Melody =
    [
        [72, 0, 76, 79, 76, 0, 74, 72],
        [74, 0, 71, 74, 79, 0, 77, 74],
        [76, 0, 72, 76, 81, 79, 76, 0],
        [77, 76, 74, 72, 74, 0, 72, 0],
        [79, 0, 76, 79, 84, 0, 81, 79],
        [79, 77, 74, 71, 74, 0, 79, 0],
        [81, 0, 76, 81, 79, 76, 72, 76],
        [77, 0, 74, 77, 76, 74, 72, 0],
    ];

    public static AudioClip Compose()
    {
        // 2 s a bar times 8 bars is 16 s, or 705600 samples at 44100 Hz.
        var buffer = new float[(int)(Bar * Bars * Synth.SampleRate)];
        var noise = new FastRandom(17);
        for (var bar = 0; bar < Bars; bar++)
        {
            var t0 = bar * Bar;
            // Bar 5 starts at 10 s and takes chord 1 (root 43), but melody row 5, so Melody needs
            // at least Bars rows.
            var chord = bar % Roots.Length;
            Bass(buffer, t0, Roots[chord], ref noise);
            Stabs(buffer, t0, Triads[chord], ref noise);
            Lead(buffer, t0, Melody[bar], ref noise);
            Drums(buffer, t0, ref noise);
        }

        Synth.LowPass(buffer, 11000f, 11000f);
        // Finish scales the loudest sample to a fixed peak, so the levels given to the voices
        // matter only relative to each other.
        return Synth.Finish("Music Loop", buffer);
    }

    /// <summary>
    /// Equal temperament from note 69 at 440 Hz; 12 notes lower, 57 gives 220 Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void Bass(float[] b, float t0, int root, ref FastRandom noise)
    {
        // Semitones above the root, one per eighth note; unlike in Melody, 0 sounds here. Root 48
        // gives 48, 48, 60, 48, 55, 48, 60, 55.
        int[] pattern = [0, 0, 12, 0, 7, 0, 12, 7];
        for (var i = 0; i < pattern.Length; i++)
        {
            var hz = Hz(root + pattern[i]);
            new SynthVoice(Waveform.Triangle, hz, hz, Beat * 0.48f, 0.5f) { Decay = 2f }.Render(b, t0 + (i * Beat * 0.5f), ref noise, wrap: true);
        }
    }

    private static void Stabs(float[] b, float t0, int[] triad, ref FastRandom noise)
    {
        // Off-beat chord stabs give the bounce.
        for (var beat = 0; beat < 4; beat++)
        {
            foreach (var note in triad)
            {
                var hz = Hz(note);
                new SynthVoice(Waveform.Square, hz, hz, Beat * 0.3f, 0.07f) { Decay = 5f, Duty = 0.25f }
                    .Render(b, t0 + (beat * Beat) + (Beat * 0.5f), ref noise, wrap: true);
            }
        }
    }

    private static void Lead(float[] b, float t0, int[] notes, ref FastRandom noise)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            // Without this skip, note 0 would be rendered at about 8 Hz. Onsets come from the
            // index, so a rest still takes up its quarter second.
            if (notes[i] == 0)
            {
                continue;
            }

            var hz = Hz(notes[i]);
            new SynthVoice(Waveform.Square, hz, hz, Beat * 0.5f, 0.16f) { Decay = 2.2f, Duty = 0.5f, Vibrato = 0.006f, VibratoHz = 5.5f }
                .Render(b, t0 + (i * Beat * 0.5f), ref noise, wrap: true);
            // Doubles the note an octave higher, shorter and at a lower level.
            new SynthVoice(Waveform.Sine, hz * 2f, hz * 2f, Beat * 0.4f, 0.05f) { Decay = 3f }
                .Render(b, t0 + (i * Beat * 0.5f), ref noise, wrap: true);
        }
    }

    private static void Drums(float[] b, float t0, ref FastRandom noise)
    {
        for (var beat = 0; beat < 4; beat++)
        {
            var t = t0 + (beat * Beat);
            if (beat % 2 == 0)
            {
                new SynthVoice(Waveform.Sine, 140f, 45f, 0.18f, 0.75f) { Attack = 0.001f, Decay = 5f }.Render(b, t, ref noise, wrap: true);
            }
            else
            {
                new SynthVoice(Waveform.Noise, 1f, 1f, 0.12f, 0.22f) { Attack = 0.001f, Decay = 7f }.Render(b, t, ref noise, wrap: true);
            }

            // Two short noise ticks a beat, 0.25 s apart, land on top of the drum and halfway to
            // the next.
            for (var half = 0; half < 2; half++)
            {
                new SynthVoice(Waveform.Noise, 1f, 1f, 0.03f, 0.06f) { Attack = 0.0005f, Decay = 8f }
                    .Render(b, t + (half * Beat * 0.5f), ref noise, wrap: true);
            }
        }
    }
}
