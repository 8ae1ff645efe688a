namespace Pounce.EndToEnd.Tests;

/// <summary>
/// A tiny memory-backed file system mounted in a scratch folder (it needs root), to be filled to the last byte:
/// a full disk as the game meets it, not a stand-in. <see cref="SkipReason"/> says why there is none.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    private readonly string filler;

    public FullDisk(string mountPoint)
    {
        Path = mountPoint;
        filler = System.IO.Path.Combine(mountPoint, "filler");
        Directory.CreateDirectory(mountPoint);
        var (code, output) = Command("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mountPoint);
        SkipReason = code == 0 ? null : $"no tmpfs can be mounted here ({output.Trim()})";
    }

    public string Path { get; }

    public string? SkipReason { get; }

    /// <summary>Writes one file until the system answers that there is no space left.</summary>
    public void Fill()
    {
        using var file = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            for (var i = 0; i < 1024; i++)
            {
                file.Write(block);
            }
        }
        catch (IOException)
        {
            // Full: what was wanted.
        }
    }

    /// <summary>Frees the space again.</summary>
    public void Empty() => File.Delete(filler);

    public void Dispose()
    {
        if (SkipReason is null)
        {
            Command("umount", "-l", Path);
        }
    }

    private static (int Code, string Output) Command(string program, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = System.Diagnostics.Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
