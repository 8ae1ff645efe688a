/*
 * Runs the audio mixer against a fake output device and checks what reaches the speakers and how
 * many voices stay alive. Sources are created in the current runtime, Step makes the mixer fill
 * buffers, and CaptureDevice reduces the latest buffer to one peak per channel. The clips hold
 * constant samples, so an expected peak is the sample value multiplied by the volumes in force.
 * Runtime and device are instance fields, and xUnit builds a new instance for each test case, so
 * no voices carry over.
 */
using System.Numerics;
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly Runtime runtime = new();
    private readonly CaptureDevice device = new();
    /// <summary>
    /// 1,000 samples outlast one buffer of 512 but not two, so a test can see this clip both
    /// playing and ended.
    /// </summary>
    private readonly AudioClip tone = new("tone", Enumerable.Repeat(0.5f, 1000).ToArray());
    /// <summary>
    /// 176,400 samples fill 344 buffers of 512, so this clip is still sounding after a few dozen
    /// steps.
    /// </summary>
    private readonly AudioClip longTone = new("long tone", Enumerable.Repeat(0.4f, 44100 * 4).ToArray());

    public AudioMixerTests() => AudioMixer.Of(runtime).Device = device;

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void OneShot_IsHeardAtItsVolume_ThenEnds()
    {
        var source = Source();
        source.PlayOneShot(tone, 0.5f);
        runtime.Step(0.016f);
        // The clip's 0.5 times the volume of 0.5 gives 0.25; two decimals leave room for rounding
        // to 16-bit samples.
        Assert.Equal(0.25f, device.Peak, 2);
        Assert.Equal(1, AudioMixer.Of(runtime).ActiveVoices);
        runtime.Step(0.016f); // the 1,000-sample tone is used up by the second buffer of 512
        Assert.Equal(0, AudioMixer.Of(runtime).ActiveVoices);
    }

    [Theory]
    [InlineData("mute")]
    [InlineData("global")]
    [InlineData("pause")]
    public void Silencing_LeavesNothingInTheMix(string how)
    {
        var source = Source();
        source.Clip = tone;
        source.Loop = true;
        source.Play();
        switch (how)
        {
            case "mute":
                source.Mute = true;
                break;
            case "global":
                AudioMaster.Volume = 0f;
                break;
            default:
                source.Pause();
                break;
        }

        // Whichever way is used, the sound is silenced in place and not ended: the peak is 0 while
        // its voice still counts as active.
        runtime.Step(0.016f);
        Assert.Equal(0f, device.Peak);
        Assert.Equal(1, AudioMixer.Of(runtime).ActiveVoices);
    }

    [Theory]
    [InlineData(true, 0.25f)] // music: its own volume, 0.5
    [InlineData(false, 0.125f)] // a sound: the sound volume, 0.25
    public void MusicAndSoundVolumes_EachScaleTheirOwnSources(bool music, float peak)
    {
        // The two volumes differ so that a mix-up shows: the 0.5 tone peaks at 0.25 under one and
        // at 0.125 under the other.
        var mixer = AudioMixer.Of(runtime);
        mixer.MusicVolume = 0.5f;
        mixer.SoundVolume = 0.25f;
        var source = Source();
        source.IsMusic = music;
        source.Clip = tone;
        source.Loop = true;
        source.Play();

        runtime.Step(0.016f);

        Assert.Equal(peak, device.Peak, 3);
    }

    [Fact]
    public void Loop_KeepsPlayingPastTheClipsEnd_UntilStopped()
    {
        var source = Source();
        source.Clip = tone;
        source.Loop = true;
        source.Play();
        // Five buffers are 2,560 samples, about two and a half passes over the clip, so a voice
        // that ended with the clip would be gone by now.
        for (var i = 0; i < 5; i++)
        {
            runtime.Step(0.016f);
        }

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, device.Peak, 2);
        // Stopping frees the voice at once; no Step is needed before the count falls.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioMixer.Of(runtime).ActiveVoices);
    }

    [Fact]
    public void DisablingTheSource_StopsItsSounds_ButAClipAtAPointPlaysOn()
    {
        var source = Source();
        source.Clip = longTone;
        source.Play();
        AudioSource.PlayClipAtPoint(tone, Vector3.Zero);
        // Two voices play at this point. Deactivating the object drops the source's own, and the
        // one left is the point sound, which does not depend on this source.
        source.SceneObject.SetActive(false);
        Assert.Equal(1, AudioMixer.Of(runtime).ActiveVoices);
    }

    [Fact]
    public void ClipAtAPoint_FarFromTheCamera_IsQuieterAndToOneSide()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        runtime.Step(0.016f);
        AudioSource.PlayClipAtPoint(tone, new Vector3(40f, 0f, 0f));
        runtime.Step(0.016f);
        Assert.True(device.PeakRight > device.PeakLeft);
        // From 40 units away the tone must be quieter than its 0.5 sample scaled by the
        // attenuation for 10 units.
        Assert.True(device.Peak < 0.5f * AudioSource.Attenuation(10f));
        Assert.NotNull(camera);
    }

    [Fact]
    public void NoDevice_RunsSilent_AndSaysSoOnce()
    {
        AudioMixer.Of(runtime).Device = null;
        Source().PlayOneShot(tone);
        for (var i = 0; i < 3; i++)
        {
            runtime.Step(0.016f);
        }

        Assert.Equal(1, runtime.Log.Count("No sound device: running silent"));
        Assert.Equal(0, AudioMixer.Of(runtime).ActiveVoices); // time moved on without a device
    }

    [Fact]
    public void ManyOneShots_ReuseTheOldestVoice_InsteadOfGrowing()
    {
        var source = Source();
        for (var i = 0; i < AudioMixer.MaxVoices + 10; i++)
        {
            source.PlayOneShot(longTone);
            // The Step puts each start on a different sample. Without it the mixer would merge the
            // starts of this one clip into a single voice and the limit would not be reached.
            runtime.Step(0.016f);
        }

        Assert.Equal(AudioMixer.MaxVoices, AudioMixer.Of(runtime).ActiveVoices);
    }

    // Two crates broken by one shot: one attack, not a doubled one.
    [Fact]
    public void OneClipStartedTwiceOnOneSample_IsOneStart_AtTheLouderVolume()
    {
        Source().PlayOneShot(tone, 0.5f);
        Source().PlayOneShot(tone, 0.8f);
        AudioSource.PlayClipAtPoint(tone, Vector3.Zero, 0.3f);
        // No Step has run between the three calls, so they share a sample and make one voice,
        // although each was started separately.
        Assert.Equal(1, AudioMixer.Of(runtime).ActiveVoices);
        runtime.Step(0.016f);
        // The loudest request counts: 0.5 times 0.8 is 0.4, where adding up all three would give
        // 0.8.
        Assert.Equal(0.4f, device.Peak, 2);
        // The mixer has moved on by a buffer, so the same clip is now a new start with a second
        // voice.
        Source().PlayOneShot(tone, 0.5f);
        Assert.Equal(2, AudioMixer.Of(runtime).ActiveVoices);
    }

    // The camera looks down +Z, so +X is to its right. The sound is made where the object is built and then put in
    // place, as templates do: it is heard from where the object ends up.
    [Theory]
    [InlineData(6f, false)]
    [InlineData(-6f, false)]
    [InlineData(0f, false)]
    [InlineData(6f, true)]
    public void SpatialSource_IsHeardOnItsSideOfTheCamera(float x, bool pointSound)
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        if (pointSound)
        {
            AudioSource.PlayClipAtPoint(longTone, new Vector3(x, 0f, 6f));
        }
        else
        {
            var source = Source();
            source.Spatial = true;
            source.PlayOneShot(longTone);
            source.Transform.Position = new Vector3(x, 0f, 6f);
        }

        runtime.Step(0.016f);
        var side = MathF.Sign(device.PeakRight - device.PeakLeft - (0.01f * MathF.Sign(device.PeakRight - device.PeakLeft)));
        Assert.Equal(MathF.Sign(x), side);
        Assert.True(MathF.Min(device.PeakLeft, device.PeakRight) > 0.05f, "the far speaker still gets some");
    }

    [Fact]
    public void MusicMuted_SilencesTheTunePlaying_OneFadingOut_AndOneStartedLater_NotTheEffects()
    {
        var mixer = AudioMixer.Of(runtime);
        var old = Music();
        old.FadeSeconds = 1f;
        old.Play();
        // 30 steps of 0.016 s are 0.48 s, so the tune has been playing for a while before it is
        // told to fade out.
        for (var i = 0; i < 30; i++)
        {
            runtime.Step(0.016f);
        }

        old.Enabled = false; // fading out, nobody's now
        mixer.MusicMuted = true;
        var next = Music();
        next.Clip = new AudioClip("next tune", Enumerable.Repeat(-0.3f, 44100).ToArray());
        next.Play();
        runtime.Step(0.016f);
        // Muted music keeps its voices, the fading tune as well as the new one, which is why it
        // can be heard again later.
        Assert.Equal(2, mixer.ActiveVoices);
        Assert.Equal(0f, device.Peak);
        Source().PlayOneShot(tone);
        runtime.Step(0.016f);
        Assert.Equal(0.5f, device.Peak, 2);
        mixer.MusicMuted = false;
        // Peak covers only the latest buffer. The effect has 488 samples left, so the first of
        // these steps uses it up and the second measures the music alone.
        runtime.Step(0.016f);
        runtime.Step(0.016f);
        Assert.True(device.Peak > 0.1f, "the music is heard again");
    }

    private AudioSource Music()
    {
        var music = Source();
        music.IsMusic = true;
        music.Loop = true;
        music.Clip = longTone;
        return music;
    }

    /// <summary>
    /// Each call makes its own object and source in the current runtime, so two calls in a test
    /// give two independent sources.
    /// </summary>
    private static AudioSource Source() => new SceneObject("Sounds").AddComponent<AudioSource>();

    private sealed class CaptureDevice : IAudioDevice
    {
        public float Peak => MathF.Max(PeakLeft, PeakRight);

        public float PeakLeft { get; private set; }

        public float PeakRight { get; private set; }

        public int SampleRate => Synth.SampleRate;

        private bool justFilled;

        // One buffer a frame, like a stream that played one buffer since the last frame.
        public int FramesWanted
        {
            // Reading this changes state: the first read after a Submit returns 0 and re-arms the
            // device, and the next returns 512. A mixer that asks until it gets 0 therefore
            // submits one buffer per Step.
            get
            {
                var wanted = justFilled ? 0 : 512;
                justFilled = false;
                return wanted;
            }
        }

        public void Submit(ReadOnlySpan<short> interleaved)
        {
            // The peaks start over with each buffer, so a test reads the latest Step and not the
            // loudest moment so far.
            PeakLeft = PeakRight = 0f;
            for (var i = 0; i < interleaved.Length; i += 2)
            {
                // Even indexes are left and odd ones right. Dividing as float before taking the
                // absolute value keeps -32768 from overflowing; it reads as slightly over 1.
                PeakLeft = MathF.Max(PeakLeft, MathF.Abs(interleaved[i] / (float)short.MaxValue));
                PeakRight = MathF.Max(PeakRight, MathF.Abs(interleaved[i + 1] / (float)short.MaxValue));
            }

            justFilled = true;
        }

        public void Dispose()
        {
        }
    }
}
