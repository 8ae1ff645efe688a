using Pounce.Engine;
using Pounce.Game.Leaderboard;

namespace Pounce.Game.Tests.Leaderboard;

public sealed class ConfigAndStartupTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("pounce-lb-config-").FullName;
    private readonly Runtime runtime;
    private readonly Dictionary<string, string> environment = new();

    public ConfigAndStartupTests() => runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory });

    private string ConfigPath => Path.Combine(dataDirectory, LeaderboardConfig.FileName);

    public void Dispose()
    {
        LeaderboardConfig.Active = new LeaderboardConfig();
        runtime.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(dataDirectory, recursive: true);
    }

    private string? Env(string name) => environment.GetValueOrDefault(name);

    private LeaderboardConfig Load() => LeaderboardConfig.Load(dataDirectory, Env);

    [Fact]
    public async Task Startup_FreshMachine_BuiltInBoardWorksAndItsCodesAreKeptPrivately()
    {
        await using (var backend = await LeaderboardBackend.StartAsync(runtime, Env))
        {
            Assert.True(backend.IsEmbedded);
            Assert.Same(backend.Config, LeaderboardConfig.Active);
            Assert.StartsWith("http://127.0.0.1:", backend.Config.BaseAddress);
            using var http = new HttpClient();
            await http.GetStringAsync(backend.Config.BaseAddress + backend.Config.PrivateCode + "/add-pipe/Tabby/77");
        }
        var stored = Load();
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ConfigPath));
        }
        Assert.False(stored.IsRemote);
        Assert.NotEqual("", stored.PrivateCode);

        await using var again = await LeaderboardBackend.StartAsync(runtime, Env);
        using var client = new HttpClient();
        var listing = await client.GetStringAsync(again.Config.BaseAddress + again.Config.PublicCode + "/pipe/10");

        Assert.Equal(stored.PublicCode, again.Config.PublicCode);
        Assert.StartsWith("Tabby|77|", listing);
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Text.Contains(stored.PrivateCode));
    }

    [Fact]
    public async Task Startup_RemoteAddressInTheEnvironment_NoBuiltInServiceAndEnvironmentWins()
    {
        new LeaderboardConfig { BaseAddress = "http://file.example/lb/", PublicCode = "filepub", PrivateCode = "filepriv" }.Save(dataDirectory);
        environment[LeaderboardConfig.UrlVariable] = "https://scores.example/lb";
        environment[LeaderboardConfig.PrivateCodeVariable] = "envpriv";

        await using var backend = await LeaderboardBackend.StartAsync(runtime, Env);

        Assert.False(backend.IsEmbedded);
        Assert.Equal("https://scores.example/lb/", LeaderboardConfig.Active.BaseAddress);
        Assert.Equal("filepub", LeaderboardConfig.Active.PublicCode);
        Assert.Equal("envpriv", LeaderboardConfig.Active.PrivateCode);
        Assert.DoesNotContain("envpriv", LeaderboardConfig.Active.ToString());
    }

    [Fact]
    public void Load_UnreadableFile_MovedAsideLoggedAndDefaultsUsed()
    {
        File.WriteAllText(ConfigPath, "{ \"publicCode\": \"abc\", ");

        var config = Load();

        Assert.Equal("", config.PublicCode);
        Assert.False(File.Exists(ConfigPath));
        var aside = Assert.Single(Directory.GetFiles(dataDirectory, LeaderboardConfig.FileName + ".unreadable-*"));
        Assert.Equal("{ \"publicCode\": \"abc\", ", File.ReadAllText(aside));
        Assert.Contains(runtime.Log.Lines, l => l.IsError && l.Text.Contains("moved to"));
    }

    [Theory]
    [InlineData("ftp://scores.example/lb/", "")]
    [InlineData("scores.example/lb/", "")]
    [InlineData("http://scores.example/lb/?x=1", "")]
    [InlineData("http://scores.example:8080/lb", "http://scores.example:8080/lb/")]
    public void Load_BaseAddress_OnlyHttpKeptWithATrailingSlash(string address, string expected)
    {
        environment[LeaderboardConfig.UrlVariable] = address;

        Assert.Equal(expected, Load().BaseAddress);
        Assert.Equal(expected == "", runtime.Log.Lines.Any(l => l.IsError));
    }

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
        Assert.DoesNotContain(runtime.Log.Lines, l => l.Text.Contains(code) && code.Length > 0 && expected == "");
    }

    [Fact]
    public void Load_Timeout_FromTheFileWithinBounds()
    {
        File.WriteAllText(ConfigPath, "{ \"timeoutSeconds\": 3.5 }");
        Assert.Equal(TimeSpan.FromSeconds(3.5), Load().Timeout);

        File.WriteAllText(ConfigPath, "{ \"timeoutSeconds\": -1 }");
        Assert.Equal(TimeSpan.FromSeconds(10), Load().Timeout);
    }

    [Theory]
    [InlineData("120", 120.0, false)]
    [InlineData("0", 10.0, true)]
    [InlineData("120.5", 10.0, true)]
    [InlineData("1e12", 10.0, true)]
    [InlineData("1e300", 10.0, true)]
    [InlineData("-1e300", 10.0, true)]
    public void Load_TimeoutOutOfRange_LoggedAndLeftOut_FileKept(string number, double seconds, bool logged)
    {
        File.WriteAllText(ConfigPath, $$"""{ "publicCode": "pub", "timeoutSeconds": {{number}} }""");

        var config = Load();

        Assert.Equal(TimeSpan.FromSeconds(seconds), config.Timeout);
        Assert.Equal("pub", config.PublicCode);
        Assert.Equal(logged, runtime.Log.Lines.Any(l => l.IsError && l.Text.Contains("timeoutSeconds")));
        Assert.True(File.Exists(ConfigPath));
    }
}
