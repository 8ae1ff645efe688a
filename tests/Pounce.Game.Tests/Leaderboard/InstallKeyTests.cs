/*
 * Checks that InstallKey.LoadOrCreate makes a key once per folder, returns the same one later,
 * replaces a damaged file and gives an empty key when it cannot store one. Each test works in its
 * own temporary folder and reads the log of a GameRig to see what was reported.
 */
using Pounce.Game.Leaderboard;
using Pounce.Game.Tests.Rigs;

namespace Pounce.Game.Tests.Leaderboard;

public sealed class InstallKeyTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pounce-key-").FullName;
    private readonly GameRig rig = new();

    private Pounce.Engine.LogBook log => rig.Runtime.Log;

    private string KeyFile => Path.Combine(folder, InstallKey.FileName);

    [Fact]
    public void LoadOrCreate_FreshFolder_MakesAnOwnerOnlyKeyAndKeepsItForLaterRuns()
    {
        var made = InstallKey.LoadOrCreate(folder, log);

        Assert.True(InstallKey.IsWellFormed(made));
        Assert.Equal(made, InstallKey.LoadOrCreate(folder, log));
        // Another folder must give another key, which rules out a fixed value or one derived from
        // the machine.
        Assert.NotEqual(made, InstallKey.LoadOrCreate(Directory.CreateTempSubdirectory("pounce-key-").FullName, log));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        }
        // No temporary file may be left beside the finished key.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.DoesNotContain(log.Lines, l => l.IsError || l.Text.Contains(made, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("not a key at all, spaces and ünïcode")]
    public void LoadOrCreate_DamagedKeyFile_MovedAsideAndReplacedWithOneLogLineWithoutTheContent(string damaged)
    {
        File.WriteAllText(KeyFile, damaged);

        var made = InstallKey.LoadOrCreate(folder, log);

        Assert.True(InstallKey.IsWellFormed(made));
        // The unusable content is kept under a new name, even when it is empty, so replacing the
        // key destroys nothing.
        var aside = Assert.Single(Directory.GetFiles(folder, InstallKey.FileName + ".unreadable-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        var line = Assert.Single(log.Lines, l => l.IsError);
        Assert.DoesNotContain(made, line.Text);
    }

    [Fact]
    public void LoadOrCreate_NoFolderOrAnUnwritableOne_NoKeyAndTheGameGoesOn()
    {
        Assert.Equal("", InstallKey.LoadOrCreate(null, log));

        var blocked = Path.Combine(folder, "file-not-folder");
        // A plain file stands where the folder should be, so nothing can be created beneath it,
        // whatever rights the user has.
        File.WriteAllText(blocked, "");
        Assert.Equal("", InstallKey.LoadOrCreate(blocked, log));
        Assert.Contains(log.Lines, l => l.IsError);
    }

    public void Dispose()
    {
        rig.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
