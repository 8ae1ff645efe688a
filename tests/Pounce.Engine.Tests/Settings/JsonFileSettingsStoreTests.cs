using System.Diagnostics;
using Pounce.Engine;

namespace Pounce.Engine.Tests.Settings;

public sealed class JsonFileSettingsStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pounce-settings-").FullName;
    private readonly List<string> problems = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath => Path.Combine(dir, "settings.json");

    private JsonFileSettingsStore Open() => new(FilePath, problems.Add);

    [Fact]
    public void Store_WritesVisibleAtOnce_DurableAfterSave()
    {
        var store = Open();
        store.SetInt("HighScore", 1200);
        store.SetString("CurrentCat", "Snow Ball");
        store.SetString("Naïve ✓ key with spaces/and\"quotes", "ok");
        Assert.Equal(1200, store.GetInt("HighScore"));
        Assert.Equal(0, Open().GetInt("HighScore"));
        store.Save();
        var reopened = Open();
        Assert.Equal(1200, reopened.GetInt("HighScore"));
        Assert.Equal("Snow Ball", reopened.GetString("CurrentCat"));
        Assert.Equal("ok", reopened.GetString("Naïve ✓ key with spaces/and\"quotes"));
        Assert.Empty(problems);
    }

    [Fact]
    public void Store_KindMismatch_ReadsAsDefault()
    {
        var store = Open();
        store.SetString("Coins", "many");
        store.SetInt("UsernameKey", 5);
        Assert.Equal(7, store.GetInt("Coins", 7));
        Assert.Equal("none", store.GetString("UsernameKey", "none"));
    }

    [Fact]
    public void Store_DeleteAll_EverythingMissing()
    {
        var store = Open();
        store.SetInt("HighScore", 5);
        store.DeleteAll();
        store.Save();
        Assert.Equal(0, Open().GetInt("HighScore"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"HighScore\": 12")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001\u0002")]
    public void Store_DamagedFile_MovedAsideDefaultsUsedOneLine(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = Open();
        Assert.Equal(0, store.GetInt("HighScore"));
        var line = Assert.Single(problems);
        var aside = Directory.GetFiles(dir, "settings.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(aside[0], line);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Store_WrongTypedValues_SkippedGoodOnesKeptOriginalCopied()
    {
        File.WriteAllText(FilePath, "{\"HighScore\": 12, \"Coins\": 1.5, \"Big\": 99999999999, \"Flag\": true, \"Name\": \"Mia\", \"Obj\": {}}");
        var store = Open();
        Assert.Equal(12, store.GetInt("HighScore"));
        Assert.Equal("Mia", store.GetString("Name"));
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Single(problems);
        Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*"));
    }

    [Fact]
    public void Store_ProcessKilledDuringSaves_FileAlwaysOneCompleteSave()
    {
        var saver = Path.Combine(AppContext.BaseDirectory, "Pounce.Engine.SaveLoop.dll");
        var lastGeneration = 0;
        var rng = new Random(7);
        for (var round = 0; round < 12; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", $"\"{saver}\" \"{FilePath}\"") { UseShellExecute = false })!;
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (DateTime.UtcNow < deadline && Open().GetInt("Generation") <= lastGeneration)
            {
                Thread.Sleep(5);
            }
            Thread.Sleep(rng.Next(0, 40));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            problems.Clear();
            var store = Open();
            var generation = store.GetInt("Generation");
            Assert.Empty(problems);
            Assert.True(generation > lastGeneration, $"round {round}: generation {generation} did not advance past {lastGeneration}");
            for (var k = 0; k < 40; k++)
            {
                Assert.Equal(generation, store.GetInt("Key" + k));
            }
            Assert.Equal(new string((char)('a' + generation % 26), 4000), store.GetString("Payload"));
            lastGeneration = generation;
        }
    }
}
