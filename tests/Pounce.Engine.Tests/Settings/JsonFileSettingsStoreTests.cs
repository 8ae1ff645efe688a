/*
 * Exercises JsonFileSettingsStore against real files in a temporary folder: what is written, what
 * is read back, and what happens to files that are damaged, locked or cut off by a killed process.
 * Open builds a fresh store on the same path, which stands for a restart of the game, and gathers
 * reported problems in one list. Values live in memory until Save, so tests reopen the store to
 * see what reached the disk. Two tests go through a Runtime as well, to check what the player is
 * told.
 */
using System.Diagnostics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Pounce.Engine;

namespace Pounce.Engine.Tests.Settings;

public sealed class JsonFileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and problem list,
    /// and no file carries over.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("pounce-settings-").FullName;
    private readonly List<string> problems = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath => Path.Combine(dir, "settings.json");

    /// <summary>
    /// Reads the file anew each time, and the stores opened in one test all report into the same
    /// list.
    /// </summary>
    private JsonFileSettingsStore Open() => new(FilePath, problems.Add);

    [Fact]
    public void Store_WritesVisibleAtOnce_DurableAfterSave()
    {
        var store = Open();
        store.SetInt("HighScore", 1200);
        store.SetString("CurrentCat", "Snow Ball");
        store.SetString("Naïve ✓ key with spaces/and\"quotes", "ok");
        Assert.Equal(1200, store.GetInt("HighScore"));
        // A second store sees only the file, which does not have the value yet, so it gives the
        // default of 0.
        Assert.Equal(0, Open().GetInt("HighScore"));
        store.Save();
        var reopened = Open();
        Assert.Equal(1200, reopened.GetInt("HighScore"));
        Assert.Equal("Snow Ball", reopened.GetString("CurrentCat"));
        Assert.Equal("ok", reopened.GetString("Naïve ✓ key with spaces/and\"quotes"));
        Assert.Empty(problems);
    }

    // A key name changed by hand (or by a flipped bit) is still a readable file: saving it unchanged must not
    // reorder or reformat it, or the player's own bytes are gone.
    [Fact]
    public void Save_NothingChanged_TheFileStaysByteForByte_AChangeRewritesIt()
    {
        const string handMade = "{ \"highScore\": 4321,\n\t\"UsernameKey\": \"Tabby\" }";
        File.WriteAllText(FilePath, handMade);
        var store = Open();

        // Setting a value equal to the stored one must not count as a change, or the save below
        // would rewrite the file in the store's own layout.
        store.SetInt("highScore", 4321);
        store.SetString("UsernameKey", "Tabby");
        store.Save();
        Assert.Equal(handMade, File.ReadAllText(FilePath));

        store.SetInt("highScore", 4322);
        store.Save();
        Assert.Equal(4322, Open().GetInt("highScore"));
        Assert.Equal("Tabby", Open().GetString("UsernameKey"));
    }

    /// <summary>
    /// Names sort by ordinal value, capitals before small letters, so the second case is written as
    /// Coins, Low, Zeta, a.
    /// </summary>
    public static TheoryData<string, (string Key, object Value)[]> Files => new()
    {
        { "nothing stored", [] },
        { "numbers, names sorted", [("Zeta", -5), ("Coins", int.MaxValue), ("Low", int.MinValue), ("a", 0)] },
        { "quotes, backslashes, controls, accents", [("Naïve ✓ key/with\"quotes\"", "C:\\cats\tand\nlines\u0001\u001f\b\f\r"), ("Name", "Zoë")] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Save_WritesWhatTheLibrarysJsonWriterWrites(string what, (string Key, object Value)[] entries)
    {
        var store = Open();
        foreach (var (key, value) in entries)
        {
            if (value is int i)
            {
                store.SetInt(key, i);
            }
            else
            {
                store.SetString(key, (string)value);
            }
        }

        // With no entries nothing was set, but the save must still create a file holding an empty
        // object, as reading it below would throw otherwise.
        store.Save();

        using var expected = new MemoryStream();
        // The inner block disposes the writer, which flushes it; without that the stream could
        // lack its last bytes when compared.
        using (var writer = new Utf8JsonWriter(expected, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                if (value is int i)
                {
                    writer.WriteNumber(key, i);
                }
                else
                {
                    writer.WriteString(key, (string)value);
                }
            }

            writer.WriteEndObject();
        }

        Assert.True(expected.ToArray().AsSpan().SequenceEqual(File.ReadAllBytes(FilePath)), $"{what}: {File.ReadAllText(FilePath)}");
    }

    [Fact]
    public void Save_UnusualCharacters_ReadBackAsStored_LoneSurrogatesAsReplacement()
    {
        // Built here, not as theory data: the test runner's data passing mangles lone surrogates.
        (string Stored, string ReadBack)[] cases =
        [
            ("\u007f\u0085\u00a0\u2028\u2029\ufeff\ue000\u0378\uffff", "\u007f\u0085\u00a0\u2028\u2029\ufeff\ue000\u0378\uffff"),
            ("cat \ud83d\ude3a", "cat \ud83d\ude3a"),
            ("half \ud800 pair \udc00", "half \ufffd pair \ufffd"),
        ];
        var store = Open();
        foreach (var (stored, _) in cases)
        {
            // The text serves as both name and value, so both ways of writing and reading it are
            // covered.
            store.SetString(stored, stored);
        }

        store.Save();

        var reopened = Open();
        foreach (var (_, readBack) in cases)
        {
            // A lone surrogate has no UTF-8 form, and an escaped one would make the file count as
            // damaged on the next open. It is saved as U+FFFD, in the name too, so the lookup uses
            // the replaced text.
            Assert.Equal(readBack, reopened.GetString(readBack));
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void Store_KindMismatch_ReadsAsDefault()
    {
        var store = Open();
        store.SetString("Coins", "many");
        store.SetInt("UsernameKey", 5);
        // A value of the other kind is treated as missing: the caller's default comes back, with
        // no conversion and no exception.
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
        // Opening alone moves the file aside; no read or save is needed. The array case is valid
        // JSON, but its root is not an object, so it counts as damage too.
        var store = Open();
        Assert.Equal(0, store.GetInt("HighScore"));
        var line = Assert.Single(problems);
        var aside = Directory.GetFiles(dir, "settings.json.damaged-*");
        Assert.Single(aside);
        // The player's text must survive under the new name, and the problem line has to say where
        // it went.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(aside[0], line);
        Assert.False(File.Exists(FilePath));
    }

    // Text that parses as JSON but cannot be decoded: only reading a name or a value shows it.
    public static TheoryData<string, byte[]> UndecodableFiles() => new()
    {
        { "invalid UTF-8 in a key", [.. "{\"HighScore\": 40, \""u8, 0xFF, 0xFE, .. "\": 1}"u8] },
        { "invalid UTF-8 in a value", [.. "{\"HighScore\": 40, \"Name\": \"M"u8, 0xC3, .. "\"}"u8] },
        { "overlong slash", [.. "{\"HighScore\": 40, \"Name\": \""u8, 0xC0, 0xAF, .. "\"}"u8] },
        { "escaped lone surrogate", "{\"HighScore\": 40, \"Name\": \"\\ud800\"}"u8.ToArray() },
        { "lone surrogate in a key", "{\"HighScore\": 40, \"\\udc00x\": 5}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void Store_UndecodableText_MovedAsideLikeAnyDamage(string what, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var store = Open();
        // HighScore stands before the bad bytes and could have been read, so 0 and an empty key
        // list show that a damaged file is dropped whole and not loaded up to the fault.
        Assert.True(store.GetInt("HighScore") == 0, what);
        Assert.Empty(store.Keys);
        var line = Assert.Single(problems);
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*"));
        Assert.Contains(aside, line);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Store_ByteOrderMark_IsNotDamage()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put at the start of a file.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"HighScore\": 40, \"Name\": \"Mia\"}"u8]);
        var store = Open();
        Assert.Equal(40, store.GetInt("HighScore"));
        Assert.Equal("Mia", store.GetString("Name"));
        Assert.Empty(problems);
        Assert.Empty(Directory.GetFiles(dir, "settings.json.damaged-*"));
    }

    [Fact]
    public void Store_FileThatCannotBeOpened_IsNeverSavedOver()
    {
        const string progress = "{\"HighScore\": 90000, \"Coins\": 512}";
        File.WriteAllText(FilePath, progress);
        JsonFileSettingsStore store;
        // Another holder's exclusive lock makes the open fail as a permission problem does, even for root.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The lock is gone once the store is open, so the later save could write; it must hold
            // back because the store remembers that it could not read the file.
            store = Open();
        }

        Assert.True(store.KeptUnreadable);
        Assert.Contains(FilePath, Assert.Single(problems));
        Assert.Equal(0, store.GetInt("HighScore"));
        store.SetInt("HighScore", 10);
        store.Save();
        Assert.Equal(progress, File.ReadAllText(FilePath));
        // No copy moved aside and no temporary file left behind: the folder holds just the
        // untouched original.
        Assert.Equal([FilePath], Directory.GetFiles(dir));

        using var runtime = new Runtime(new RuntimeOptions { Settings = store });
        var notice = Assert.Single(Engine.UI.PlayerNotices.Of(runtime).Texts);
        Assert.Contains(FilePath, notice);
        // Disposed early so that the file can be checked after shutdown, which must not save over
        // it either. The using declaration disposes the runtime again at the end, so a second
        // Dispose has to be harmless.
        runtime.Dispose();
        Assert.Equal(progress, File.ReadAllText(FilePath));
    }

    [Fact]
    public void Runtime_SavesThatFail_NeverThrow_ToldOnceOnScreen_SavedOnceTheFolderTakesWritesAgain()
    {
        // A directory where the temporary file goes makes every save fail, even for root.
        Directory.CreateDirectory(FilePath + ".tmp");
        var runtime = new Runtime(new RuntimeOptions { Settings = Open() });
        for (var i = 0; i < 3; i++)
        {
            // The static Settings class reaches the store given to the runtime above. Each round
            // has a new value, so each save has something to write and fails anew, yet one notice
            // and one log line are expected for all three.
            Engine.Settings.SetInt("HighScore", i);
            Engine.Settings.Save();
            runtime.Step(0.3f);
        }

        var notice = Assert.Single(Engine.UI.PlayerNotices.Of(runtime).Texts);
        Assert.StartsWith("Progress cannot be saved", notice);
        Assert.Contains(FilePath + ".tmp", notice);
        Assert.Single(runtime.Log.Lines, l => l.IsError && l.Text.StartsWith("Saving progress failed", StringComparison.Ordinal));
        Assert.False(File.Exists(FilePath));

        // The room comes back; no further save is asked for, the waiting one is tried again by itself.
        Directory.Delete(FilePath + ".tmp");
        // Steps until the notice goes, but for at most 20 frames, or 6 seconds of game time, so a
        // retry that never comes fails the test instead of hanging it.
        for (var frame = 0; frame < 20 && Engine.UI.PlayerNotices.Of(runtime).Texts.Count > 0; frame++)
        {
            runtime.Step(0.3f);
        }

        Assert.Empty(Engine.UI.PlayerNotices.Of(runtime).Texts);
        Assert.Contains(runtime.Log.Lines, l => l.Text == "Progress saved after all");
        // The retry writes the newest value, 2 from the last round, not the one from the save that
        // failed first.
        Assert.Equal(2, Open().GetInt("HighScore"));
        runtime.Dispose();
    }

    [Fact]
    public void Store_WrongTypedValues_SkippedGoodOnesKeptOriginalCopied()
    {
        // Four entries fit neither kind: a fraction, a number above int.MaxValue (2147483647), a
        // boolean and an object. They share one problem line and one copy of the file.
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
        // A separate program does the saving, because it has to be killed in the middle of its
        // work without taking the test down.
        var saver = Path.Combine(AppContext.BaseDirectory, "Pounce.Engine.SaveLoop.dll");
        var lastGeneration = 0;
        var rng = new Random(7);
        for (var round = 0; round < 12; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", $"\"{saver}\" \"{FilePath}\"") { UseShellExecute = false })!;
            var deadline = DateTime.UtcNow.AddSeconds(20);
            // Waits until the child has completed a save newer than last round's. If that takes
            // over 20 seconds the loop ends and the generation check below fails. These opens also
            // read the file while the child is replacing it.
            while (DateTime.UtcNow < deadline && Open().GetInt("Generation") <= lastGeneration)
            {
                Thread.Sleep(5);
            }
            // A delay of 0 to 39 ms lets the kill land at different points of a save. The seed
            // repeats the delays, but not the child's timing.
            Thread.Sleep(rng.Next(0, 40));
            child.Kill(entireProcessTree: true);
            // The child must be gone before the file is judged, or it could still be writing.
            child.WaitForExit();

            // The polling above reports into the same list; what counts is the file as the kill
            // left it.
            problems.Clear();
            var store = Open();
            var generation = store.GetInt("Generation");
            Assert.Empty(problems);
            Assert.True(generation > lastGeneration, $"round {round}: generation {generation} did not advance past {lastGeneration}");
            for (var k = 0; k < 40; k++)
            {
                // Every key must carry the same generation, since a mixture would mean that parts
                // of two saves ended up in one file.
                Assert.Equal(generation, store.GetInt("Key" + k));
            }
            // The long payload makes a cut-off write easier to catch. Its letter follows the
            // generation: 27 gives 27 % 26 = 1, so 'b'.
            Assert.Equal(new string((char)('a' + generation % 26), 4000), store.GetString("Payload"));
            lastGeneration = generation;
        }
    }
}
