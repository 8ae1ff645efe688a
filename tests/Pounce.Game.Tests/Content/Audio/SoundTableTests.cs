/*
 * Checks the generated clips and themes directly, without running a game. Cues are measured with
 * the same Synth.Loudness and Synth.Decibels that the tests use for the themes, so effects and
 * music can be compared in decibels. The theories draw their cases from SoundCues.All and
 * MusicThemes.All, so a new entry is tested without touching this code. The last two tests look at
 * which theme a scene gets and at its musical settings.
 */
using Pounce.Engine.Audio;
using Pounce.Game.Content.Audio;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Content.Audio;

/// <summary>The game's clips and themes: each sounds, sits at its level, and the loops have no seam.</summary>
public sealed class SoundTableTests
{
    public static TheoryData<Cue> Cues => new(SoundCues.All);

    public static TheoryData<string> Themes => new(MusicThemes.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Cues))]
    public void EveryCue_IsASoundAtItsLevel_UnderThePeak(Cue cue)
    {
        var clip = SoundCues.Clip(cue);
        // A second request must return the same instance, so the clip is not built again for each
        // use.
        Assert.Same(clip, SoundCues.Clip(cue));
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 5f);
        // Needed beside the peak check below, because Max ranks NaN under every number and would
        // pass over it.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // The level of the table is reached, and the peaks stay under the master's ceiling, so the limiter there
        // never has to take a bang down.
        Assert.True(clip.Samples.Max(MathF.Abs) <= AudioMixer.Ceiling, $"{cue} peaks at {clip.Samples.Max(MathF.Abs)}");
        // Compared after rounding to one decimal, so -18.04 and -17.96 dB count as equal.
        Assert.Equal(SoundCues.Level(cue), Synth.Decibels(Synth.Loudness(clip.Samples)), 1);
    }

    [Fact]
    public void Levels_PutTheBangsOverTheCatchesOverTheLaserAndTheInterface()
    {
        // Loudness is measured on the clip itself and not read from the table, so the ranking
        // holds for the actual samples. A gap of 3 dB is a factor of about 1.4 in amplitude.
        float L(Cue c) => Synth.Decibels(Synth.Loudness(SoundCues.Clip(c).Samples));
        Assert.True(L(Cue.Explosion) > L(Cue.Catch) + 3f);
        Assert.True(L(Cue.BadBirdHit) > L(Cue.Catch) + 3f);
        Assert.True(L(Cue.Catch) > L(Cue.LaserShot) + 3f);
        Assert.True(L(Cue.Catch) > L(Cue.Click) + 3f);
        Assert.True(L(Cue.Click) > L(Cue.MenuMove));
        // Compares the sample values, not the array references.
        Assert.NotEqual(SoundCues.Clip(Cue.Catch).Samples, SoundCues.Clip(Cue.GoldCatch).Samples);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void EveryTheme_LoopsWithoutAClick_UnderTheEffects(string name)
    {
        // Single also fails if two themes share a name.
        var theme = MusicThemes.All.Single(t => t.Name == name);
        var s = MusicThemes.Clip(theme).Samples;
        Assert.InRange(s.Length / (float)Synth.SampleRate, 8f, 60f);
        // The jump from the last sample back to the first is no bigger than the music's own steps.
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        }

        // Sorted to read off a percentile: of 100,000 steps, the one at index 99,900 has only
        // about 99 above it. The seam is thus held to the music's usual steps and not to one rare
        // jump.
        Array.Sort(steps);
        var seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= steps[(int)(steps.Length * 0.999)], $"{name}: seam {seam}, 99.9% of steps under {steps[(int)(steps.Length * 0.999)]}");
        // The volume scales the linear loudness before the conversion to decibels; a volume of 0.5
        // takes off about 6 dB.
        var heard = Synth.Decibels(Synth.Loudness(s) * theme.Volume);
        Assert.True(heard < SoundCues.Level(Cue.Catch) - 6f, $"{name} plays at {heard} dB");
        Assert.True(heard > -40f, $"{name} is too quiet at {heard} dB");
    }

    [Fact]
    public void EveryMap_HasItsOwnTheme_AndTheMenuAndFreeModeTheirs()
    {
        var mapThemes = MapTable.All.Select(m => MusicThemes.For(m.Template)).ToList();
        // Two maps sharing a theme would make the distinct count smaller.
        Assert.Equal(mapThemes.Count, mapThemes.Distinct().Count());
        Assert.DoesNotContain(MusicThemes.Menu, mapThemes);
        Assert.Equal(MusicThemes.Menu, MusicThemes.For(SceneNames.StartScene));
        Assert.NotEqual(MusicThemes.Menu, MusicThemes.For(SceneNames.FreeMode));
        Assert.DoesNotContain(MusicThemes.For(SceneNames.FreeMode), mapThemes);
    }

    [Fact]
    public void Themes_FitTheirMaps()
    {
        var nature = MusicThemes.For("NaturePark");
        var zombie = MusicThemes.For("Zombie Map");
        var cyber = MusicThemes.For("Cyber Map");
        // The "or" joins the two groove patterns, so tempo and key must hold with either groove.
        Assert.True(nature.Tempo < 100 && !nature.Minor && nature.Groove is Groove.Soft or Groove.None);
        Assert.True(zombie.Minor && zombie.Tempo < 80);
        Assert.True(cyber.Tempo >= 120 && cyber.Lead == Waveform.Saw && cyber.Groove == Groove.Driving);
    }
}
