/*
 * Checks the Flatpak packaging from three sides: what the manifest's JSON declares, what its build
 * commands install, and whether the metainfo template validates once filled in. Inputs come from
 * the repository folder that Root finds, and what the tests write goes under the scratch folder.
 * The build test lays out an archive folder, runs the commands there one by one through Shell and
 * Run, and only then inspects the installed tree, so its later checks depend on the commands
 * having succeeded in order.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Xml.Linq;

namespace Pounce.EndToEnd.Tests;

/// <summary>
/// The Flatpak manifest (build/flatpak) cannot be built here (its runtime is not to be had), so its build commands
/// are run as flatpak-builder would, on a folder laid out like the Linux archive, with /app in a scratch folder.
/// </summary>
public sealed class FlatpakManifestTests : IDisposable
{
    private const string AppId = "org.pounce.Pounce";
    private readonly ScratchFolder scratch = new("flatpak");

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Climbs five folders from the one holding the game's DLL: from /r/a/b/c/d/e it gives /r. A
    /// build output at another depth would break the paths built on this.
    /// </summary>
    private static string Root => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "..", "..", "..", "..", ".."));

    /// <summary>
    /// Each access reads and parses the file again. The JsonDocument is left open because its
    /// elements cannot be read once it is disposed.
    /// </summary>
    private static JsonElement Manifest => JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "build", "flatpak", AppId + ".json"))).RootElement;

    [Fact]
    public void Manifest_BuildsOfflineFromTheArchive_AndLaunchesItsGame()
    {
        var manifest = Manifest;
        Assert.Equal(AppId, manifest.GetProperty("app-id").GetString());
        // Assert.Single returns the sole element, so a second module or a second source fails
        // here.
        var source = Assert.Single(Assert.Single(manifest.GetProperty("modules").EnumerateArray()).GetProperty("sources").EnumerateArray());
        Assert.Equal("archive", source.GetProperty("type").GetString());
        Assert.False(source.TryGetProperty("url", out _), "a source with a URL needs the network to build");
        // The token is compared literally: a manifest holding a real archive path fails.
        Assert.Equal("@ARCHIVE@", source.GetProperty("path").GetString());
        var permissions = manifest.GetProperty("finish-args").EnumerateArray().Select(a => a.GetString()).ToList();
        // The game needs a GL device and a display; it keeps its progress in its own data folder, not in the home folder.
        Assert.Contains("--device=dri", permissions);
        Assert.Contains("--socket=x11", permissions);
        // Matching the prefix rejects every variant, such as --filesystem=home and
        // --filesystem=host.
        Assert.DoesNotContain(permissions, p => p!.StartsWith("--filesystem", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void BuildCommands_OnTheArchivesLayout_InstallALauncherIconsAndMetainfoThatAgree()
    {
        Skip.IfNot(File.Exists("/bin/sh"), "no /bin/sh to run the build commands");
        var unpacked = LinuxArchiveLayout();
        var app = Path.Combine(scratch.Path, "app");
        var module = Assert.Single(Manifest.GetProperty("modules").EnumerateArray());

        foreach (var command in module.GetProperty("build-commands").EnumerateArray().Select(c => c.GetString()!))
        {
            // Only "/app/" with its closing slash is redirected: "/app/bin/x" becomes "bin/x"
            // under the scratch app folder, while a bare "/app" stays as it is. Each command gets
            // its own shell, so a cd or variable does not carry over to the next.
            var (code, output) = Shell(command.Replace("/app/", app + "/", StringComparison.Ordinal), unpacked);
            Assert.True(code == 0, $"'{command}' failed: {output}");
        }

        var launcher = new FileInfo(Path.Combine(app, "bin", Manifest.GetProperty("command").GetString()!));
        // A relative link is resolved from the bin folder: "../lib/pounce/Pounce" gives
        // app/lib/pounce/Pounce. A regular file has a null LinkTarget, which makes Path.Combine
        // throw.
        Assert.Equal(Path.Combine(app, "lib", "pounce", "Pounce"), Path.GetFullPath(Path.Combine(launcher.DirectoryName!, launcher.LinkTarget!)));
        var desktop = File.ReadAllLines(Path.Combine(app, "share", "applications", AppId + ".desktop"));
        // The collection check compares whole lines, so "Exec=Pounce %U" would not match.
        Assert.Contains("Exec=Pounce", desktop);
        Assert.Contains($"Icon={AppId}", desktop);
        var metainfo = XDocument.Load(Path.Combine(app, "share", "metainfo", AppId + ".metainfo.xml")).Root!;
        Assert.Equal(AppId, metainfo.Element("id")!.Value);
        Assert.Equal(AppId + ".desktop", metainfo.Element("launchable")!.Value);
        Assert.Equal(AppId, metainfo.Element("icon")!.Value);
        foreach (var icon in new[] { "48x48", "64x64", "128x128", "256x256" })
        {
            Assert.True(File.Exists(Path.Combine(app, "share", "icons", "hicolor", icon, "apps", AppId + ".png")), $"no {icon} icon");
        }
        Assert.True(File.Exists(Path.Combine(app, "share", "icons", "hicolor", "scalable", "apps", AppId + ".svg")), "no scalable icon");
    }

    [SkippableFact]
    public void Metainfo_AsTheReleaseFillsItIn_Validates()
    {
        var appstreamcli = new[] { "/usr/bin/appstreamcli", "/usr/local/bin/appstreamcli" }.FirstOrDefault(File.Exists);
        Skip.If(appstreamcli is null, "appstreamcli is not installed (apt-get install appstream)");
        var metainfo = Path.Combine(scratch.Path, AppId + ".metainfo.xml");
        File.WriteAllText(metainfo, File.ReadAllText(Path.Combine(Root, "build", "desktop", "pounce.metainfo.xml"))
            .Replace("@VERSION@", "1.2.3", StringComparison.Ordinal).Replace("@DATE@", "2027-01-05", StringComparison.Ordinal));

        // Validation stays offline through --no-net, so the result does not depend on links being
        // reachable.
        var (code, output) = Run(appstreamcli!, scratch.Path, "validate", "--no-net", metainfo);

        Assert.True(code == 0, output);
    }

    // What the Linux archive holds that the manifest uses: the launcher and metainfo templates, the icons, the game.
    private string LinuxArchiveLayout()
    {
        var folder = Path.Combine(scratch.Path, "pounce-linux-x64");
        Directory.CreateDirectory(Path.Combine(folder, "icons"));
        File.Copy(Path.Combine(Root, "build", "desktop", "pounce.desktop"), Path.Combine(folder, "pounce.desktop"));
        File.WriteAllText(Path.Combine(folder, "pounce.metainfo.xml"), File.ReadAllText(Path.Combine(Root, "build", "desktop", "pounce.metainfo.xml")));
        foreach (var icon in new[] { "pounce-48.png", "pounce-64.png", "pounce-128.png", "pounce-256.png", "pounce.svg" })
        {
            // Each icon holds just its own file name as text; the test looks only for the
            // installed files' existence, never their image data.
            File.WriteAllText(Path.Combine(folder, "icons", icon), icon);
        }
        // A stub is enough, since the test compares only the path the launcher links to.
        File.WriteAllText(Path.Combine(folder, "Pounce"), "#!/bin/sh\n");
        return folder;
    }

    /// <summary>
    /// The command travels as one argument after -c, leaving the splitting and quoting to sh.
    /// </summary>
    private static (int Code, string Output) Shell(string command, string folder) => Run("/bin/sh", folder, "-c", command);

    private static (int Code, string Output) Run(string program, string folder, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; waiting first could hang once a full pipe
        // blocks the child. The errors are appended after the output, not interleaved with it.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors.Result);
    }
}
