using System.Text.Json;
using System.Text.Json.Serialization;
using Pounce.Engine;

namespace Pounce.Game.Leaderboard;

/// <summary>
/// Where the leaderboard is and the board's codes: "leaderboard.json" in the data folder, each value
/// overridable by an environment variable. The private code and the install key are secrets: they never appear in
/// <see cref="ToString"/> or a log line, and the files are readable by their owner only.
/// </summary>
public sealed class LeaderboardConfig
{
    /// <summary>The config file's name in the data folder.</summary>
    public const string FileName = "leaderboard.json";

    /// <summary>Overrides the base address (ending in "/lb/"); set, the built-in service is not started.</summary>
    public const string UrlVariable = "POUNCE_LEADERBOARD_URL";

    /// <summary>Overrides the public (read) code.</summary>
    public const string PublicCodeVariable = "POUNCE_LEADERBOARD_PUBLIC_CODE";

    /// <summary>Overrides the private (write) code.</summary>
    public const string PrivateCodeVariable = "POUNCE_LEADERBOARD_PRIVATE_CODE";

    private const int MaxCodeLength = 64;
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan MaxTimeout = TimeSpan.FromMinutes(2);
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The settings the leaderboard component is built with; empty until start-up sets them.</summary>
    public static LeaderboardConfig Active
    {
        get => GameSession.Current.Leaderboard;
        set => GameSession.Current.Leaderboard = value;
    }

    /// <summary>Base address of the board paths, ending in "/"; empty means the built-in service.</summary>
    public string BaseAddress { get; init; } = "";

    /// <summary>The board's read code.</summary>
    public string PublicCode { get; init; } = "";

    /// <summary>The board's write code.</summary>
    public string PrivateCode { get; init; } = "";

    /// <summary>Longest a leaderboard request may take.</summary>
    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    /// <summary>True when a remote service is configured.</summary>
    public bool IsRemote => BaseAddress.Length > 0;

    /// <summary>
    /// Reads the file in <paramref name="dataDirectory"/> (if any) and then the environment.
    /// A value that is not usable is logged and left out; an unreadable file is moved aside, never deleted.
    /// </summary>
    public static LeaderboardConfig Load(string? dataDirectory, Func<string, string?> environment)
    {
        var file = dataDirectory is null ? new FileValues() : ReadFile(Path.Combine(dataDirectory, FileName));
        var baseAddress = environment(UrlVariable) ?? file.BaseAddress ?? "";
        var publicCode = environment(PublicCodeVariable) ?? file.PublicCode ?? "";
        var privateCode = environment(PrivateCodeVariable) ?? file.PrivateCode ?? "";
        return new LeaderboardConfig
        {
            BaseAddress = CheckedAddress(baseAddress),
            PublicCode = CheckedCode(publicCode, "public"),
            PrivateCode = CheckedCode(privateCode, "private"),
            Timeout = CheckedTimeout(file.TimeoutSeconds),
        };
    }

    /// <summary>Writes the file atomically, readable and writable by its owner only.</summary>
    public void Save(string dataDirectory)
    {
        var values = new FileValues
        {
            BaseAddress = BaseAddress.Length > 0 ? BaseAddress : null,
            PublicCode = PublicCode,
            PrivateCode = PrivateCode,
            TimeoutSeconds = Timeout.TotalSeconds,
        };
        OwnerOnlyFile.Write(Path.Combine(dataDirectory, FileName), stream => JsonSerializer.Serialize(stream, values, Json));
    }

    /// <summary>This install's key, sent with its writes so the names it uses stay its own; empty without one.</summary>
    public string InstallKey { get; init; } = "";

    /// <summary>The same settings pointed at another service and board.</summary>
    public LeaderboardConfig WithService(string baseAddress, string publicCode, string privateCode) =>
        new() { BaseAddress = baseAddress, PublicCode = publicCode, PrivateCode = privateCode, Timeout = Timeout, InstallKey = InstallKey };

    /// <summary>The same settings with this install key.</summary>
    public LeaderboardConfig WithInstallKey(string installKey) =>
        new() { BaseAddress = BaseAddress, PublicCode = PublicCode, PrivateCode = PrivateCode, Timeout = Timeout, InstallKey = installKey };

    /// <summary>Names the service and the public code; the private code only as set or not.</summary>
    public override string ToString() =>
        $"leaderboard at '{(IsRemote ? BaseAddress : "built-in")}', public code '{PublicCode}', private code {(PrivateCode.Length > 0 ? "set" : "not set")}";

    private static FileValues ReadFile(string path)
    {
        if (!File.Exists(path))
        {
            return new FileValues();
        }
        try
        {
            return JsonSerializer.Deserialize<FileValues>(File.ReadAllText(path), Json) ?? new FileValues();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Error($"Leaderboard settings '{path}' cannot be read ({e.GetType().Name}); moved to '{aside}', using defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Leaderboard settings '{path}' cannot be read or moved aside ({moveError.GetType().Name}); using defaults");
            }
            return new FileValues();
        }
    }

    private static string CheckedAddress(string address)
    {
        if (address.Length == 0)
        {
            return "";
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            Log.Error($"Leaderboard address '{address}' is not an http or https address; using the built-in leaderboard");
            return "";
        }
        return address.EndsWith('/') ? address : address + "/";
    }

    // Codes go into the path as they are, so only letters, digits, "-" and "_" may stand in them.
    private static string CheckedCode(string code, string which)
    {
        if (code.Length <= MaxCodeLength && code.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            return code;
        }
        Log.Error($"Leaderboard {which} code is not 1 to {MaxCodeLength} letters, digits, '-' or '_'; left empty");
        return "";
    }

    // Compared as a number first: TimeSpan.FromSeconds overflows long before a JSON number does.
    private static TimeSpan CheckedTimeout(double? seconds)
    {
        if (seconds is null)
        {
            return DefaultTimeout;
        }
        if (seconds.Value > 0 && seconds.Value <= MaxTimeout.TotalSeconds)
        {
            return TimeSpan.FromSeconds(seconds.Value);
        }
        Log.Error($"Leaderboard timeoutSeconds {seconds.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not between 0 and {MaxTimeout.TotalSeconds:0}; using {DefaultTimeout.TotalSeconds:0}");
        return DefaultTimeout;
    }

    private sealed class FileValues
    {
        public string? BaseAddress { get; init; }

        public string? PublicCode { get; init; }

        public string? PrivateCode { get; init; }

        public double? TimeoutSeconds { get; init; }
    }
}
