/*
 * Records the mixer's output into a memory stream, reads it back as a WAV file and checks its
 * length, levels and samples. The constructor attaches the recorder, Play or Music starts clips,
 * runtime.Step moves the mix on, and Finish detaches the recorder and parses what was written. The
 * sums in the tests rest on 44,100 sample pairs a second, so a frame of 0.02 s adds 882. Scene
 * changes are tested the same way, by finding the moment of the change in the recording and
 * reading the level around it.
 */
using Pounce.Engine.Audio;

namespace Pounce.Engine.Tests.Audio;

/// <summary>The mix recorded to WAV: paced by game time, the same as the device gets, never past the limiter.</summary>
public sealed class RecordingTests : IDisposable
{
    private readonly Runtime runtime = new();
    private readonly MemoryStream file = new();

    /// <summary>
    /// The stream stays with the test, which reads it back itself, once even while the recorder is
    /// still attached.
    /// </summary>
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
        // One sample pair of slack for the whole run, not for each frame. A frame of 0.013 s is
        // 573.3 pairs, so dropping the fraction every time would leave 77 frames about 23 pairs
        // short.
        Assert.InRange(wav.Frames, (int)(frame * frames * Synth.SampleRate) - 1, (int)(frame * frames * Synth.SampleRate) + 1);
        Assert.Equal(0.3f, wav.Peak(), 2);
    }

    [Fact]
    public void WithADevice_TheDeviceGetsExactlyWhatIsRecorded()
    {
        var device = new QueueDevice();
        AudioMixer.Of(runtime).Device = device;
        // The level climbs in a pattern that repeats every 200 samples, so a lost, doubled or
        // shifted block shows up as a mismatch.
        Play(new AudioClip("ramp", Enumerable.Range(0, 30000).Select(i => (i % 200) / 400f).ToArray()), loop: false);
        for (var i = 0; i < 40; i++)
        {
            runtime.Step(0.02f);
        }

        var recorded = Finish().Samples;
        Assert.NotEmpty(device.Played);
        // The device takes blocks of 700 while each frame records 882, so it may lag behind. Only
        // the part both have is compared.
        Assert.True(device.Played.Count <= recorded.Length);
        Assert.Equal(recorded.Take(device.Played.Count), device.Played);
    }

    [Fact]
    public void ManyLoudClipsAtOnce_StayUnderTheCeiling_AndAQuietOneIsUntouched()
    {
        // Twelve copies in step would add up to 12 * 0.9 = 10.8, far above full scale. Each lasts
        // 8,000 samples, about 0.18 s, so the 0.6 s of frames below leaves the limiter over 0.4 s
        // to let go before the quiet clip.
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
        // The last 800 pairs lie within the final frame's 882, where only the quiet clip sounds.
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
        // 1.2 s have been played and at least 1 s must be readable, so the header may trail the
        // sound by up to 0.2 s.
        Assert.InRange(wav.Frames, Synth.SampleRate, Synth.SampleRate * 6 / 5);
    }

    [Fact]
    public void SceneChange_MusicCrossFades_OldOutNewIn_AndAnInterfaceClickOutlivesTheScene()
    {
        // Constant levels of opposite sign let a single sample tell how much of each theme is in
        // the mix.
        var oldTheme = new AudioClip("old", Enumerable.Repeat(0.4f, 44100).ToArray());
        var newTheme = new AudioClip("new", Enumerable.Repeat(-0.2f, 44100).ToArray());
        runtime.Scenes.Register("One", () => Music(oldTheme));
        runtime.Scenes.Register("Two", () => Music(newTheme));
        runtime.Scenes.Load("One");
        // Two seconds, longer than the 1.5 s fade, so the old theme is at its full level when the
        // scene changes.
        for (var i = 0; i < 100; i++)
        {
            runtime.Step(0.02f);
        }

        // Click and bang have the same level and length and differ only in whether they outlive
        // the scene. At 0.05 s the mix should be about 0.387 - 0.007 + 0.1 = 0.48; with the bang
        // still sounding it would be 0.58.
        AudioMixer.Of(runtime).PlayOneShot(new AudioClip("click", Enumerable.Repeat(0.1f, 4410).ToArray()), 1f, outlivesScene: true);
        AudioSource.PlayClipAtPoint(new AudioClip("bang", Enumerable.Repeat(0.1f, 4410).ToArray()), default);
        runtime.Scenes.Load("Two");
        for (var i = 0; i < 100; i++)
        {
            runtime.Step(0.02f);
        }

        var wav = Finish();
        var change = 100 * 882;
        // Takes seconds relative to the scene change, negative for before it. Samples are
        // interleaved, so the doubled index picks the left channel.
        float At(float seconds) => wav.Samples[(change + (int)(seconds * 44100)) * 2] / 32768f;
        Assert.Equal(0.4f, At(-0.1f), 2);
        // Half way through, the old music (0.4) is down to half and the new (-0.2) up to half: 0.2 - 0.1.
        Assert.InRange(At(0.75f), 0.08f, 0.12f);
        Assert.Equal(-0.2f, At(1.6f), 2);
        // Just after the change: the fading music and the click (0.1); the bang (another 0.1) left with its scene.
        Assert.InRange(At(0.05f), 0.45f, 0.51f);
        // Only the new theme is left: the click lasted 0.1 s and the old theme has faded out.
        Assert.Equal(1, AudioMixer.Of(runtime).ActiveVoices);
    }

    [Fact]
    public void SameThemeInTheNextScene_GoesOnWithoutRestarting()
    {
        // A two-second climb, so the level shows the playing position. The test runs for 1.2 s and
        // never reaches the point where the loop falls back to 0.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 88200).Select(i => i / 88200f * 0.8f).ToArray());
        runtime.Scenes.Register("One", () => Music(ramp));
        runtime.Scenes.Register("Two", () => Music(ramp));
        runtime.Scenes.Load("One");
        for (var i = 0; i < 50; i++)
        {
            runtime.Step(0.02f);
        }

        runtime.Scenes.Load("Two");
        for (var i = 0; i < 10; i++)
        {
            runtime.Step(0.02f);
        }

        var s = Finish().Samples;
        // Neighbouring samples of the ramp differ by less than one unit, while a cut back to its
        // start after one second would drop about 13,100.
        var jumps = Enumerable.Range(1, (s.Length / 2) - 1).Max(i => Math.Abs(s[i * 2] - s[(i - 1) * 2]));
        Assert.True(jumps < 100, $"the music jumped by {jumps}");
        // Only 0.2 s have passed since the change, less than the 1.5 s fade, so cross-fading the
        // theme with itself would still show two voices.
        Assert.Equal(1, AudioMixer.Of(runtime).ActiveVoices);
    }

    [Fact]
    public void RecordingToAFile_ListsWhichClipStartedWhenBesideIt()
    {
        var path = Path.Combine(Path.GetTempPath(), $"pounce-cues-{Guid.NewGuid():N}.wav");
        try
        {
            AudioMixer.Of(runtime).Recorder = WavWriter.Create(path);
            runtime.Step(0.02f);
            Play(new AudioClip("first", Tone(0.2f, 100)), loop: false);
            runtime.Step(0.02f);
            runtime.Step(0.02f);
            Play(new AudioClip("second one", Tone(0.2f, 100)), loop: false);
            runtime.Step(0.02f);
            // The recorder is detached before its files are read, as in Finish.
            AudioMixer.Of(runtime).Recorder = null;
            // A cue's time is the length recorded when its clip started: one frame of 0.02 s
            // before the first, three before the second. The name is written whole, with its
            // space.
            Assert.Equal(["0.020 first", "0.060 second one"], File.ReadAllLines(path + ".cues"));
            Assert.InRange(WavFile.Read(path).Frames, (4 * 882) - 2, (4 * 882) + 2);
        }
        finally
        {
            // Runs when an assertion fails too. File.Delete accepts a file that does not exist, so
            // an early failure is not hidden by a second one here.
            File.Delete(path);
            File.Delete(path + ".cues");
        }
    }

    /// <summary>
    /// The second text has the RIFF and WAVE marks in place but no usable content after them, so
    /// the marks alone must not be enough.
    /// </summary>
    [Theory]
    [InlineData("not a wav at all")]
    [InlineData("RIFF\0\0\0\0WAVEjunk")]
    public void NotAWav_IsRefused(string text) =>
        Assert.Throws<InvalidDataException>(() => WavFile.Read(System.Text.Encoding.ASCII.GetBytes(text)));

    /// <summary>
    /// Sample 31 falls at 31 * 0.05 = 1.55, almost the top of the sine. Dividing by the sine there
    /// makes that sample equal to level, and the clamp cuts whatever would go above, so the peak is
    /// exactly level.
    /// </summary>
    private static float[] Tone(float level, int length) =>
        Enumerable.Range(0, length).Select(i => level * MathF.Sin(i * 0.05f) / MathF.Abs(MathF.Sin(1.55f))).Select(s => Math.Clamp(s, -level, level)).ToArray();

    /// <summary>
    /// Every call makes its own object and source, so clips played one after another overlap and do
    /// not replace each other.
    /// </summary>
    private void Play(AudioClip clip, bool loop)
    {
        var source = new SceneObject("player").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
    }

    /// <summary>
    /// Meant to be called from a scene's build function: the components wake after the function has
    /// returned, so PlayOnEnable and the fade are set in time although they follow AddComponent.
    /// </summary>
    private static void Music(AudioClip clip)
    {
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Clip = clip;
        music.Loop = true;
        music.FadeSeconds = 1.5f;
        music.PlayOnEnable = true;
    }

    /// <summary>
    /// Ends the recording, so frames stepped after this call are not in the file.
    /// </summary>
    private WavFile Finish()
    {
        AudioMixer.Of(runtime).Recorder = null;
        return WavFile.Read(file.ToArray());
    }

    private sealed class QueueDevice : IAudioDevice
    {
        public List<short> Played { get; } = [];

        public int SampleRate => Synth.SampleRate;

        /// <summary>
        /// The same answer every time, and out of step with the 882 pairs of a 0.02 s frame, so
        /// block edges and frame edges do not coincide.
        /// </summary>
        public int FramesWanted => 700;

        /// <summary>
        /// A span cannot be stored beyond the call, hence the copy.
        /// </summary>
        public void Submit(ReadOnlySpan<short> interleaved) => Played.AddRange(interleaved.ToArray());

        public void Dispose()
        {
        }
    }
}
