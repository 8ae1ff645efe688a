/*
 * Checks how leaderboard settings are read and how the board service starts, survives damage and
 * stops, using real files in a temporary directory. Startup tests either run the real
 * BuiltInLeaderboard.StartAsync and talk to it over HTTP, or pass in FakeStarter, whose task
 * sources let the test decide when a start ends. The path is Install on a runtime, then frames or
 * Ready() to bring the service up, then StopRuntime, and often a second runtime on the same
 * directory to see what was kept. LeaderboardBackend.Ready and LeaderboardConfig.Active are
 * static, so they follow the latest Install and tests must call them in that order.
 */
using Pounce.Engine;
using Pounce.Game.Leaderboard;

namespace Pounce.Game.Tests.Leaderboard;

public sealed class ConfigAndStartupTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("pounce-lb-config-").FullName;
    private readonly Runtime runtime;
    /// <summary>
    /// Stands in for the process environment: Env returns null for a name not set here, so
    /// variables of the machine running the tests cannot change a result.
    /// </summary>
    private readonly Dictionary<string, string> environment = new();

    public ConfigAndStartupTests() => runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory });

    private string ConfigPath => Path.Combine(dataDirectory, LeaderboardConfig.FileName);

    /// <summary>
    /// Lets a test stop the runtime halfway and still leave Dispose to run StopRuntime again
    /// without disposing it twice.
    /// </summary>
    private bool stopped;

    public void Dispose()
    {
        // The order matters: the runtime ends its service first, then pooled SQLite connections
        // are closed, because a pooled connection can hold the database file open and make the
        // directory delete fail on Windows.
        StopRuntime();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(dataDirectory, recursive: true);
    }

    private void StopRuntime()
    {
        if (!stopped)
        {
            // Set before the call, so that if runtime.Dispose throws inside a test, the clean-up
            // does not try it a second time.
            stopped = true;
            runtime.Dispose();
        }
    }

    private string? Env(string name) => environment.GetValueOrDefault(name);

    private LeaderboardConfig Load() => LeaderboardConfig.Load(dataDirectory, Env);

    // Frames of a 60 Hz title until its real time reaches the given seconds.
    private static void RunTitleFor(Runtime title, double seconds)
    {
        // The title's precise clock ends the loop, not a count of frames, so the number of steps
        // varies with the machine. A target already passed runs no frame, and the last frame may
        // end slightly beyond the target.
        while (title.Time.SinceStartupPrecise < seconds)
        {
            title.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Adds a score through one runtime, stops it and reads the listing through a second one on the
    /// same directory. Finding Tabby with 77 there shows that the codes and the entries both
    /// outlive the first runtime.
    /// </summary>
    [Fact]
    public async Task Startup_FreshMachine_BuiltInBoardWorksAndItsCodesAreKeptPrivately()
    {
        var backend = LeaderboardBackend.Install(runtime, BuiltInLeaderboard.StartAsync, Env);
        var config = LeaderboardBackend.Ready();
        Assert.True(backend.IsEmbedded);
        Assert.Same(config, LeaderboardConfig.Active);
        Assert.StartsWith("http://127.0.0.1:", config.BaseAddress);
        using (var http = new HttpClient())
        {
            await http.GetStringAsync(config.BaseAddress + config.PrivateCode + "/add-pipe/Tabby/77");
        }
        StopRuntime();
        var stored = Load();
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ConfigPath));
        }
        // The file must hold the codes but not count as remote, or the next start would not bring
        // up the built-in service.
        Assert.False(stored.IsRemote);
        Assert.NotEqual("", stored.PrivateCode);

        using var second = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory });
        LeaderboardBackend.Install(second, BuiltInLeaderboard.StartAsync, Env);
        var again = LeaderboardBackend.Ready();
        using var client = new HttpClient();
        var listing = await client.GetStringAsync(again.BaseAddress + again.PublicCode + "/pipe/10");

        Assert.Equal(stored.PublicCode, again.PublicCode);
        Assert.StartsWith("Tabby|77|", listing);
        // Both logs are searched, since the second start handles the private code too when it
        // reads it back from the file.
        Assert.DoesNotContain(runtime.Log.Lines.Concat(second.Log.Lines), l => l.Text.Contains(stored.PrivateCode));
    }

    [Fact]
    public async Task Startup_DamagedBoardDatabase_MovedAsideLoggedAndTheSameCodesServeANewBoard()
    {
        LeaderboardBackend.Install(runtime, BuiltInLeaderboard.StartAsync, Env);
        LeaderboardBackend.Ready();
        StopRuntime();
        // Pooled connections may still have the database open after the stop, which could block
        // the overwrite below.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Read from the settings file, which stays intact here: only the database is damaged, so
        // these are the codes the new board must take over.
        var codes = Load();
        File.WriteAllText(Path.Combine(dataDirectory, "leaderboard.db"), "scribbled over");

        using var second = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory });
        var backend = LeaderboardBackend.Install(second, BuiltInLeaderboard.StartAsync, Env);
        var config = LeaderboardBackend.Ready();
        using var http = new HttpClient();
        await http.GetStringAsync(config.BaseAddress + config.PrivateCode + "/add-pipe/Tabby/5");

        Assert.True(backend.IsEmbedded);
        Assert.Equal(codes.PublicCode, config.PublicCode);
        Assert.Single(Directory.GetFiles(dataDirectory, "leaderboard.db.damaged-*"));
        Assert.Contains(second.Log.Lines, l => l.IsError && l.Text.StartsWith("Leaderboard: ") && l.Text.Contains("damaged"));
        // Reads with the public code stored before the damage, at the address of the new service.
        // Tabby's 5 comes first because it is the only entry added since the old database was set
        // aside.
        Assert.StartsWith("Tabby|5|", await http.GetStringAsync(config.BaseAddress + codes.PublicCode + "/pipe/10"));
    }

    [Fact]
    public void Startup_RemoteAddressInTheEnvironment_NoBuiltInServiceAndEnvironmentWins()
    {
        // The file sets all three values and the environment only two, so the result shows that
        // they are merged one by one: address and private code from the environment, public code
        // still from the file.
        new LeaderboardConfig { BaseAddress = "http://file.example/lb/", PublicCode = "filepub", PrivateCode = "filepriv" }.Save(dataDirectory);
        environment[LeaderboardConfig.UrlVariable] = "https://scores.example/lb";
        environment[LeaderboardConfig.PrivateCodeVariable] = "envpriv";
        var starter = new FakeStarter();

        var backend = LeaderboardBackend.Install(runtime, starter.Start, Env);
        // A frame and a Ready() call are both ways to bring up the built-in service, so both are
        // tried before checking that the starter was not called.
        runtime.Step(1f / 60f);
        LeaderboardBackend.Ready();

        Assert.False(backend.IsEmbedded);
        Assert.Equal(0, starter.Calls);
        Assert.Equal("https://scores.example/lb/", LeaderboardConfig.Active.BaseAddress);
        Assert.Equal("filepub", LeaderboardConfig.Active.PublicCode);
        Assert.Equal("envpriv", LeaderboardConfig.Active.PrivateCode);
        Assert.DoesNotContain("envpriv", LeaderboardConfig.Active.ToString());
    }

    [Fact]
    public async Task Startup_BuiltInService_StartsOnceTheTitleHasBeenUpAMomentAndStopsWithTheRuntime()
    {
        // Codes without an address mean the built-in service is used, and they are what the
        // starter should be handed.
        new LeaderboardConfig { PublicCode = "oldpub", PrivateCode = "oldpriv" }.Save(dataDirectory);
        var starter = new FakeStarter();

        LeaderboardBackend.Install(runtime, starter.Start, Env);
        runtime.Scenes.Register("Empty", () => { });
        runtime.Scenes.Load("Empty");
        Assert.Equal(0, starter.Calls);
        Assert.Equal("", LeaderboardConfig.Active.BaseAddress);

        // RunTitleFor stops at the first frame at or past its target, so 0.05 seconds short leaves
        // room for that overshoot before the real delay is reached.
        RunTitleFor(runtime, LeaderboardBackend.StartDelaySeconds - 0.05);
        Assert.Equal(0, starter.Calls);
        RunTitleFor(runtime, LeaderboardBackend.StartDelaySeconds);
        // Asked completes when the starter is entered, with the codes it was given. The one-minute
        // limit turns a start that never comes into a failure.
        Assert.Equal(("oldpub", "oldpriv"), await starter.Asked.Task.WaitAsync(TimeSpan.FromMinutes(1)));
        // Must come before Ready(), which waits for the start: with Release unset the fake would
        // not finish and the test would hang.
        starter.Release.SetResult();
        var config = LeaderboardBackend.Ready();

        Assert.Equal("http://127.0.0.1:9/lb/", config.BaseAddress);
        Assert.Equal(("newpub", "newpriv"), (config.PublicCode, config.PrivateCode));
        // The codes returned by the service replace the old ones on disk, while the address stays
        // empty, so the loopback address is used for this run only.
        Assert.Equal(("newpub", "newpriv", ""), (Load().PublicCode, Load().PrivateCode, Load().BaseAddress));
        Assert.Equal(1, runtime.Log.Count("Leaderboard: built-in service started on loopback"));
        // One more frame past the delay must not start the service again.
        runtime.Step(1f / 60f);
        Assert.Equal(1, starter.Calls);
        Assert.False(starter.Stopped);
        StopRuntime();
        Assert.True(starter.Stopped);
    }

    [Fact]
    public async Task Startup_ScreenAsksBeforeTheFirstFrame_ServiceStartsAtOnceAndIsWaitedFor()
    {
        var starter = new FakeStarter();
        // Released in advance, so the start can finish while Ready() blocks this thread. No frame
        // is run, which means that Ready() itself has to begin the start.
        starter.Release.SetResult();
        var backend = LeaderboardBackend.Install(runtime, starter.Start, Env);

        var config = LeaderboardBackend.Ready();

        Assert.True(backend.IsEmbedded);
        Assert.Equal("http://127.0.0.1:9/lb/", config.BaseAddress);
        // With no settings file there are no codes to hand over, so the starter is given two empty
        // strings.
        Assert.Equal(("", ""), await starter.Asked.Task);
    }

    /// <summary>
    /// Quits during a start in two ways. With true, the start ends on cancellation and leaves no
    /// service; with false, it completes after the cancellation and the quit must dispose of the
    /// service it returned.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Startup_QuitWhileTheServiceStarts_StartCancelledAndWhatItMadeStopped(bool startHonoursCancel)
    {
        var starter = new FakeStarter { IgnoresCancel = !startHonoursCancel };
        LeaderboardBackend.Install(runtime, starter.Start, Env);
        RunTitleFor(runtime, LeaderboardBackend.StartDelaySeconds);
        // Makes sure the start is under way before the quit, otherwise the test could pass without
        // cancelling anything.
        await starter.Asked.Task.WaitAsync(TimeSpan.FromMinutes(1));
        if (!startHonoursCancel)
        {
            // A start past its last step finishes anyway: released only once the quit has cancelled it.
            _ = Task.Run(async () =>
            {
                await starter.Cancelled.Task;
                starter.Release.SetResult();
            });
        }

        // Bounded only so that a quit which waits for the whole start fails rather than hangs.
        await Task.Run(StopRuntime).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.True(starter.Cancelled.Task.IsCompleted);
        // Stopped is set only when the returned service is disposed: false when the cancelled
        // start returned none, true when it returned one late.
        Assert.Equal(!startHonoursCancel, starter.Stopped);
        // A start cut short by a quit counts neither as an error nor as a success, so it leaves
        // neither line in the log.
        Assert.DoesNotContain(runtime.Log.Lines, l => l.IsError || l.Text.Contains("started on loopback"));
    }

    [Fact]
    public async Task Startup_QuitAgainAndAgainWhileTheRealServiceStarts_TheNextStartKeepsTheBoard()
    {
        LeaderboardBackend.Install(runtime, BuiltInLeaderboard.StartAsync, Env);
        var first = LeaderboardBackend.Ready();
        using (var http = new HttpClient())
        {
            await http.GetStringAsync(first.BaseAddress + first.PrivateCode + "/add-pipe/Tabby/77");
        }
        StopRuntime();

        // Quits landing at different steps of the start, from before it runs to after it is done.
        foreach (var wait in new[] { 0, 0, 2, 5, 10, 20, 40, 80, 160 })
        {
            using var quick = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory });
            LeaderboardBackend.Install(quick, BuiltInLeaderboard.StartAsync, Env);
            RunTitleFor(quick, LeaderboardBackend.StartDelaySeconds);
            await Task.Delay(wait);
            // Disposed here rather than at the end of the pass, so that the log checked next
            // includes whatever the quit wrote. The using declaration then calls Dispose once
            // more.
            quick.Dispose();
            Assert.DoesNotContain(quick.Log.Lines, l => l.IsError);
        }

        using var last = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory });
        LeaderboardBackend.Install(last, BuiltInLeaderboard.StartAsync, Env);
        var config = LeaderboardBackend.Ready();
        using var client = new HttpClient();
        var listing = await client.GetStringAsync(config.BaseAddress + config.PublicCode + "/pipe/10");

        // Comparing both codes with those of the first run shows that no interrupted start
        // replaced them.
        Assert.Equal((first.PublicCode, first.PrivateCode), (config.PublicCode, config.PrivateCode));
        Assert.StartsWith("Tabby|77|", listing);
        // The pattern covers the settings file and the database, so an interrupted start must not
        // leave either in a state that a later one takes for damage.
        Assert.Empty(Directory.GetFiles(dataDirectory, "*.damaged-*"));
    }

    [Fact]
    public void Startup_ServiceCannotStart_ErrorLoggedAndTheBoardStaysEmpty()
    {
        var starter = new FakeStarter { Failure = new IOException("database is locked") };
        // Released at once, because the fake throws its Failure only after this wait.
        starter.Release.SetResult();
        var backend = LeaderboardBackend.Install(runtime, starter.Start, Env);
        runtime.Step(1f / 60f);

        var config = LeaderboardBackend.Ready();

        Assert.False(backend.IsEmbedded);
        Assert.Equal("", config.BaseAddress);
        Assert.Contains(runtime.Log.Lines, l => l.IsError && l.Text.Contains("could not start (IOException: database is locked)"));
        // No service came up, so there are no codes to keep and no settings file may appear.
        Assert.False(File.Exists(ConfigPath));
    }

    [Fact]
    public void Load_UnreadableFile_MovedAsideLoggedAndDefaultsUsed()
    {
        // The object is cut off after a comma, so the whole text is invalid JSON and not even the
        // readable publicCode is taken from it.
        File.WriteAllText(ConfigPath, "{ \"publicCode\": \"abc\", ");

        var config = Load();

        Assert.Equal("", config.PublicCode);
        Assert.False(File.Exists(ConfigPath));
        var aside = Assert.Single(Directory.GetFiles(dataDirectory, LeaderboardConfig.FileName + ".damaged-*"));
        // The set-aside file must hold the exact text, so a player can still recover codes from it
        // by hand.
        Assert.Equal("{ \"publicCode\": \"abc\", ", File.ReadAllText(aside));
        Assert.Contains(runtime.Log.Lines, l => l.IsError && l.Text.Contains("moved to"));
        Assert.Contains(Path.GetFileName(aside), config.Notice);
    }

    [Fact]
    public void Load_DamagedFilesInTheSameSecond_EachKeptUnderItsOwnName()
    {
        // Four kinds of damage: broken syntax, an array where an object belongs, a number as a
        // code, and a null code. The loop writes them quickly enough to share a timestamp, so
        // names built from the second alone would collide.
        string[] damaged = ["{ broken", "[1, 2]", "{ \"publicCode\": 5, \"privateCode\": \"secret\" }", "{ \"publicCode\": null }"];
        foreach (var text in damaged)
        {
            File.WriteAllText(ConfigPath, text);
            Load();
        }

        var kept = Directory.GetFiles(dataDirectory, LeaderboardConfig.FileName + ".damaged-*").Select(File.ReadAllText).Order().ToArray();
        // Both sides are sorted because the order of a directory listing is not guaranteed;
        // equality then means that no text was lost or overwritten.
        Assert.Equal(damaged.Order(), kept);
    }

    [Fact]
    public void Load_OneBadValue_OnlyItLeftOut_TheRestKept_TheOriginalCopied()
    {
        // Only the address is bad, for its ftp scheme. The two codes and the 4 seconds must come
        // through.
        var original = """{ "baseAddress": "ftp://scores.example/lb/", "publicCode": "pub", "privateCode": "priv", "timeoutSeconds": 4 }""";
        File.WriteAllText(ConfigPath, original);

        var config = Load();

        Assert.Equal(("", "pub", "priv", TimeSpan.FromSeconds(4)), (config.BaseAddress, config.PublicCode, config.PrivateCode, config.Timeout));
        // Unlike a file that cannot be parsed, this one stays in place, and a copy is made beside
        // it.
        Assert.Equal(original, File.ReadAllText(ConfigPath));
        Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(dataDirectory, LeaderboardConfig.FileName + ".damaged-*"))));
        Assert.StartsWith("Leaderboard settings: address unusable", config.Notice);
    }

    // Each once made a new board and wrote its codes over the file: the old board's entries were out of reach and
    // its private code (the database keeps only a hash) gone for good.
    public static TheoryData<string> Damages => new()
    {
        "public code's first character",
        "public code flipped to another valid one",
        "private code null",
        "private code of a megabyte",
        "private code not UTF-8",
        "both codes gone",
        "file cut short",
        "file deleted",
    };

    /// <summary>
    /// Runs the real service, damages the settings file in one of the ways listed above, and starts
    /// again. The old public code and Tabby's entry must still be there, and the board must accept
    /// a new score.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public async Task Startup_DamagedCodes_TheOldBoardAndItsEntriesStayInUse_NoOriginalByteLost(string damage)
    {
        LeaderboardBackend.Install(runtime, BuiltInLeaderboard.StartAsync, Env);
        var first = LeaderboardBackend.Ready();
        using var http = new HttpClient();
        await http.GetStringAsync(first.BaseAddress + first.PrivateCode + "/add-pipe/Tabby/77");
        StopRuntime();
        var text = File.ReadAllText(ConfigPath);
        // Codes are mostly replaced together with their quotes, so only the whole JSON value is
        // hit. For the UTF-8 case the fourth character gives way to 0xC3 0x28, an invalid pair
        // because 0xC3 needs a continuation byte after it: abcdef becomes abc, the two bytes, then
        // ef. A deleted file yields no bytes, which also skips the check for a kept copy below.
        var bytes = damage switch
        {
            "public code's first character" => Encoding(text.Replace($"\"{first.PublicCode}\"", $"\"!{first.PublicCode[1..]}\"")),
            "public code flipped to another valid one" => Encoding(text.Replace($"\"{first.PublicCode}\"", $"\"{Flip(first.PublicCode)}\"")),
            "private code null" => Encoding(text.Replace($"\"{first.PrivateCode}\"", "null")),
            "private code of a megabyte" => Encoding(text.Replace($"\"{first.PrivateCode}\"", $"\"{new string('a', 1 << 20)}\"")),
            "private code not UTF-8" => [.. Encoding(text[..(text.IndexOf(first.PrivateCode) + 3)]), 0xC3, 0x28, .. Encoding(text[(text.IndexOf(first.PrivateCode) + 4)..])],
            "both codes gone" => Encoding(text.Replace(first.PublicCode, "").Replace(first.PrivateCode, "")),
            "file cut short" => Encoding(text[..(text.Length / 2)]),
            _ => [],
        };
        if (damage == "file deleted")
        {
            File.Delete(ConfigPath);
        }
        else
        {
            File.WriteAllBytes(ConfigPath, bytes);
        }

        using var second = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory });
        LeaderboardBackend.Install(second, BuiltInLeaderboard.StartAsync, Env);
        var config = LeaderboardBackend.Ready();
        // Uses the private code of the new run, since the earlier one may have been lost with the
        // file; a successful add shows that the code in use is accepted by the old board.
        await http.GetStringAsync(config.BaseAddress + config.PrivateCode + "/add-pipe/Mia/50");
        var listing = await http.GetStringAsync(config.BaseAddress + config.PublicCode + "/pipe/10");

        Assert.Equal(first.PublicCode, config.PublicCode);
        Assert.StartsWith("Tabby|77|", listing);
        Assert.Contains("Mia|50|", listing);
        Assert.NotEqual("", config.Notice);
        if (bytes.Length > 0)
        {
            Assert.Contains(Directory.GetFiles(dataDirectory, LeaderboardConfig.FileName + ".damaged-*"), f => File.ReadAllBytes(f).SequenceEqual(bytes));
        }

        Assert.DoesNotContain(second.Log.Lines, l => l.Text.Contains(config.PrivateCode));
        second.Dispose();
        // The private code is compared with the running configuration and not with the first one:
        // the database holds only a hash, so a lost code cannot be read back, and what counts is
        // that the code in use was saved.
        Assert.Equal((first.PublicCode, config.PrivateCode), (Load().PublicCode, Load().PrivateCode));
    }

    /// <summary>
    /// Shares its name with the framework class, which is why the body has to spell out
    /// System.Text.Encoding. GetBytes adds no byte order mark.
    /// </summary>
    private static byte[] Encoding(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Gives a code of the same length that surely differs: a first letter a becomes b, and
    /// anything else becomes a. The code must not be empty.
    /// </summary>
    private static string Flip(string code) => (code[0] == 'a' ? 'b' : 'a') + code[1..];

    /// <summary>
    /// Covers a wrong scheme, a missing scheme, a query string and a missing final slash. The slash
    /// matters because callers append the code directly to the address: without it, lb and the code
    /// would run together.
    /// </summary>
    [Theory]
    [InlineData("ftp://scores.example/lb/", "")]
    [InlineData("scores.example/lb/", "")]
    [InlineData("http://scores.example/lb/?x=1", "")]
    [InlineData("http://scores.example:8080/lb", "http://scores.example:8080/lb/")]
    public void Load_BaseAddress_OnlyHttpKeptWithATrailingSlash(string address, string expected)
    {
        environment[LeaderboardConfig.UrlVariable] = address;

        Assert.Equal(expected, Load().BaseAddress);
        // An error is logged exactly when the address was refused; adding the slash is not worth
        // one.
        Assert.Equal(expected == "", runtime.Log.Lines.Any(l => l.IsError));
    }

    /// <summary>
    /// A code becomes a segment of the request path, so dots, slashes, question marks and spaces
    /// would change which address is asked for.
    /// </summary>
    [Theory]
    [InlineData("abc-DEF_123", "abc-DEF_123")]
    [InlineData("../admin", "")]
    [InlineData("a/b", "")]
    [InlineData("a?b", "")]
    [InlineData("a b", "")]
    public void Load_Codes_OnlyPathSafeCharactersKept(string code, string expected)
    {
        environment[LeaderboardConfig.PrivateCodeVariable] = code;

        Assert.Equal(expected, Load().PrivateCode);
        // The condition can only match for refused codes, so this checks that a refused private
        // code is not repeated in the log. For the accepted one it holds trivially.
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Text.Contains(code) && code.Length > 0 && expected == "");
    }

    [Fact]
    public void Load_Timeout_FromTheFileWithinBounds()
    {
        File.WriteAllText(ConfigPath, "{ \"timeoutSeconds\": 3.5 }");
        Assert.Equal(TimeSpan.FromSeconds(3.5), Load().Timeout);

        File.WriteAllText(ConfigPath, "{ \"timeoutSeconds\": -1 }");
        // A negative time falls back to the default of 10 seconds instead of being moved to the
        // nearest bound.
        Assert.Equal(TimeSpan.FromSeconds(10), Load().Timeout);
    }

    /// <summary>
    /// 120 is still accepted, while 0 and 120.5 are not. 1e12 and 1e300 seconds are more than a
    /// TimeSpan can hold, about 9.2e11 seconds, so converting before checking the range would
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("120", 120.0, false)]
    [InlineData("0", 10.0, true)]
    [InlineData("120.5", 10.0, true)]
    [InlineData("1e12", 10.0, true)]
    [InlineData("1e300", 10.0, true)]
    [InlineData("-1e300", 10.0, true)]
    public void Load_TimeoutOutOfRange_LoggedAndLeftOut_FileKept(string number, double seconds, bool logged)
    {
        // The number goes in without quotes, so it is read as a JSON number. With two dollar
        // signs, single braces are plain text and double ones insert the value.
        File.WriteAllText(ConfigPath, $$"""{ "publicCode": "pub", "timeoutSeconds": {{number}} }""");

        var config = Load();

        Assert.Equal(TimeSpan.FromSeconds(seconds), config.Timeout);
        Assert.Equal("pub", config.PublicCode);
        Assert.Equal(logged, runtime.Log.Lines.Any(l => l.IsError && l.Text.Contains("timeoutSeconds")));
        Assert.True(File.Exists(ConfigPath));
    }

    /// <summary>A built-in service that answers when the test lets it, with new codes, and records what it was asked.</summary>
    private sealed class FakeStarter : IAsyncDisposable
    {
        /// <summary>
        /// Raised with Interlocked, so that overlapping starts would each be counted.
        /// </summary>
        private int calls;

        /// <summary>
        /// Completed by the first call to Start. Continuations run asynchronously so that the
        /// waiting test does not resume inside Start, on the thread of whoever called it.
        /// </summary>
        public TaskCompletionSource<(string, string)> Asked { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Holds Start back until a test completes it: beforehand for a start that ends at once,
        /// later for one that is caught in progress.
        /// </summary>
        public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Exception? Failure { get; init; }

        /// <summary>Plays a start past its last step, which ends with a service even when cancelled.</summary>
        public bool IgnoresCancel { get; init; }

        public TaskCompletionSource Cancelled { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Calls => calls;

        public bool Stopped { get; private set; }

        public async Task<BuiltInBoard> Start(string directory, string publicCode, string privateCode, CancellationToken cancel)
        {
            Interlocked.Increment(ref calls);
            // Registered before Asked completes, so a test that has waited for Asked knows that a
            // later cancellation will be seen.
            cancel.Register(() => Cancelled.TrySetResult());
            Asked.TrySetResult((publicCode, privateCode));
            // WaitAsync ends with a cancellation exception as soon as the token fires; the bare
            // task ignores the token and ends only on Release.
            await (IgnoresCancel ? Release.Task : Release.Task.WaitAsync(cancel));
            if (Failure is not null)
            {
                throw Failure;
            }
            // Hands itself over as the object to dispose, which is how stopping the service
            // reaches DisposeAsync and sets Stopped.
            return new BuiltInBoard("http://127.0.0.1:9/lb/", "newpub", "newpriv", this, []);
        }

        public ValueTask DisposeAsync()
        {
            Stopped = true;
            return ValueTask.CompletedTask;
        }
    }
}
