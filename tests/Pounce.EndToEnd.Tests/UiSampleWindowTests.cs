namespace Pounce.EndToEnd.Tests;

[Collection(DisplayCollection.Name)]
public sealed class UiSampleWindowTests : IDisposable
{
    private readonly DisplayFixture display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pounce-ui-" + Guid.NewGuid().ToString("N"));

    public UiSampleWindowTests(DisplayFixture display)
    {
        this.display = display;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void SampleCanvas_AtWindowSize_DrawsEveryWidgetScaledAndCrisp(int width, int height)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var shot = Path.Combine(folder, $"ui-{width}.png");
        var (code, output) = GameProcess.Run(["--data-dir", folder, "--windowed", $"{width}x{height}", "--scene", "UI Sample", "--fixed-frame", "0.0166667", "--screenshot", shot, "--after-frames", "20"], display.Display);

        Assert.True(code == 0, output);
        var picture = new Picture(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var k = width / 1280f;
        int S(float v) => (int)(v * k);
        int Count(float x0, float y0, float x1, float y1, Func<(int R, int G, int B), bool> test) => picture.Count(S(x0), S(y0), S(x1), S(y1), test);
        static bool White((int R, int G, int B) c) => c.R > 235 && c.G > 235 && c.B > 235;
        static bool Navy((int R, int G, int B) c) => c.R < 50 && c.G < 55 && c.B > 45 && c.B < 90;
        static bool Cream((int R, int G, int B) c) => c.R > 235 && c.G > 230 && c.B > 215 && c.B < 245;

        // The orange Play button inside the dark controls panel, both scaled with the window.
        var playArea = (S(332) - S(8)) * (S(60) - S(8));
        Assert.True(Count(68, 138, 392, 190, c => c.R > 230 && c.G > 120 && c.G < 170 && c.B < 100) > playArea * 0.7, "no Play button");
        Assert.True(Count(44, 300, 416, 480, Navy) > S(300) * S(100), "no controls panel");

        // The open drop-down list lies over the panel's edge and the sky below it, with its options in dark text.
        Assert.True(Count(480, 500, 800, 570, Cream) > S(300) * S(50), "no open list below the panel");
        Assert.True(Count(480, 420, 640, 570, c => c.R < 90 && c.G < 90 && c.B < 110) > S(400), "no option text in the list");

        // Text is set at the window's pixel size: the leaderboard names have solid white cores, not a blur.
        var light = Count(860, 210, 1000, 430, c => c.R > 140 && c.G > 140 && c.B > 140);
        var solid = Count(860, 210, 1000, 430, White);
        Assert.True(light > S(1500), $"no names column ({light} light pixels)");
        Assert.True(solid > light * 0.35, $"names look blurred: {solid} solid of {light} light pixels");

        // The immediate-mode panel is in window pixels from the top right, whatever the size.
        Assert.True(picture.Count(width - 415, 60, width - 275, 96, Navy) > 140 * 30, "no immediate-mode button");
        Assert.True(picture.Count(width - 415, 60, width - 275, 96, White) > 40, "no immediate-mode caption");
    }
}
