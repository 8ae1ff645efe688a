namespace Pounce;

/// <summary>
/// Where the game keeps its settings, log and leaderboard: $XDG_DATA_HOME/pounce (~/.local/share/pounce) on
/// Linux, %APPDATA%\Pounce on Windows, ~/Library/Application Support/Pounce on macOS.
/// </summary>
public static class DataFolder
{
    /// <summary>The systems the folder differs on.</summary>
    public enum Platform
    {
        /// <summary>Linux and other freedesktop systems.</summary>
        Linux,

        /// <summary>Windows.</summary>
        Windows,

        /// <summary>macOS.</summary>
        MacOS,
    }

    /// <summary>The default data folder of this machine; null when there is no home folder to put it in.</summary>
    public static string? Default() => For(Current, Environment.GetEnvironmentVariable, Home());

    // HOME itself: .NET's fallback for an unset HOME is the account's entry, or "/" where there is none.
    private static string Home() => Current == Platform.Windows
        ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
        : Environment.GetEnvironmentVariable("HOME") ?? string.Empty;

    /// <summary>
    /// The data folder on <paramref name="platform"/> with this environment and home folder; null when it would
    /// hang on a home folder that is unset or relative (it would land in whatever folder the game was started from).
    /// </summary>
    public static string? For(Platform platform, Func<string, string?> environment, string home)
    {
        var homeUsable = Usable(home);
        switch (platform)
        {
            case Platform.Windows:
                var appData = environment("APPDATA");
                return Usable(appData) ? Path.Combine(appData!, "Pounce") : homeUsable ? Path.Combine(home, "AppData", "Roaming", "Pounce") : null;
            case Platform.MacOS:
                return homeUsable ? Path.Combine(home, "Library", "Application Support", "Pounce") : null;
            default:
                // The XDG rules: a relative $XDG_DATA_HOME is to be ignored.
                var xdg = environment("XDG_DATA_HOME");
                return Usable(xdg) ? Path.Combine(xdg!, "pounce") : homeUsable ? Path.Combine(home, ".local", "share", "pounce") : null;
        }
    }

    /// <summary>
    /// The folder --data-dir names, as a full path, made if it is missing; null with the reason in
    /// <paramref name="error"/> when it is blank, a file, or cannot be made (a path under a file): saving nowhere
    /// while seeming to play would lose the whole run.
    /// </summary>
    public static string? Chosen(string folder, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(folder))
        {
            error = "--data-dir needs a folder, not an empty name";
            return null;
        }

        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full))
            {
                error = $"--data-dir '{folder}' is a file, not a folder";
                return null;
            }

            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--data-dir '{folder}' cannot be used as a folder: {e.Message}";
            return null;
        }
    }

    private static Platform Current =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    private static bool Usable(string? folder) => !string.IsNullOrWhiteSpace(folder) && Path.IsPathFullyQualified(folder);
}
