/*
 * Runs the game as a separate process with different arguments and judges it from outside, by exit
 * code, printed output and the files it leaves. Exit code 0 means a normal run, 2 means arguments
 * turned away before the game starts, and 1 means a failure with the arguments themselves well
 * formed, such as no home folder or a recording that cannot be opened. The tests share only a
 * temporary folder for scripts, logs, data and sound. The two repeat tests run the same script
 * twice with a fixed seed and frame time and compare the results.
 */
using System.Security.Cryptography;
using Pounce.Engine.Audio;

namespace Pounce.EndToEnd.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so the random name gives each case its own
    /// empty folder and cases cannot see one another's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pounce-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Help_PrintsTheOptions_AndExitsCleanly()
    {
        var (code, output) = GameProcess.Run(["--help"]);
        Assert.Equal(0, code);
        // The shell's prompt must not land on the text's last line.
        Assert.EndsWith("\n", output);
        foreach (var option in new[] { "--data-dir", "--windowed", "--fullscreen", "--screenshot", "--after-frames", "--frames", "--headless", "--scene", "--seed", "--fixed-frame", "--script", "--log", "--audio-out", "--audio-stems" })
        {
            Assert.Contains(option, output);
        }
    }

    // Without a home folder the data folder used to land in whatever folder the game was started from.
    [Fact]
    public void NoHome_SaysSoAndExitsWithOne_LeavingTheWorkingFolderAlone()
    {
        // Both variables are blanked and no --data-dir is given, so nothing names a data folder.
        // The process starts in the empty test folder, where a stray file or folder would be
        // noticed.
        var (code, output) = GameProcess.Run(["--headless", "--frames", "1"], environment: new Dictionary<string, string> { ["HOME"] = "", ["XDG_DATA_HOME"] = "" }, workingDirectory: folder);

        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Contains("HOME is not set", output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void Version_OnTheCommandLineAndAsTheLogsFirstLine_TheSameBuildVersion()
    {
        var (code, output) = GameProcess.Run(["--version"]);
        Assert.Equal(0, code);
        // Single also requires that nothing but the version line is printed.
        var version = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Matches(@"^Pounce \S+$", version);
        Assert.DoesNotContain("unknown", version);

        var log = Path.Combine(folder, "version.log");
        (code, output) = GameProcess.Run(["--headless", "--data-dir", folder, "--log", log, "--frames", "1"]);
        Assert.True(code == 0, output);
        // The first 24 characters are the time stamp and its trailing space: 10 for the date, 1
        // space, 12 for the time with milliseconds, 1 space.
        Assert.StartsWith(version + " (", File.ReadLines(log).First()[24..]);
    }

    /// <summary>
    /// The rows cover an unknown option, unusable values, a missing value and a missing script
    /// file. "--data-dir --headless" checks that an option is not swallowed as the value of the one
    /// before it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--windowed", "huge")]
    [InlineData("--frames", "-3")]
    [InlineData("--fixed-frame", "5")]
    [InlineData("--seed")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--headless", "--script", "/nonexistent/walk.txt")]
    [InlineData("--headless", "--audio-stems")]
    public void BadArguments_ExitWithTwo_AndSayWhy(params string[] args)
    {
        var (code, output) = GameProcess.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Try --help.", output);
    }

    // Each of these once hung the start, filled the memory or pressed nothing; now they are turned away at once.
    [Theory]
    [InlineData("/dev/zero", "is empty or not a regular file")]
    [InlineData("/dev/urandom", "is empty or not a regular file")]
    [InlineData("fifo", "is empty or not a regular file")]
    [InlineData("empty", "is empty or not a regular file")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("huge", "is larger than 16 MB")]
    public void Script_ThatIsNotASmallRegularFile_ExitsWithTwo_BeforeTheGameStarts(string source, string reason)
    {
        // Device paths are used as they stand; the other names are created below in the test
        // folder.
        var path = source.StartsWith('/') ? source : Path.Combine(folder, source);
        switch (source)
        {
            case "fifo":
                // Opening a pipe that nobody writes to blocks the reader, so the game has to
                // recognise it without reading it.
                GameProcess.Tool("mkfifo", null, path);
                Assert.True(File.Exists(path), "mkfifo made the pipe");
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "huge":
                using (var file = File.Create(path))
                {
                    // Setting the length makes a file 1 MB over the limit without writing 17 MB of
                    // content.
                    file.SetLength(17L * 1024 * 1024);
                }

                break;
        }

        // This folder must not exist yet, since its absence afterwards shows that the game never
        // got as far as creating it.
        var data = Path.Combine(folder, "data");
        var (code, output) = GameProcess.Run(["--headless", "--data-dir", data, "--frames", "3", "--script", path]);
        Assert.Equal(2, code);
        Assert.Contains($"Pounce: script '{path}' {reason}", output);
        Assert.False(Directory.Exists(data), "nothing started, not even the data folder");
    }

    [Theory]
    [InlineData("", "--data-dir needs a folder, not an empty name")]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/below", "cannot be used as a folder")]
    public void DataDir_ThatCannotBeAFolder_ExitsWithTwo_AndSaysWhy(string name, string reason)
    {
        File.WriteAllText(Path.Combine(folder, "file"), "");
        // Path.Combine with an empty name would return the test folder itself, a valid data
        // folder, so the empty case is passed on as it is.
        var dataDir = name.Length == 0 ? "" : Path.Combine(folder, name);
        var log = Path.Combine(folder, "run.log");
        var (code, output) = GameProcess.Run(["--headless", "--data-dir", dataDir, "--frames", "3", "--log", log]);
        Assert.Equal(2, code);
        Assert.Contains(reason, output);
        Assert.False(File.Exists(log), "the game never started");
    }

    [Fact]
    public void HeadlessScript_TwoRunsWithTheSameSeed_WriteTheSameLog()
    {
        var script = Path.Combine(folder, "walk.txt");
        File.WriteAllText(script, """
            # walk about, look around, leave
            log start
            hold D 0.5s
            axis Vertical 1 20
            wait 30
            click 640 360
            press Escape
            wait 0.25s
            screenshot never.png
            jump around
            log done
            quit
            """);
        // Each run gets its own log and data folder, so nothing saved by the first can change the
        // second. The frame limit of 5000 only stops a script that fails to quit.
        string RunOnce(string name)
        {
            var log = Path.Combine(folder, name);
            var (code, output) = GameProcess.Run(["--headless", "--data-dir", Path.Combine(folder, name + ".data"), "--seed", "42", "--fixed-frame", "0.02", "--script", script, "--log", log, "--frames", "5000"]);
            Assert.True(code == 0, output);
            // Every line starts with its local time, which differs from run to run.
            var lines = File.ReadAllLines(log);
            Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l));
            return string.Join('\n', lines.Select(l => l[24..]));
        }

        var first = RunOnce("a.log");
        var second = RunOnce("b.log");
        Assert.Equal(first, second);
        Assert.Contains("start", first);
        Assert.Contains("done", first);
        Assert.Contains("[error] Script line 10: unknown command 'jump'", first);
        Assert.Contains("Script line 9: screenshot skipped, there is no window", first);
        Assert.Contains("Quit requested", first);
    }

    [Fact]
    public void AudioOut_TwoFixedFrameRuns_WriteTheSameSound()
    {
        var script = Path.Combine(folder, "play.txt");
        // The waits add up to 1 + 7 + 1 + 0.2 + 5 = 14.2 seconds, with 10 frames of 0.02 s making
        // the 0.2. That is why the recording must hold between 14 and 15 seconds at 44100 frames a
        // second.
        File.WriteAllText(script, "wait 1s\npress Space\nwait 7s\nclickon Loading\nwait 1s\nclickon Hard\nwait 10\nclickon NaturePark\nwait 5s\nquit\n");
        byte[] RunOnce(string name)
        {
            var wav = Path.Combine(folder, name);
            var (code, output) = GameProcess.Run(["--headless", "--data-dir", Path.Combine(folder, name + ".data"), "--seed", "5", "--fixed-frame", "0.02", "--script", script, "--audio-out", wav]);
            Assert.True(code == 0, output);
            return File.ReadAllBytes(wav);
        }

        var first = RunOnce("a.wav");
        var second = RunOnce("b.wav");
        // Comparing hashes keeps a failure message to two short strings instead of megabytes of
        // sound.
        Assert.Equal(Convert.ToHexString(SHA256.HashData(first)), Convert.ToHexString(SHA256.HashData(second)));
        var sound = WavFile.Read(first);
        Assert.InRange(sound.Frames, 14 * 44100, 15 * 44100);
        // Two silent recordings would also be equal, so the loudness is checked as well.
        Assert.True(sound.Rms() > 0.01f, "the menu and the game make some sound");
    }

    [Fact]
    public void AudioOut_ToAFolderThatCannotBeMade_ExitsWithOne_AndSaysWhy()
    {
        // A regular file stands where the recording's folder would have to be, so creating that
        // folder must fail.
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        var (code, output) = GameProcess.Run(["--headless", "--data-dir", folder, "--frames", "3", "--audio-out", Path.Combine(blocker, "x.wav")]);
        Assert.Equal(1, code);
        Assert.Contains("Sound recording", output);
    }

    [Fact]
    public void UnknownScene_IsLogged_AndTheDemoStartsInstead()
    {
        var log = Path.Combine(folder, "scene.log");
        // A wrong scene name is not treated as a bad argument: the run must still end with 0, and
        // only the log tells of it.
        var (code, _) = GameProcess.Run(["--headless", "--data-dir", folder, "--scene", "Moon Base", "--frames", "3", "--log", log]);
        Assert.Equal(0, code);
        Assert.Contains("No scene named \"Moon Base\"", File.ReadAllText(log));
    }
}
