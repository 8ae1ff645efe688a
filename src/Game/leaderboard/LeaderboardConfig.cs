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

    /// <summary>
    /// What the leaderboard screen tells the player about these settings: a file set aside, a value left out, a
    /// board found again. Empty when all is well.
    /// </summary>
    public string Notice { get; init; } = "";

    /// <summary>Where the file as it was went when loading had to leave something out; null when nothing was.</summary>
    public string? KeptAs { get; init; }

    /// <summary>True when a remote service is configured.</summary>
    public bool IsRemote => BaseAddress.Length > 0;

    /// <summary>
    /// Reads the file in <paramref name="dataDirectory"/> (if any) and then the environment. A value that is not
    /// usable is logged and left out, the rest kept, and the file as it was is copied aside; a file that cannot be
    /// read at all is moved aside. Either way nothing is deleted and <see cref="Notice"/> says where it went.
    /// </summary>
    public static LeaderboardConfig Load(string? dataDirectory, Func<string, string?> environment)
    {
        var path = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        var file = path is null ? new FileValues() : ReadFile(path);
        var left = new List<string>(file.Rejected);
        string Pick(string variable, string? fromFile, string name, Func<string, string> check)
        {
            if (environment(variable) is { } set)
            {
                return check(set);
            }
            var value = check(fromFile ?? "");
            if (value.Length == 0 && !string.IsNullOrEmpty(fromFile))
            {
                left.Add(name);
            }
            return value;
        }

        var baseAddress = Pick(UrlVariable, file.BaseAddress, "baseAddress", CheckedAddress);
        var publicCode = Pick(PublicCodeVariable, file.PublicCode, "publicCode", c => CheckedCode(c, "public"));
        var privateCode = Pick(PrivateCodeVariable, file.PrivateCode, "privateCode", c => CheckedCode(c, "private"));
        var timeout = CheckedTimeout(file.TimeoutSeconds, left);
        var (notice, keptAs) = left.Count > 0 && path is not null && file.Notice is null ? KeepOriginal(path, left) : (file.Notice ?? "", null);
        return new LeaderboardConfig
        {
            BaseAddress = baseAddress,
            PublicCode = publicCode,
            PrivateCode = privateCode,
            Timeout = timeout,
            Notice = notice,
            KeptAs = keptAs,
        };
    }

    /// <summary>Writes the file atomically, readable and writable by its owner only.</summary>
    public void Save(string dataDirectory)
    {
        var values = new StoredValues(BaseAddress.Length > 0 ? BaseAddress : null, PublicCode, PrivateCode, Timeout.TotalSeconds);
        OwnerOnlyFile.Write(Path.Combine(dataDirectory, FileName), stream => JsonSerializer.Serialize(stream, values, Json));
    }

    /// <summary>This install's key, sent with its writes so the names it uses stay its own; empty without one.</summary>
    public string InstallKey { get; init; } = "";

    /// <summary>The same settings pointed at another service and board.</summary>
    public LeaderboardConfig WithService(string baseAddress, string publicCode, string privateCode) =>
        new() { BaseAddress = baseAddress, PublicCode = publicCode, PrivateCode = privateCode, Timeout = Timeout, Notice = Notice, KeptAs = KeptAs, InstallKey = InstallKey };

    /// <summary>The same settings with a further line for the player.</summary>
    public LeaderboardConfig WithNotice(string line) =>
        new() { BaseAddress = BaseAddress, PublicCode = PublicCode, PrivateCode = PrivateCode, Timeout = Timeout, Notice = Notice.Length > 0 ? Notice + " " + line : line, KeptAs = KeptAs, InstallKey = InstallKey };

    /// <summary>The same settings with this install key.</summary>
    public LeaderboardConfig WithInstallKey(string installKey) =>
        new() { BaseAddress = BaseAddress, PublicCode = PublicCode, PrivateCode = PrivateCode, Timeout = Timeout, Notice = Notice, KeptAs = KeptAs, InstallKey = installKey };

    /// <summary>Names the service and the public code; the private code only as set or not.</summary>
    public override string ToString() =>
        $"leaderboard at '{(IsRemote ? BaseAddress : "built-in")}', public code '{PublicCode}', private code {(PrivateCode.Length > 0 ? "set" : "not set")}";

    // A value of the wrong kind is left out by name, so only it is lost from the settings in force.
    private static FileValues ReadFile(string path)
    {
        if (!File.Exists(path))
        {
            return new FileValues();
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }
            var values = new FileValues();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values.Take(property);
            }
            return values;
        }
        // Invalid UTF-8 or an escaped lone surrogate only shows when a text is decoded (InvalidOperationException).
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return new FileValues { Notice = SetAside(path, e) };
        }
    }

    private static string SetAside(string path, Exception e)
    {
        try
        {
            var aside = DamagedCopy.Keep(path, copyOnly: false);
            Log.Error($"Leaderboard settings '{path}' cannot be read ({e.GetType().Name}); moved to '{aside}', using defaults");
            return $"Leaderboard settings unreadable; kept as {Path.GetFileName(aside)}.";
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Leaderboard settings '{path}' cannot be read or moved aside ({moveError.GetType().Name}); using defaults");
            return "Leaderboard settings unreadable.";
        }
    }

    // The player reads the names on the leaderboard screen; the log keeps the file's own.
    private static readonly Dictionary<string, string> Spoken = new()
    {
        ["baseAddress"] = "address",
        ["publicCode"] = "public code",
        ["privateCode"] = "private code",
        ["timeoutSeconds"] = "time-out",
    };

    private static (string Notice, string? Copy) KeepOriginal(string path, List<string> left)
    {
        var names = string.Join(", ", left);
        var spoken = string.Join(", ", left.Select(n => Spoken[n]));
        try
        {
            var copy = DamagedCopy.Keep(path, copyOnly: true);
            Log.Error($"Leaderboard settings '{path}': {names} left out; the file as it was is kept as '{copy}'");
            return ($"Leaderboard settings: {spoken} unusable; original kept as {Path.GetFileName(copy)}.", copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Leaderboard settings '{path}': {names} left out; no copy could be kept ({e.GetType().Name})");
            return ($"Leaderboard settings: {spoken} unusable.", null);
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
    private static TimeSpan CheckedTimeout(double? seconds, List<string> left)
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
        left.Add("timeoutSeconds");
        return DefaultTimeout;
    }

    private sealed record StoredValues(string? BaseAddress, string PublicCode, string PrivateCode, double TimeoutSeconds);

    private sealed class FileValues
    {
        public string? BaseAddress { get; private set; }

        public string? PublicCode { get; private set; }

        public string? PrivateCode { get; private set; }

        public double? TimeoutSeconds { get; private set; }

        /// <summary>The values present but of the wrong kind (a code that is a number, a null address).</summary>
        public List<string> Rejected { get; } = new();

        /// <summary>Set when the whole file was unreadable: what the player is told.</summary>
        public string? Notice { get; init; }

        public void Take(JsonProperty property)
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "baseAddress" when value.ValueKind == JsonValueKind.String:
                    BaseAddress = value.GetString();
                    break;
                case "publicCode" when value.ValueKind == JsonValueKind.String:
                    PublicCode = value.GetString();
                    break;
                case "privateCode" when value.ValueKind == JsonValueKind.String:
                    PrivateCode = value.GetString();
                    break;
                case "timeoutSeconds" when value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var seconds):
                    TimeoutSeconds = seconds;
                    break;
                case "baseAddress" or "publicCode" or "privateCode" or "timeoutSeconds":
                    Rejected.Add(property.Name);
                    break;
            }
        }
    }
}
