namespace Pounce.EndToEnd.Tests;

/// <summary>
/// The cat running straight across the Minecraft map's chequered grass, every frame of 100 at 60 fps pictured in a real window and
/// the cat found on each: its motion on screen must be even, with no jolt on the frames where the 50 Hz physics
/// steps and the 60 Hz frames fall out of step (every sixth frame).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DrawnMotionTests(DisplayFixture display, Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private const int Frames = 100;
    private const int PhysicsBeat = 6;

    private static readonly (int X0, int Y0, int X1, int Y1) CatBox = (520, 260, 760, 440);

    // The chequered grass left and right of the cat, at the height of its paws: the ground at the cat's own depth.
    private static readonly (int X0, int Y0, int X1, int Y1)[] GroundBeside = [(200, 360, 520, 440), (760, 360, 1000, 440)];

    private readonly ScratchFolder scratch = new("motion");

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public void RunningCat_At60Fps_MovesEvenlyOnScreenWithNoBeatAtThePhysicsRate()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var folder = scratch.Path;
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "HighScore": 50000, "FirstTimeStartingGame1": 1, "UsernameKey": "Tester" }""");
        PlayedBefore.GuideSeen(folder);
        // Running left from the start takes the cat over open grass for the whole trace, short of the map's edge.
        var script = new List<string> { "wait 1s", "press Space", "wait 7s", "clickon Loading", "wait 1s", "clickon Normal", "wait 30", "clickon Minecraft Map", "wait 6s", "axis Horizontal -1 20s", "wait 1.2s" };
        for (var i = 0; i < Frames; i++)
        {
            script.AddRange([$"screenshot {Shot(i)}", "wait 1"]);
        }

        script.Add("quit");
        var path = Path.Combine(folder, "run.txt");
        File.WriteAllLines(path, script);
        var (code, printed) = GameProcess.Run(["--data-dir", folder, "--windowed", "1280x720", "--fixed-frame", "0.0166667", "--seed", "3", "--script", path], display.Display, 400);
        Assert.True(code == 0, printed);

        // The camera follows the cat, so the cat is measured against the ground at its own depth on screen: the
        // grass beside it, whose shift from frame to frame is the camera's.
        var positions = new List<(double X, double Y)>();
        var ground = (X: 0.0, Y: 0.0);
        Picture? last = null;
        for (var i = 0; i < Frames; i++)
        {
            var picture = new Picture(Shot(i));
            var (x, y, pixels) = CatOnScreen.Find(picture, CatBox.X0, CatBox.Y0, CatBox.X1, CatBox.Y1);
            Assert.True(pixels > 800, $"frame {i}: no cat in the middle of the picture ({pixels} px)");
            if (last is not null)
            {
                var shift = PictureShift.Dominant(last, picture, GroundBeside, tile: 40, reach: 10);
                Assert.False(double.IsNaN(shift.X), $"frame {i}: no ground detail to follow");
                ground = (ground.X + shift.X, ground.Y + shift.Y);
            }

            positions.Add((x - ground.X, y - ground.Y));
            last = picture;
        }

        var trace = new MotionTrace(positions);
        var beat = Enumerable.Range(PhysicsBeat - 1, 3).Max(trace.Autocorrelation);
        var figures = $"largest {trace.Largest:F2} px, median {trace.Median:F2} px, autocorrelation at the beat {beat:F2}; steps {string.Join(' ', trace.Steps.Select(s => s.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}";
        output.WriteLine(figures);
        Assert.True(trace.Largest <= 1.3 * trace.Median, figures);
        Assert.True(beat <= 0.3, figures);
    }

    private string Shot(int frame) => Path.Combine(scratch.Path, $"frame-{frame:D3}.png");
}
