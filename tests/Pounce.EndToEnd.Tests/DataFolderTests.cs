/*
 * Checks how DataFolder.For picks the data folder for a platform. The platform, the variable
 * lookup and the home path are passed in, so the rows for Linux, Windows and macOS run on any
 * machine without touching its real environment. One table uses a normal home, the other an
 * unusable one.
 */
namespace Pounce.EndToEnd.Tests;

public sealed class DataFolderTests
{
    private const string Home = "/home/tabby";

    /// <summary>
    /// Columns are platform, XDG_DATA_HOME, APPDATA and expected path. Rows that set both variables
    /// show that Windows takes only APPDATA and macOS neither.
    /// </summary>
    public static TheoryData<DataFolder.Platform, string?, string?, string?> Cases => new()
    {
        { DataFolder.Platform.Linux, null, null, Path.Combine(Home, ".local", "share", "pounce") },
        { DataFolder.Platform.Linux, "/srv/data", null, Path.Combine("/srv/data", "pounce") },
        // A relative or blank XDG_DATA_HOME is ignored, as the XDG rules say.
        { DataFolder.Platform.Linux, "data", null, Path.Combine(Home, ".local", "share", "pounce") },
        { DataFolder.Platform.Linux, "  ", null, Path.Combine(Home, ".local", "share", "pounce") },
        { DataFolder.Platform.Windows, "/srv/data", "/users/tabby/roaming", Path.Combine("/users/tabby/roaming", "Pounce") },
        { DataFolder.Platform.Windows, null, null, Path.Combine(Home, "AppData", "Roaming", "Pounce") },
        { DataFolder.Platform.MacOS, "/srv/data", "/users/tabby/roaming", Path.Combine(Home, "Library", "Application Support", "Pounce") },
    };

    // With no home folder the data folder would land in the working directory; the platform's own variable still counts.
    public static TheoryData<DataFolder.Platform, string, string?, string?> NoHome => new()
    {
        { DataFolder.Platform.Linux, "", null, null },
        { DataFolder.Platform.Linux, "tabby", null, null },
        { DataFolder.Platform.Linux, "", "/srv/data", Path.Combine("/srv/data", "pounce") },
        { DataFolder.Platform.Windows, "", null, null },
        { DataFolder.Platform.Windows, "", "/users/tabby/roaming", Path.Combine("/users/tabby/roaming", "Pounce") },
        { DataFolder.Platform.MacOS, "", "/srv/data", null },
    };

    /// <summary>
    /// A relative home such as "tabby" counts as unusable, just like an empty one, and the result
    /// is then null unless the platform's variable helps.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoHome))]
    public void For_NoUsableHome_OnlyThePlatformsVariableOrNothing(DataFolder.Platform platform, string home, string? variable, string? expected)
    {
        // The one value goes under both names, so each platform finds it under its own; macOS must
        // still return null.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = variable, ["APPDATA"] = variable };

        Assert.Equal(expected, DataFolder.For(platform, name => environment.GetValueOrDefault(name), home));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void For_EachPlatform_ThePlatformsOwnFolder(DataFolder.Platform platform, string? xdgDataHome, string? appData, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["APPDATA"] = appData };

        Assert.Equal(expected, DataFolder.For(platform, name => environment.GetValueOrDefault(name), Home));
    }
}
