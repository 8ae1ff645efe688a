using Pounce.Engine.Audio;

namespace Pounce.Engine.Tests.Audio;

/// <summary>The mix recorded to WAV: paced by game time, the same as the device gets, never past the limiter.</summary>
public sealed class RecordingTests : IDisposable
{
    private readonly Runtime runtime = new();
    private readonly MemoryStream file = new();

    public RecordingTests() => AudioMixer.Of(runtime).Recorder = new WavWriter(file, ownsStream: false);

    public void Dispose() => runtime.Dispose();

    [Theory]
    [InlineData(0.02f, 50)]
    [InlineData(1f / 60f, 120)]
    [InlineData(0.013f, 77)]
    public void Recording_HoldsExactlyTheGameTimeThatPassed(float frame, int frames)
    {
        Play(new AudioClip("tone", Tone(0.3f, 44100 * 3)), loop: true);
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(frame);
        }

        var wav = Finish();
        Assert.Equal(Synth.SampleRate, wav.SampleRate);
        Assert.InRange(wav.Frames, (int)(frame * frames * Synth.SampleRate) - 1, (int)(frame * frames * Synth.SampleRate) + 1);
        Assert.Equal(0.3f, wav.Peak(), 2);
    }

    [Fact]
    public void WithADevice_TheDeviceGetsExactlyWhatIsRecorded()
    {
        var device = new QueueDevice();
        AudioMixer.Of(runtime).Device = device;
        Play(new AudioClip("ramp", Enumerable.Range(0, 30000).Select(i => (i % 200) / 400f).ToArray()), loop: false);
        for (var i = 0; i < 40; i++)
        {
            runtime.Step(0.02f);
        }

        var recorded = Finish().Samples;
        Assert.NotEmpty(device.Played);
        Assert.True(device.Played.Count <= recorded.Length);
        Assert.Equal(recorded.Take(device.Played.Count), device.Played);
    }

    [Fact]
    public void ManyLoudClipsAtOnce_StayUnderTheCeiling_AndAQuietOneIsUntouched()
    {
        var loud = new AudioClip("loud", Tone(0.9f, 8000));
        for (var i = 0; i < 12; i++)
        {
            Play(loud, loop: false);
        }

        for (var i = 0; i < 30; i++)
        {
            runtime.Step(0.02f);
        }

        Play(new AudioClip("quiet", Tone(0.25f, 8000)), loop: false);
        runtime.Step(0.02f);
        var wav = Finish();
        Assert.InRange(wav.Peak(0, 8000), AudioMixer.Ceiling - 0.01f, AudioMixer.Ceiling);
        Assert.Equal(0.25f, wav.Peak(wav.Frames - 800), 2);
    }

    [Fact]
    public void HeaderIsCurrentBeforeTheEnd_SoAKilledRunLeavesAReadableFile()
    {
        Play(new AudioClip("tone", Tone(0.3f, 44100 * 3)), loop: true);
        for (var i = 0; i < 60; i++)
        {
            runtime.Step(0.02f);
        }

        // Not disposed: read what is on disk so far.
        var wav = WavFile.Read(file.ToArray());
        Assert.InRange(wav.Frames, Synth.SampleRate, Synth.SampleRate * 6 / 5);
    }

    [Theory]
    [InlineData("not a wav at all")]
    [InlineData("RIFF\0\0\0\0WAVEjunk")]
    public void NotAWav_IsRefused(string text) =>
        Assert.Throws<InvalidDataException>(() => WavFile.Read(System.Text.Encoding.ASCII.GetBytes(text)));

    private static float[] Tone(float level, int length) =>
        Enumerable.Range(0, length).Select(i => level * MathF.Sin(i * 0.05f) / MathF.Abs(MathF.Sin(1.55f))).Select(s => Math.Clamp(s, -level, level)).ToArray();

    private void Play(AudioClip clip, bool loop)
    {
        var source = new SceneObject("player").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
    }

    private WavFile Finish()
    {
        AudioMixer.Of(runtime).Recorder = null;
        return WavFile.Read(file.ToArray());
    }

    private sealed class QueueDevice : IAudioDevice
    {
        public List<short> Played { get; } = [];

        public int SampleRate => Synth.SampleRate;

        public int FramesWanted => 700;

        public void Submit(ReadOnlySpan<short> interleaved) => Played.AddRange(interleaved.ToArray());

        public void Dispose()
        {
        }
    }
}
