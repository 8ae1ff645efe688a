/*
 * Checks which folder DataFolder.For picks on each platform. The rows of Cases supply the
 * environment values through a dictionary and the home folder is fixed, so the result does not
 * hang on the variables of the machine that runs the tests.
 */
namespace Pounce.EndToEnd.Tests;

public sealed class DataFolderTests
{
    private const string Home = "/home/tabby";

    /// <summary>
    /// Columns: platform, XDG_DATA_HOME, APPDATA, expected folder. Some rows set a variable that
    /// belongs to another platform to show it has no effect: Windows with /srv/data still gives the
    /// APPDATA folder.
    /// </summary>
    public static TheoryData<DataFolder.Platform, string?, string?, string> Cases => new()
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

    [Theory]
    [MemberData(nameof(Cases))]
    public void For_EachPlatform_ThePlatformsOwnFolder(DataFolder.Platform platform, string? xdgDataHome, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["APPDATA"] = appData };

        Assert.Equal(expected, DataFolder.For(platform, name => environment.GetValueOrDefault(name), Home));
    }
}
