/*
 * Runs the game as a separate process in a real window and judges it from outside, by its exit
 * code, its printed output and, except in the sound test, the pixels of a screenshot. Each test
 * first skips when the fixture has no display, then lets GameProcess.Run play the game to its end
 * before it reads what was left behind. One folder per test object serves as the game's data
 * directory and also holds the test's screenshots, script or sound configuration, until Dispose
 * deletes it.
 */
namespace Pounce.EndToEnd.Tests;

[Collection(DisplayCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly DisplayFixture display;
    /// <summary>
    /// xUnit builds a new object for every test, so the fresh Guid keeps one test's settings and
    /// pictures out of the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pounce-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(DisplayFixture display)
    {
        this.display = display;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void DemoScreenshot_ShowsSkyGroundShadedShapesParticlesAndText()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var shot = Path.Combine(folder, "demo.png");
        // Sixty frames of a sixtieth of a second put the picture about one second into the scene
        // at any machine speed, so the particles checked below have had the same time to spread.
        var (code, output) = GameProcess.Run(["--data-dir", folder, "--scene", "Render Demo", "--windowed", "1280x720", "--fixed-frame", "0.0166667", "--screenshot", shot, "--after-frames", "60"], display.Display);

        Assert.True(code == 0, output);
        Assert.Contains("Screenshot saved: " + shot, output);
        var picture = new Picture(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // Checked before the regions, so that a blank window fails with a plain message and not
        // with a puzzling colour.
        Assert.True(picture.DistinctColours() > 400, "the picture is nearly blank");

        var sky = picture.Mean(900, 10, 1260, 90);
        // Blue must be both bright and clearly ahead of red: a mean of R 180, B 230 passes, while
        // a greyish R 195, B 230 fails because 230 is not above 235.
        Assert.True(sky.B > 200 && sky.B > sky.R + 40, $"sky at the top right is {sky}");
        var ground = picture.Mean(300, 640, 1000, 710);
        Assert.True(ground.G > ground.R + 20 && ground.G > ground.B + 20, $"ground at the bottom is {ground}");

        // The caption: a dark panel with the yellow title and white text crisp on it.
        Assert.True(picture.Count(30, 30, 640, 135, c => c.R < 100 && c.G < 110 && c.B > 90 && c.B < 160) > 20000, "no caption panel");
        Assert.True(picture.Count(40, 40, 260, 90, c => c.R > 220 && c.G > 170 && c.B < 140) > 400, "no title text");
        Assert.True(picture.Count(40, 90, 640, 115, c => c.R > 235 && c.G > 235 && c.B > 235) > 400, "no subtitle text");

        // Lit and shaded: the sphere is lighter towards the sun than on its far side.
        var lit = picture.Mean(400, 368, 420, 380);
        var shade = picture.Mean(432, 400, 448, 412);
        Assert.True(lit.G > shade.G + 15, $"sphere lit side {lit}, shaded side {shade}");

        // The fountain's particles over the cube and the sky.
        Assert.True(picture.Count(200, 260, 380, 440, c => c.R > 170 && c.G > 200 && c.B > 225) > 100, "no fountain particles");

        // The orb's glowing sparks, small enough to go as point sprites, rise above it (nothing there is this green).
        Assert.True(picture.Count(920, 200, 1050, 340, c => c.G > 240 && c.R < 200) > 300, "no sparks over the orb");

        // The magenta block is on a layer the camera leaves out.
        Assert.Equal(0, picture.Count(0, 0, picture.Width, picture.Height, c => c.R > 200 && c.B > 200 && c.G < 90));
    }

    [SkippableFact]
    public void WithASilentSoundCard_TheMusicStreamsThroughRaylibsDevice()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        const string systemConfig = "/usr/share/alsa/alsa.conf";
        Skip.IfNot(File.Exists(systemConfig), "ALSA is not installed, so no sound card can be faked");

        // ALSA's null device plays like a sound card and discards the sound, so the real output path runs.
        var alsa = Path.Combine(folder, "null-alsa.conf");
        // The system configuration is included first so that its definitions remain, then the
        // exclamation mark replaces the default device outright instead of merging with it. The
        // doubled braces come out as single ones in the file.
        File.WriteAllText(alsa, $"<{systemConfig}>\npcm.!default {{ type null }}\n");
        var (code, output) = GameProcess.Run(
            ["--data-dir", folder, "--scene", "Render Demo", "--windowed", "640x360", "--frames", "120"],
            display.Display,
            environment: new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa });

        Assert.True(code == 0, output);
        Assert.Contains("Sound device open: 44100 Hz stereo", output);
        Assert.DoesNotContain("No sound device", output);
        var buffers = System.Text.RegularExpressions.Regex.Match(output, @"Sound device closed after (\d+) buffers");
        // Success is tested first because an unmatched group is empty and would make the parse
        // throw, hiding the output. More than ten buffers shows that the stream kept being fed
        // after the device opened.
        Assert.True(buffers.Success && int.Parse(buffers.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 10, output);
    }

    [SkippableFact]
    public void RealF11KeyPress_TogglesFullscreen()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        Skip.If(display.Xdotool is null, "xdotool is not installed (apt-get install xdotool)");
        var shot = Path.Combine(folder, "fullscreen.png");
        // The picture is taken only after 300 frames, which leaves time for the key press made
        // meanwhile; a slower tap would be missed by the screenshot.
        var (code, output) = GameProcess.Run(
            ["--data-dir", folder, "--scene", "Render Demo", "--windowed", "960x540", "--screenshot", shot, "--after-frames", "300"],
            display.Display,
            whileRunning: () =>
            {
                // A real key event through the X server: wait for the window, focus it, tap F11.
                var window = GameProcess.Tool(display.Xdotool!, display.Display, "search", "--sync", "--onlyvisible", "--name", "^Pounce$").Split('\n')[0].Trim();
                // One xdotool call runs the whole chain in order: focus, half a second for the
                // focus to settle, then the key, which without a window argument goes to whatever
                // has the focus.
                GameProcess.Tool(display.Xdotool!, display.Display, "windowfocus", "--sync", window, "sleep", "0.5", "key", "--delay", "60", "F11");
            });

        Assert.True(code == 0, output);
        Assert.Contains("Fullscreen on", output);
        var picture = new Picture(shot);
        // Both sides must have grown, so this relies on a display larger than 960x540.
        Assert.True(picture.Width > 960 && picture.Height > 540, $"picture is {picture.Width}x{picture.Height}");
    }

    [SkippableFact]
    public void ScriptedScreenshot_InAWindow_IsWrittenAndTheGameQuits()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var script = Path.Combine(folder, "shots.txt");
        var shot = Path.Combine(folder, "scripted.png");
        File.WriteAllText(script, $"wait 5\nscreenshot {shot}\nwait 2\nquit\n");
        // The 600 frames are only a backstop should the script never reach its quit.
        var (code, output) = GameProcess.Run(["--data-dir", folder, "--scene", "Render Demo", "--windowed", "960x540", "--script", script, "--frames", "600"], display.Display);

        Assert.True(code == 0, output);
        // Running out of frames can also end with code 0, so this line is what shows that the
        // script's quit ended the run.
        Assert.Contains("Quit requested", output);
        var picture = new Picture(shot);
        Assert.Equal((960, 540), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 200);
    }
}
