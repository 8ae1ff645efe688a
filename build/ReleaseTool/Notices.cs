/*
 * Builds one text file of licence notices from a publish folder's dependency list. Write walks the
 * listed libraries, finds each one in the NuGet package folder and has AppendPackage read its
 * nuspec and licence files. The hand-kept texts from the repository follow at the end. Everything
 * is gathered in memory and written last, so a missing package throws before the output file is
 * touched.
 */
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace Pounce.Build;

/// <summary>
/// THIRD-PARTY-NOTICES for a publish folder: every package and runtime pack its .deps.json lists, with the
/// licence its package names and the licence and notice files it carries, then the parts no package
/// describes (the native raylib inside Raylib-cs, SQLite, the font). Made from the publish output, so it
/// cannot drift from what ships.
/// </summary>
internal static class Notices
{
    // The release script runs the tool from the repository root.
    private static readonly string Root = Directory.GetCurrentDirectory();

    public static int Write(string publish, string output)
    {
        // The pattern has no wildcard, so there is one match or none, and none ends the run here.
        var deps = Directory.GetFiles(publish, "Pounce.deps.json").SingleOrDefault()
            ?? throw new FileNotFoundException($"No Pounce.deps.json in '{publish}'");
        using var document = JsonDocument.Parse(File.ReadAllText(deps));
        var text = new StringBuilder();
        text.AppendLine("Pounce ships with the following third-party software. Each is listed with its licence.");
        text.AppendLine();
        var packages = PackagesFolder();
        // Sorted by name, so the order does not depend on how the list was written.
        foreach (var library in document.RootElement.GetProperty("libraries").EnumerateObject().OrderBy(l => l.Name, StringComparer.OrdinalIgnoreCase))
        {
            var type = library.Value.GetProperty("type").GetString();
            // Other types, such as the project's own entry, have no package to look up.
            if (type is not ("package" or "runtimepack"))
            {
                continue;
            }
            var (name, version) = Split(library.Name);
            if (type == "runtimepack")
            {
                // The list puts this prefix before the pack's real package name:
                // "runtimepack.Some.Pack" becomes "Some.Pack".
                name = name["runtimepack.".Length..];
            }
            // NuGet stores packages under lower-case ids, which matters where file names are
            // case-sensitive. The name itself keeps its case for messages.
            AppendPackage(text, Path.Combine(packages, name.ToLowerInvariant(), version), name, version);
        }
        text.Append(File.ReadAllText(Path.Combine(Root, "build", "notices-native.txt")));
        AppendSection(text, "Fredoka (the game's font), SIL Open Font License 1.1", File.ReadAllText(Path.Combine(Root, "assets", "fonts", "OFL.txt")));
        File.WriteAllText(output, text.ToString());
        return 0;
    }

    private static void AppendPackage(StringBuilder text, string folder, string name, string version)
    {
        // Checks the folder first because GetFiles throws on a missing one; this way both cases
        // reach the clearer error below.
        var nuspec = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.nuspec").FirstOrDefault() : null;
        if (nuspec is null)
        {
            throw new FileNotFoundException($"Package {name} {version} is not in the package folder '{folder}'");
        }
        // Matches local names because the nuspec XML namespace differs between schema versions.
        // Field relies on the same trick and gives null for an absent element.
        var metadata = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
        string? Field(string field) => metadata.Elements().FirstOrDefault(e => e.Name.LocalName == field)?.Value.Trim();
        var license = metadata.Elements().FirstOrDefault(e => e.Name.LocalName == "license");
        var body = new StringBuilder();
        body.AppendLine($"Authors: {Field("authors")}");
        if (Field("copyright") is { Length: > 0 } copyright)
        {
            body.AppendLine($"Copyright: {copyright}");
        }
        if (Field("projectUrl") is { Length: > 0 } url)
        {
            body.AppendLine($"Project: {url}");
        }
        // Looks only at the top level of the package, by prefix and in any case, so "license.md"
        // counts. The ordinal sort keeps the output the same from run to run.
        var files = Directory.GetFiles(folder)
            .Where(f => Path.GetFileName(f).StartsWith("LICENSE", StringComparison.OrdinalIgnoreCase)
                || Path.GetFileName(f).StartsWith("THIRD-PARTY-NOTICES", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .ToList();
        // Only an expression is itself the licence's name. For other kinds the notice relies on
        // the files found above.
        if (license?.Attribute("type")?.Value == "expression")
        {
            body.AppendLine($"Licence: {license.Value}");
            if (files.Count == 0 && StandardText(license.Value) is { } standard)
            {
                body.AppendLine().Append(standard);
            }
        }
        foreach (var file in files)
        {
            body.AppendLine().AppendLine($"--- {Path.GetFileName(file)} ---").AppendLine(File.ReadAllText(file).TrimEnd());
        }
        // Prefers the nuspec's id, which carries the package's own spelling.
        AppendSection(text, $"{Field("id") ?? name} {version}", body.ToString());
    }

    // Licence texts for packages that name their licence but carry no file of it.
    private static string? StandardText(string expression)
    {
        // Tries the repository's copy first, then the system's, and falls back to a line with a
        // link. For "MIT" the first path is build/licences/MIT.txt.
        var path = Path.Combine(Root, "build", "licences", expression + ".txt");
        if (File.Exists(path))
        {
            return File.ReadAllText(path);
        }
        // Debian keeps the long ones.
        var common = Path.Combine("/usr/share/common-licenses", expression);
        return File.Exists(common) ? File.ReadAllText(common) : $"See https://spdx.org/licenses/{expression}.html\n";
    }

    private static void AppendSection(StringBuilder text, string title, string body)
    {
        // Trimming the body leaves exactly one blank line between sections, however the text
        // ended.
        text.AppendLine(new string('=', 78)).AppendLine(title).AppendLine(new string('=', 78)).AppendLine(body.TrimEnd()).AppendLine();
    }

    private static (string Name, string Version) Split(string library)
    {
        // Splits "Some.Pack/1.2.3" into "Some.Pack" and "1.2.3". The key must hold a slash, or the
        // slice throws.
        var slash = library.LastIndexOf('/');
        return (library[..slash], library[(slash + 1)..]);
    }

    /// <summary>
    /// An empty variable counts as unset.
    /// </summary>
    private static string PackagesFolder() =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } configured
            ? configured
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
}
