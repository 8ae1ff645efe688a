/*
 * Renders a theme to samples by adding synth voices bar by bar into one buffer exactly as long as
 * the loop. Compose works out the timing, gets a melody from the theme or from Tune, then for each
 * bar turns the chord into a triad and hands it to the bass, pad, lead or arpeggio, and drum
 * writers. These writers only add at a start time in seconds and share one noise generator passed
 * by ref, so changing the order of calls can change the noise later voices get. The echo and the
 * filters run last, over the finished mix.
 */
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Content.Audio;

/// <summary>
/// Writes a <see cref="MusicTheme"/> out as a loop: the chords twice over (the tune, then its answer), every note's
/// tail wrapped round to the start and the filters run as a loop, so the last sample leads into the first.
/// </summary>
internal static class MusicComposer
{
    /// <summary>
    /// Semitones above the key for each of the seven scale degrees; Note relies on there being
    /// seven.
    /// </summary>
    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];

    public static float[] Compose(MusicTheme theme)
    {
        var beat = 60f / theme.Tempo;
        var bar = beat * 4f;
        var bars = theme.Chords.Length * 2;
        // The length comes from the tempo and not from the last tail, so the repeat lands on the
        // beat: four chords at 120 make 8 bars of 2 s, 16 s in all.
        var buffer = new float[(int)MathF.Round(bar * bars * Synth.SampleRate)];
        // Kept apart from the mix so that the echo repeats the lead alone.
        var lead = new float[buffer.Length];
        var noise = new FastRandom(theme.Seed);
        var melody = theme.Melody ?? Tune(theme, bars);
        for (var i = 0; i < bars; i++)
        {
            var t0 = i * bar;
            var degree = theme.Chords[i % theme.Chords.Length];
            var triad = Triad(theme, degree);
            Bass(buffer, theme, t0, beat, triad[0] - 12, ref noise);
            Pad(buffer, theme, t0, beat, triad, ref noise);
            if (theme.Arpeggiated)
            {
                Arpeggio(lead, theme, t0, beat, triad, i, ref noise);
            }
            else
            {
                Lead(lead, theme, t0, beat, melody[i % melody.Length], ref noise);
            }

            Drums(buffer, theme.Groove, t0, beat, ref noise);
        }

        var echo = (int)(theme.EchoBeats * beat * Synth.SampleRate);
        for (var i = 0; i < buffer.Length; i++)
        {
            // The echo reads the dry lead, so it sounds once and does not feed itself. In C# the
            // remainder of a negative number is negative, hence the added length: in a buffer of
            // 100 with an echo of 30, sample 10 reads -20 + 100 = 80, the end of the loop.
            buffer[i] += lead[i] + (echo > 0 ? 0.35f * lead[((i - echo) % buffer.Length + buffer.Length) % buffer.Length] : 0f);
        }

        Synth.LowPass(buffer, theme.Brightness, theme.Brightness, looped: true);
        Synth.HighPass(buffer, 25f, looped: true);
        return buffer;
    }

    /// <summary>
    /// Equal temperament from MIDI 69 at 440 Hz; 12 steps double the pitch, so 81 gives 880.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Degrees may run past the scale either way, seven to an octave. Floor keeps negative ones in
    /// range: -1 gives octave -1 and index 6, where integer division would give index -1. In C
    /// major (key 60), degree 9 is 60 + 4 + 12 = 76.
    /// </summary>
    private static int Note(MusicTheme theme, int degree)
    {
        var scale = theme.Minor ? MinorScale : MajorScale;
        var octave = (int)Math.Floor(degree / 7.0);
        return theme.Key + scale[degree - (octave * 7)] + (12 * octave);
    }

    // The chord on a degree, from the scale itself, root in the octave of the key.
    private static int[] Triad(MusicTheme theme, int degree) => [Note(theme, degree), Note(theme, degree + 2), Note(theme, degree + 4)];

    // Chord tones on the strong eighths, steps between on the weak ones, a rest now and then; the second half
    // keeps the rhythm of the first and moves the notes, and the last bar comes home to the tonic.
    private static int[][] Tune(MusicTheme theme, int bars)
    {
        // A generator of its own, so the tune depends on the seed and chords and not on how the
        // voices use noise.
        var dice = new FastRandom(theme.Seed * 7919u);
        var half = bars / 2;
        var tune = new int[bars][];
        var degree = 7;
        for (var b = 0; b < bars; b++)
        {
            var chord = theme.Chords[b % theme.Chords.Length];
            var notes = new int[8];
            for (var e = 0; e < 8; e++)
            {
                // In the first half the dice are thrown on strong eighths too, before the test for
                // a weak one; swapping the two conditions would change the tune of every seed.
                var rest = b >= half ? tune[b - half][e] == 0 : dice.Next01() < 0.22f && e % 2 == 1;
                if (rest)
                {
                    continue;
                }

                if (e % 2 == 0)
                {
                    // Nearest chord tone to where the tune is.
                    var best = degree;
                    var bestDistance = int.MaxValue;
                    // Searches two octaves up from the root. Only a strictly smaller distance
                    // wins, so a tie goes to the lower tone: on chord 0, degree 3 lies between 2
                    // and 4 and takes 2.
                    for (var c = chord; c <= chord + 14; c++)
                    {
                        if ((c - chord) % 7 is 0 or 2 or 4 && Math.Abs(c - degree) < bestDistance)
                        {
                            best = c;
                            bestDistance = Math.Abs(c - degree);
                        }
                    }

                    // Three times in ten the tune leaps two degrees off that tone, up or down,
                    // which may leave the chord: 4 + 2 = 6.
                    degree = best + (dice.Next01() < 0.3f ? (dice.Next01() < 0.5f ? 2 : -2) : 0);
                }
                else
                {
                    degree += dice.Next01() < 0.5f ? 1 : -1;
                }

                // Holds the tune between degrees 5 and 14; the clamped value is also where the
                // next eighth starts from.
                degree = Math.Clamp(degree, 5, 14);
                notes[e] = Note(theme, degree) + 12;
            }

            tune[b] = notes;
        }

        // The tonic falls on the third beat, and the three rests let Lead hold it for the rest of
        // the bar.
        tune[bars - 1] = [tune[bars - 1][0], tune[bars - 1][1], tune[bars - 1][2], tune[bars - 1][3], Note(theme, 7) + 12, 0, 0, 0];
        return tune;
    }

    /// <summary>
    /// Each pattern entry is an eighth, in semitones above the root; any negative is a rest, so a
    /// pattern cannot go below the root. The sparse pattern plays two notes a bar, each held 1.9
    /// beats, just short of the next.
    /// </summary>
    private static void Bass(float[] b, MusicTheme theme, float t0, float beat, int root, ref FastRandom noise)
    {
        int[] pattern = theme.Groove switch
        {
            Groove.Driving => [0, 12, 0, 12, 0, 12, 0, 12],
            Groove.None or Groove.Heartbeat => [0, -1, -1, -1, 7, -1, -1, -1],
            _ => [0, -1, 12, 0, 7, -1, 12, 7],
        };
        for (var i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] < 0)
            {
                continue;
            }

            var hz = Hz(root + pattern[i]);
            var held = theme.Groove is Groove.None or Groove.Heartbeat ? beat * 1.9f : beat * 0.48f;
            new SynthVoice(theme.Bass, hz, hz, held, 0.5f) { Decay = 2f }.Render(b, t0 + (i * beat * 0.5f), ref noise, wrap: true);
        }
    }

    /// <summary>
    /// Held, each chord note is one voice lasting the four beats of the bar; struck, it is four
    /// short ones, each half a beat after the beat.
    /// </summary>
    private static void Pad(float[] b, MusicTheme theme, float t0, float beat, int[] triad, ref FastRandom noise)
    {
        foreach (var note in triad)
        {
            var hz = Hz(note);
            if (theme.HeldPad)
            {
                new SynthVoice(theme.Pad, hz, hz, beat * 4f, 0.1f) { Attack = beat * 0.8f, Decay = 1f, Duty = 0.5f, Vibrato = 0.003f, VibratoHz = 4f }
                    .Render(b, t0, ref noise, wrap: true);
                continue;
            }

            for (var i = 0; i < 4; i++)
            {
                new SynthVoice(theme.Pad, hz, hz, beat * 0.3f, 0.07f) { Decay = 5f, Duty = 0.25f }.Render(b, t0 + (i * beat) + (beat * 0.5f), ref noise, wrap: true);
            }
        }
    }

    private static void Lead(float[] b, MusicTheme theme, float t0, float beat, int[] notes, ref FastRandom noise)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            if (notes[i] == 0)
            {
                continue;
            }

            // A note runs on into the rests after it.
            var length = 1;
            // Looks no further than this bar and stops at four eighths. In 72, 0, 76 the 72 lasts
            // two eighths, half a second at 120; the loop then meets the 0 and skips it.
            while (i + length < notes.Length && notes[i + length] == 0 && length < 4)
            {
                length++;
            }

            var hz = Hz(notes[i]);
            var seconds = beat * 0.5f * length;
            new SynthVoice(theme.Lead, hz, hz, seconds, 0.16f) { Decay = 2.2f / length, Duty = 0.5f, Vibrato = theme.LeadVibrato, VibratoHz = 5.5f }
                .Render(b, t0 + (i * beat * 0.5f), ref noise, wrap: true);
            // A quiet sine an octave up, shorter than the note, brightens its start.
            new SynthVoice(Waveform.Sine, hz * 2f, hz * 2f, seconds * 0.8f, 0.04f) { Decay = 3f }.Render(b, t0 + (i * beat * 0.5f), ref noise, wrap: true);
        }
    }

    private static void Arpeggio(float[] b, MusicTheme theme, float t0, float beat, int[] triad, int bar, ref FastRandom noise)
    {
        // Step 3 is the root an octave up, and everything sounds an octave above the triad. With
        // 60, 64, 67 an even bar runs 72, 76, 79, 84, 79, 76, 72, 76, twice over; odd bars take
        // the other order.
        int[] order = bar % 2 == 0 ? [0, 1, 2, 3, 2, 1, 0, 1] : [0, 2, 1, 3, 0, 2, 1, 3];
        for (var i = 0; i < 16; i++)
        {
            var step = order[i % order.Length];
            var note = (step == 3 ? triad[0] + 12 : triad[step]) + 12;
            var hz = Hz(note);
            new SynthVoice(theme.Lead, hz, hz, beat * 0.24f, i % 4 == 0 ? 0.13f : 0.09f) { Decay = 4f, Duty = 0.3f }
                .Render(b, t0 + (i * beat * 0.25f), ref noise, wrap: true);
        }
    }

    /// <summary>
    /// Beats count from 0, so an odd i is the second or fourth beat. Steady and Shuffle share the
    /// default case, and a groove added without its own case would play as Steady.
    /// </summary>
    private static void Drums(float[] b, Groove groove, float t0, float beat, ref FastRandom noise)
    {
        for (var i = 0; i < 4; i++)
        {
            var t = t0 + (i * beat);
            switch (groove)
            {
                case Groove.None:
                    break;
                case Groove.Heartbeat:
                    if (i % 2 == 0)
                    {
                        Kick(b, t, 0.5f, ref noise);
                        Kick(b, t + (beat * 0.3f), 0.35f, ref noise);
                    }

                    break;
                case Groove.Soft:
                    if (i == 0)
                    {
                        Kick(b, t, 0.4f, ref noise);
                    }

                    Hat(b, t + (beat * 0.5f), 0.05f, ref noise);
                    break;
                case Groove.Driving:
                    Kick(b, t, 0.7f, ref noise);
                    if (i % 2 == 1)
                    {
                        Snare(b, t, ref noise);
                    }

                    for (var s = 0; s < 4; s++)
                    {
                        Hat(b, t + (s * beat * 0.25f), s % 2 == 0 ? 0.05f : 0.03f, ref noise);
                    }

                    break;
                default:
                    if (i % 2 == 0)
                    {
                        Kick(b, t, 0.7f, ref noise);
                    }
                    else
                    {
                        Snare(b, t, ref noise);
                    }

                    // Swung hats fall two thirds of the way through the beat.
                    Hat(b, t, 0.05f, ref noise);
                    Hat(b, t + (beat * (groove == Groove.Shuffle ? 0.66f : 0.5f)), 0.04f, ref noise);
                    break;
            }
        }
    }

    private static void Kick(float[] b, float t, float volume, ref FastRandom noise) =>
        new SynthVoice(Waveform.Sine, 140f, 45f, 0.18f, volume) { Attack = 0.001f, Decay = 5f }.Render(b, t, ref noise, wrap: true);

    /// <summary>
    /// Snare and hat are both bursts of noise, told apart by length and level: 0.12 s against 0.03
    /// s.
    /// </summary>
    private static void Snare(float[] b, float t, ref FastRandom noise) =>
        new SynthVoice(Waveform.Noise, 1f, 1f, 0.12f, 0.2f) { Attack = 0.001f, Decay = 7f }.Render(b, t, ref noise, wrap: true);

    private static void Hat(float[] b, float t, float volume, ref FastRandom noise) =>
        new SynthVoice(Waveform.Noise, 1f, 1f, 0.03f, volume) { Attack = 0.0005f, Decay = 8f }.Render(b, t, ref noise, wrap: true);
}
