using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Game.Content.Audio;

namespace Pounce.Game.Tests.Content.Audio;

/// <summary>Each cue played alone through the mixer and recorded, as the device would get it: clean, centred on zero, in tune.</summary>
public sealed class CueRecordingTests : IDisposable
{
    private readonly Runtime runtime = new();
    private readonly MemoryStream file = new();

    public CueRecordingTests() => AudioMixer.Of(runtime).Recorder = new WavWriter(file, ownsStream: false);

    public void Dispose() => runtime.Dispose();

    public static TheoryData<Cue> Cues => new(SoundCues.All);

    [Theory]
    [MemberData(nameof(Cues))]
    public void EveryCue_Recorded_CarriesNoDc_AndNoClippedSample(Cue cue)
    {
        var wav = Record(cue);
        var length = SoundCues.Clip(cue).Samples.Length;
        Assert.InRange(SoundMeter.Dc(wav, 0, length), -0.002, 0.002);
        Assert.True(wav.Peak() < 1f, $"{cue} reaches full scale");
    }

    // Held notes of the square and pulse cues: what lies between their harmonics is fold-back, heard as stray tones.
    [Theory]
    [InlineData(Cue.Coin, 0.1, 0.3, 1318.5)]
    [InlineData(Cue.PurchaseRefused, 0.02, 0.13, 196.0)]
    public void SquareNotes_HaveTheirEnergyOnTheirHarmonics(Cue cue, double from, double to, float hz)
    {
        var wav = Record(cue);
        var note = SoundMeter.Mono(wav, (int)(from * Synth.SampleRate), (int)(to * Synth.SampleRate));
        var off = SoundMeter.OffHarmonicDb(note, hz);
        Assert.True(off < -40, $"{cue}: {off:0.0} dB off its harmonics");
    }

    private WavFile Record(Cue cue)
    {
        SoundCues.Play(cue);
        for (var t = 0f; t < SoundCues.Clip(cue).Length + 0.1f; t += 0.02f)
        {
            runtime.Step(0.02f);
        }

        AudioMixer.Of(runtime).Recorder = null;
        return WavFile.Read(file.ToArray());
    }
}
