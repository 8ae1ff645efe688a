/*
 * Starts the game on copies of a good data folder with one file damaged, and checks that the menu
 * loads and the damaged bytes can still be found. The test builds the good folder once by playing
 * with progress, then runs RunCase on it repeatedly; the case number fixes the file, the kind of
 * damage and the seed of its rolls. RunCase copies the folder, applies Damage, calls Play and
 * returns null for a pass or a line describing the failure. Those lines are asserted together at
 * the end, so one bad case does not hide the others.
 */
using System.Text;
using System.Text.RegularExpressions;
using Pounce.Engine;
using Pounce.Game.Content;
using Pounce.Game.Leaderboard;
using Pounce.Game.Maps;
using Pounce.Game.Progress;
using Xunit.Abstractions;

namespace Pounce.Game.Tests.DataFiles;

/// <summary>
/// The game started on a data folder with one of its files damaged, as a disk or a hand edit damages them: it must
/// reach the menu, and the damaged file's bytes must still be in the folder afterwards, as the file itself or a copy
/// set aside. POUNCE_DATA_FUZZ_CASES runs more cases than the default (the full probe is 900).
/// </summary>
public sealed partial class DataFileFuzzTests(ITestOutputHelper output)
{
    private static readonly string[] Files = ["settings.json", GameOptions.FileName, LeaderboardConfig.FileName];

    /// <summary>
    /// The switch in Damage matches these names as text and its default branch takes the last one,
    /// so a name added or respelled here alone would turn into a zero byte.
    /// </summary>
    private static readonly string[] Damages =
        ["bit flip", "invalid UTF-8", "cut short", "a value nulled", "a megabyte value", "emptied", "garbage", "a value made a huge number", "a value's first character", "a zero byte"];

    /// <summary>
    /// Three files times ten damages make 30 pairs, so the default 60 cases meet each pair twice
    /// and 900 meet it 30 times. Unset, unreadable, zero or negative text falls back to 60.
    /// </summary>
    private static int Cases => int.TryParse(Environment.GetEnvironmentVariable("POUNCE_DATA_FUZZ_CASES"), out var n) && n > 0 ? n : 60;

    [Fact]
    public void DamagedDataFile_TheMenuComesUp_AndNoOriginalByteIsLost()
    {
        var template = Directory.CreateTempSubdirectory("pounce-fuzz-good-").FullName;
        try
        {
            Play(template, progress: true);
            var failures = new List<string>();
            for (var i = 0; i < Cases; i++)
            {
                if (RunCase(template, i) is { } failure)
                {
                    failures.Add(failure);
                }
            }

            output.WriteLine($"{Cases - failures.Count} of {Cases} damaged data files held");
            Assert.True(failures.Count == 0, string.Join('\n', failures));
        }
        finally
        {
            // Pooled SQLite connections keep database files open after they are closed, which can
            // make the directory delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(template, recursive: true);
        }
    }

    private static string? RunCase(string template, int index)
    {
        var folder = Directory.CreateTempSubdirectory("pounce-fuzz-").FullName;
        var roll = new Rolls((ulong)index);
        // The file changes with each case and the damage after every third: case 31 takes file 31
        // % 3 = 1 and damage (31 / 3) % 10 = 0, a bit flip in the options file.
        var file = Files[index % Files.Length];
        var damage = Damages[(index / Files.Length) % Damages.Length];
        try
        {
            foreach (var path in Directory.GetFiles(template))
            {
                File.Copy(path, Path.Combine(folder, Path.GetFileName(path)));
            }

            var target = Path.Combine(folder, file);
            var damaged = Damage(File.ReadAllBytes(target), damage, roll);
            File.WriteAllBytes(target, damaged);
            var scene = Play(folder, progress: false);
            if (scene != SceneNames.StartScene)
            {
                return $"case {index} ({damage} in {file}): ended on \"{scene}\", not the menu";
            }

            // Play has disposed its runtime by now, so the folder is read as the closed game left
            // it. Whole contents are compared: a copy under any name will do, but not one with a
            // byte changed.
            return Directory.GetFiles(folder).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged))
                ? null
                : $"case {index} ({damage} in {file}): the damaged bytes are gone from the folder";
        }
        catch (Exception e)
        {
            return $"case {index} ({damage} in {file}): {e.GetType().Name}: {e.Message}";
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    // Started as the executable starts the game, on to the menu, the built-in board up, then quit.
    private static string Play(string folder, bool progress)
    {
        var store = new JsonFileSettingsStore(Path.Combine(folder, "settings.json"));
        using var runtime = new Runtime(new RuntimeOptions { Settings = store, DataDirectory = folder, Seed = 1 });
        GameContent.Register(runtime);
        LeaderboardBackend.Install(runtime, BuiltInLeaderboard.StartAsync, _ => null);
        runtime.Scenes.Load(SceneNames.StartScene);
        // Frames are run until a tenth of a second past the backend's start delay, before Ready is
        // asked.
        while (runtime.Time.SinceStartupPrecise < LeaderboardBackend.StartDelaySeconds + 0.1)
        {
            runtime.Step(1f / 30f);
        }

        if (!LeaderboardBackend.Ready().BaseAddress.StartsWith("http://127.0.0.1:", StringComparison.Ordinal))
        {
            // No scene has this name, so RunCase reports it as a wrong ending.
            return "no built-in board";
        }

        if (progress)
        {
            // Something in every file, so each has text to damage.
            Engine.Settings.SetString("UsernameKey", "Tabby");
            Engine.Settings.SetInt("HighScore", 4321);
            GameOptions.Of(runtime).Set(OptionTable.MusicVolume, 40);
            GameOptions.Of(runtime).Save();
        }

        runtime.Step(1f / 30f);
        return runtime.Scenes.Active.Name;
    }

    /// <summary>
    /// Needs at least one byte and, for the value damages, at least one match of Value: with none,
    /// Below gives 0 and indexing the empty matches throws. Byte edits work on clones.
    /// </summary>
    private static byte[] Damage(byte[] bytes, string damage, Rolls roll)
    {
        var text = Encoding.UTF8.GetString(bytes);
        // Empty strings, true, false and null do not match, and of 0.5 just the 0 does.
        var values = Value().Matches(text);
        Match AnyValue() => values[roll.Below(values.Count)];
        // The match takes in the colon, so each replacement brings its own.
        string Around(Match m, string value) => text[..m.Index] + value + text[(m.Index + m.Length)..];
        switch (damage)
        {
            case "bit flip":
                var flipped = (byte[])bytes.Clone();
                flipped[roll.Below(bytes.Length)] ^= (byte)(1 << roll.Below(8));
                return flipped;
            case "invalid UTF-8":
                var invalid = (byte[])bytes.Clone();
                // 0xC3 opens a two-byte sequence, so it is invalid in front of an ASCII character.
                invalid[roll.Below(bytes.Length)] = 0xC3;
                return invalid;
            case "cut short":
                // The roll ends at Length - 1, so at least one byte is lost, and a roll of 0
                // leaves none.
                return bytes[..roll.Below(bytes.Length)];
            case "a value nulled":
                return Encoding.UTF8.GetBytes(Around(AnyValue(), ": null"));
            case "a megabyte value":
                return Encoding.UTF8.GetBytes(Around(AnyValue(), $": \"{new string('x', 1 << 20)}\""));
            case "emptied":
                return [];
            case "garbage":
                return [.. Enumerable.Range(0, 64).Select(_ => (byte)roll.Below(256))];
            case "a value made a huge number":
                return Encoding.UTF8.GetBytes(Around(AnyValue(), ": 12345678901234567890"));
            case "a value's first character":
                var m = AnyValue().Groups[1];
                // Steps over an opening quote to keep the text quoted: "Tabby" becomes "!abby",
                // while 4321 becomes !321 and is no longer a number.
                var first = m.Value.StartsWith('"') ? m.Index + 1 : m.Index;
                return Encoding.UTF8.GetBytes(text[..first] + "!" + text[(first + 1)..]);
            default:
                var zero = (byte[])bytes.Clone();
                zero[roll.Below(bytes.Length)] = 0;
                return zero;
        }
    }

    // A value after a name: a text or a whole number.
    [GeneratedRegex("""
        :\s*("[^"]+"|-?[0-9]+)
        """)]
    private static partial Regex Value();

    // Seeded rolls of the test's own (splitmix64), so a failing case number is the same case every time.
    private sealed class Rolls(ulong seed)
    {
        private ulong state = seed * 0x9E3779B97F4A7C15UL + 1;

        /// <summary>
        /// Gives 0 to count - 1, and 0 for a count below 1. Each call moves the state on, so adding
        /// or reordering rolls in Damage changes what a known case number does.
        /// </summary>
        public int Below(int count)
        {
            state += 0x9E3779B97F4A7C15UL;
            var z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return (int)((z ^ (z >> 31)) % (ulong)Math.Max(count, 1));
        }
    }
}
