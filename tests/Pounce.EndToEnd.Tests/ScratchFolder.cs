namespace Pounce.EndToEnd.Tests;

/// <summary>
/// A fresh temporary folder for one window test's data and screenshots. When POUNCE_KEEP_SCREENSHOTS names a
/// folder, the pictures are copied there on disposal (the README's screenshots come from such runs).
/// </summary>
internal sealed class ScratchFolder : IDisposable
{
    private readonly string keptPrefix;

    public ScratchFolder(string name, string keptPrefix = "")
    {
        this.keptPrefix = keptPrefix;
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"pounce-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("POUNCE_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var png in Directory.GetFiles(Path, "*.png"))
            {
                File.Copy(png, System.IO.Path.Combine(keep, keptPrefix + System.IO.Path.GetFileName(png)), overwrite: true);
            }
        }

        Directory.Delete(Path, recursive: true);
    }
}
