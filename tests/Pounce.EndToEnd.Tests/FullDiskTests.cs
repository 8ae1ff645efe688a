/*
 * Runs the game headless on a data folder that lies on a full disk, then checks its exit code, its
 * messages and the text of two saved files. The order matters: the files are copied in and read
 * while there is still room, the disk is filled next, and only then does the game start.
 */
namespace Pounce.EndToEnd.Tests;

/// <summary>The game on a data folder whose disk is full: it runs, says what it cannot save, and keeps what it had.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly ScratchFolder scratch = new("full");

    public void Dispose() => scratch.Dispose();

    [SkippableFact]
    public void FullDisk_TheGameRuns_NotAnotherCopy_SaysWhatWasNotSaved_KeepsTheOldSave()
    {
        var mount = Path.Combine(scratch.Path, "disk");
        // Disposed when the method ends, before the class's Dispose, so the unmount comes before
        // the scratch folder is disposed.
        using var disk = new FullDisk(mount);
        Skip.If(disk.SkipReason is not null, disk.SkipReason);
        try
        {
            var data = ProcessLifeTests.Settled(scratch, "unused");
            foreach (var file in Directory.GetFiles(data))
            {
                File.Copy(file, Path.Combine(mount, Path.GetFileName(file)));
            }

            var before = File.ReadAllText(Path.Combine(mount, "settings.json"));
            var optionsBefore = File.ReadAllText(Path.Combine(mount, "options.json"));
            var script = Path.Combine(scratch.Path, "quit.txt");
            // Only a change is saved: the options panel makes one.
            File.WriteAllText(script, "wait 1s\nclickon Options\nwait 0.5s\nclickon Fullscreen\nwait 0.5s\nclickon Done\nwait 1s\nquit\n");
            disk.Fill();

            // The script and the log lie outside the mount, so the full disk does not affect them.
            var (code, output) = GameProcess.Run(
                ["--headless", "--data-dir", mount, "--scene", "Start Scene", "--fixed-frame", "0.02", "--script", script, "--log", Path.Combine(scratch.Path, "game.log")],
                environment: new Dictionary<string, string> { ["POUNCE_LEADERBOARD_URL"] = "http://127.0.0.1:9/lb/" });

            Assert.True(code == 0, output);
            Assert.DoesNotContain("already running", output);
            Assert.Contains("the process id could not be written", output);
            // The system's own wording ties the failure to lack of space, not to some other write
            // error.
            Assert.Contains("Saving options failed: No space left on device", output);
            Assert.Equal(before, File.ReadAllText(Path.Combine(mount, "settings.json")));
            Assert.Equal(optionsBefore, File.ReadAllText(Path.Combine(mount, "options.json")));
        }
        finally
        {
            // Runs even when an assertion fails, and before the using declaration unmounts the
            // disk.
            disk.Empty();
        }
    }
}
