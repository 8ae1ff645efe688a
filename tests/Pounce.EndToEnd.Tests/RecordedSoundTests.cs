using Pounce.Engine.Audio;
using Xunit.Abstractions;
using static Pounce.EndToEnd.Tests.SoundSession;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// What a player hears, measured on the recorded stems of real runs: one tune at a time, Mute Music that mutes, a
/// Cyber loss that is heard, a menu calmer than play, and a mix that never clips, carries no DC and is stereo.
/// </summary>
public sealed class RecordedSoundTests(SoundRecordings recordings, ITestOutputHelper output) : IClassFixture<SoundRecordings>
{
    // Sections of the evening, in seconds: from the first cue of a scene's own sound to the next change.
    private static (string Name, double From, double To)[] Sections(SoundSession s)
    {
        var map = s.Start("Neon");
        var hit = s.Start("Bad Bird Hit");
        var card = s.Start("Game Over");
        // The same map again goes on with the same tune, so the script's own time marks it.
        var again = SoundRecordings.PlayAgain;
        var freeMode = s.Start("Town");
        return
        [
            ("title", 0.5, SoundRecordings.TitleEnds),
            ("loading", SoundRecordings.TitleEnds + 1, SoundRecordings.LoadingEnds),
            ("menu", SoundRecordings.LoadingEnds + 1, SoundRecordings.MapChosen),
            ("play", map + 1, hit - 0.1),
            ("game over card", card + 0.5, again - 0.1),
            ("play again", again + 1, again + 11),
            ("free mode", freeMode + 1, freeMode + 11.5),
        ];
    }

    [Fact]
    public void EveryWayAMapStarts_CarriesNoMenuTune_WhileTheMenuSectionIsAllMenuTune()
    {
        var evening = recordings.Evening;
        var menu = recordings.MenuOnly;
        // The menu's tune starts again when the menu scene loads after a game; the menu-only run, where it plays on
        // from the title, is lined up with the latest start.
        var menuTune = menu.Start("Menu Theme");
        double Correlation(double from, double to)
        {
            var shift = menuTune - evening.StartsOf("Menu Theme").Where(t => t <= from).Max();
            var heard = SoundMeter.Mono(evening.Music, At(from), At(to));
            var tune = SoundMeter.Mono(menu.Music, At(from + shift), At(to + shift));
            Assert.True(tune.Length == heard.Length, $"the menu-only run is too short for {from:0.0}..{to:0.0} s");
            return SoundMeter.Correlation(heard, tune);
        }

        var sections = Sections(evening).ToDictionary(s => s.Name, s => (s.From, s.To));
        var figures = new[] { "menu", "play", "game over card", "play again", "free mode" }.ToDictionary(n => n, n => Correlation(sections[n].From, sections[n].To));
        output.WriteLine(string.Join("\n", figures.Select(f => $"{f.Key}: correlation with the menu tune {f.Value:0.000}")));
        // The measure is checked where the answer is known: on the menu there is nothing but the menu's tune.
        Assert.True(figures["menu"] > 0.9, $"menu {figures["menu"]:0.000}");
        Assert.All(figures.Where(f => f.Key != "menu"), f => Assert.True(Math.Abs(f.Value) < 0.2, $"{f.Key}: {f.Value:0.000}"));
    }

    [Fact]
    public void MuteMusic_SilencesTheMapsTuneWithinASecond_AndEveryTuneAfter_ButNotTheEffects()
    {
        var run = recordings.Muted;
        // Six seconds into the game, the pause key, ten frames, the switch.
        var muteAt = SoundRecordings.MapChosen + 6 + 0.2;
        var playing = Synth.Decibels(run.Music.Rms(At(muteAt - 3), At(muteAt)));
        var after = At(muteAt + 1);
        var peakAfter = Synth.Decibels(run.Music.Peak(after));
        output.WriteLine($"music before {playing:0.0} dBFS, after: peak {peakAfter:0.0} dBFS");
        Assert.True(playing > -40, "the map's tune plays before the switch");
        // Through the rest of the pause, the game, the menu and the next map (Zombie) with its own tune.
        Assert.Contains(run.StartsOf("Graveyard", muteAt), _ => true);
        Assert.True(peakAfter < -60, $"music peaks at {peakAfter:0.0} dBFS after Mute Music");
        Assert.True(Synth.Decibels(run.Effects.Rms(after)) > -50, "the effects go on");
    }

    [Fact]
    public void Loudness_OfEverySection_InItsRange_TheMenuCalmerThanPlay()
    {
        var evening = recordings.Evening;
        var lufs = Sections(evening).ToDictionary(s => s.Name, s => SoundMeter.Lufs(evening.Mix, At(s.From), At(s.To)));
        var hard = recordings.HardGame;
        var (map, hit, secondHit) = (hard.Start("Meadow"), hard.Start("Bad Bird Hit"), hard.Start("Bad Bird Hit", 2));
        lufs["NaturePark play"] = SoundMeter.Lufs(hard.Mix, At(map + 1), At(hit - 0.1));
        lufs["revive card"] = SoundMeter.Lufs(hard.Mix, At(hit + 1.1), At(hard.Start("Revive") - 0.1));
        lufs["NaturePark game over card"] = SoundMeter.Lufs(hard.Mix, At(secondHit + 1), hard.Mix.Frames);
        output.WriteLine(string.Join("\n", lufs.Select(l => $"| {l.Key} | {l.Value:0.0} |")));
        // Play sits in the range of a quiet game on a desktop; the screens around it well under it.
        var ranges = new Dictionary<string, (double Low, double High)>
        {
            ["title"] = (-40, -28),
            ["loading"] = (-120, -28),
            ["menu"] = (-40, -28),
            ["play"] = (-26, -18),
            ["game over card"] = (-32, -20),
            ["play again"] = (-26, -18),
            ["free mode"] = (-36, -16),
            ["NaturePark play"] = (-30, -18),
            ["revive card"] = (-36, -24),
            ["NaturePark game over card"] = (-30, -16),
        };
        Assert.All(ranges, r => Assert.InRange(lufs[r.Key], r.Value.Low, r.Value.High));
        var quietestPlay = Math.Min(lufs["play"], lufs["NaturePark play"]);
        Assert.All(new[] { "title", "loading", "menu" }, calm => Assert.True(lufs[calm] <= quietestPlay - 6, $"{calm} {lufs[calm]:0.0} LUFS against play at {quietestPlay:0.0}"));
        Assert.True(lufs["game over card"] <= lufs["play"], $"the card {lufs["game over card"]:0.0} LUFS is louder than play {lufs["play"]:0.0}");
    }

    [Fact]
    public void CyberLoss_TheHitSoundsAtTheContact_TheStingAsTheCardOpens()
    {
        var evening = recordings.Evening;
        var hit = evening.Start("Bad Bird Hit");
        var sting = evening.Start("Game Over");
        var firstBoom = evening.Start("Explosion");
        output.WriteLine($"hit {hit:0.000} s, first boom {firstBoom:0.000} s, sting {sting:0.000} s");
        // The contact is the frame the game logs the loss in; the card opens a second of real time later.
        Assert.True(firstBoom > hit, "the hit is heard before the first boom");
        Assert.InRange(sting - hit, 0.95, 1.1);
        var at = At(hit);
        var window = At(0.05);
        Assert.True(evening.Effects.Peak(at, at + window) > 2 * evening.Effects.Peak(at - window, at), "the hit stands out of what played before it");
        Assert.True(evening.Effects.Rms(At(sting), At(sting) + window) > evening.Effects.Rms(At(sting) - window, At(sting)), "the sting is heard over the booms");
    }

    [Fact]
    public void Mix_NeverClips_NeverFallsSilent_CarriesNoDc_AndPlacesSoundsLeftAndRight()
    {
        var evening = recordings.Evening;
        Assert.Equal(0, evening.Mix.Samples.Count(s => s is short.MaxValue or short.MinValue or short.MinValue + 1));
        // From the first tune on, through every change of scene and tune: never 0.2 s under -60 dBFS.
        var step = At(0.01);
        var quiet = 0;
        for (var f = At(0.5); f + step <= evening.Mix.Frames; f += step)
        {
            quiet = evening.Mix.Rms(f, f + step) < 0.001f ? quiet + step : 0;
            Assert.True(quiet < At(0.2), $"silent for 0.2 s up to {f / (double)Rate:0.00} s");
        }

        foreach (var (name, from, to) in Sections(evening))
        {
            Assert.True(Math.Abs(SoundMeter.Dc(evening.Mix, At(from), At(to))) < 0.002, $"{name}: DC {SoundMeter.Dc(evening.Mix, At(from), At(to)):0.0000}");
        }

        // The cat runs right, and the laser hits the props the camera now has on its right: the two channels differ.
        var laser = evening.Start("Laser On");
        double side = 0, middle = 0;
        for (var f = At(laser); f < evening.Effects.Frames; f++)
        {
            double l = evening.Effects.Samples[f * 2], r = evening.Effects.Samples[(f * 2) + 1];
            side += (l - r) * (l - r);
            middle += (l + r) * (l + r);
        }

        output.WriteLine($"effects under the laser: side/middle {10 * Math.Log10(side / middle):0.0} dB");
        Assert.True(side > middle * 0.003, $"the effects are all but mono: side {10 * Math.Log10(side / middle):0.0} dB under the middle");
    }
}
