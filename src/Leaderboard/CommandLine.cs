/*
 * Turns the argument array into one immutable record and hands its service settings on as
 * LeaderboardOptions. Parse starts from the defaults and the database environment variable, takes
 * an operator command and its operands if one stands first, then walks the remaining words,
 * replacing the record with a changed copy at each. The walk stops at the first bad argument or
 * help request, so callers need to look at Error and Help before relying on the other values.
 * ToOptions carries over the service's settings only; the operator commands' values are read from
 * the record itself.
 */
using System.Globalization;
using System.Net;

namespace Pounce.Leaderboard;

/// <summary>The standalone service's command line.</summary>
internal sealed record CommandLine(
    bool CreateBoard,
    string Urls,
    string DataDirectory,
    string? Database,
    int RequestsPerSecond,
    int Burst,
    IReadOnlyList<IPAddress> TrustedProxies,
    int ShutdownSeconds,
    string? Error)
{
    /// <summary>The operator's commands, each taking the words after it up to the first option.</summary>
    public static readonly IReadOnlySet<string> OperatorVerbs = new HashSet<string>(StringComparer.Ordinal)
    {
        "limits", "hide", "show", "ban-name", "ban-key", "audit", "proof-required", "verify",
    };

    /// <summary>
    /// As a constant, this can only interpolate other constants, so
    /// LeaderboardOptions.DatabaseVariable must stay a const string.
    /// </summary>
    public const string Usage =
        "usage: Pounce.Leaderboard [create-board] [--urls URL] [--data DIR] [--database CONNECTION_STRING]\n" +
        "       [--rate-limit PER_SECOND] [--burst N] [--trusted-proxy ADDRESS]... [--shutdown-seconds N]\n" +
        "       [--new-names-per-hour N] [--group-commit-ms N] [--require-database]\n" +
        "operator: Pounce.Leaderboard COMMAND [--data DIR | --database CONNECTION_STRING]\n" +
        "  limits PUBLIC_CODE [--max-score N] [--max-points-per-second N]   show or set a board's score limits\n" +
        "  hide PUBLIC_CODE NAME | show PUBLIC_CODE NAME                     take an entry off the listings, or back\n" +
        "  ban-name PUBLIC_CODE NAME | ban-key PUBLIC_CODE KEY_HASH          refuse writes of a name (and look-alikes) or a key\n" +
        "  audit [PUBLIC_CODE] [--address ADDRESS] [--last N]                latest audit lines of a board or an address\n" +
        "  proof-required PUBLIC_CODE on|off                                 list only entries whose replay was proved\n" +
        "  verify --verifier 'PROGRAM ARGS...' [--workers N]                 prove queued replays until stopped (PostgreSQL)\n" +
        $"  --database (or {LeaderboardOptions.DatabaseVariable}) selects PostgreSQL; without it the SQLite file in --data is used.";

    // Options that take no value.
    private static readonly string[] Switches = ["--help", "--require-database"];

    /// <summary>True for --help: print the usage and stop.</summary>
    public bool Help { get; init; }

    /// <summary>An operator command (see <see cref="OperatorVerbs"/>), or null to run the service.</summary>
    public string? Verb { get; init; }

    /// <summary>The words after the operator command.</summary>
    public IReadOnlyList<string> Operands { get; init; } = [];

    /// <summary>
    /// The default is read from a throwaway options object, so it follows LeaderboardOptions
    /// instead of repeating its number here.
    /// </summary>
    public int NewNamesPerHour { get; init; } = new LeaderboardOptions { DataDirectory = "" }.NewNamesPerAddressPerHour;

    /// <summary>
    /// The cast drops any fraction of a millisecond in the default window; ToOptions turns the
    /// whole number back into a TimeSpan.
    /// </summary>
    public int GroupCommitMilliseconds { get; init; } = (int)new LeaderboardOptions { DataDirectory = "" }.GroupCommitWindow.TotalMilliseconds;

    /// <summary>Refuse to start without a PostgreSQL database rather than open a SQLite file (instances behind a proxy).</summary>
    public bool RequireDatabase { get; init; }

    /// <summary>
    /// Null means the option was not given, which stays distinct from an explicit 0, since TryCount
    /// accepts zero.
    /// </summary>
    public int? MaxScore { get; init; }

    public int? MaxPointsPerSecond { get; init; }

    /// <summary>
    /// A repeated --address replaces the earlier one, unlike --trusted-proxy, which adds to a list.
    /// </summary>
    public IPAddress? Address { get; init; }

    /// <summary>
    /// Parse accepts only 1 or more here; "--last 0" ends as an error.
    /// </summary>
    public int Last { get; init; } = 50;

    /// <summary>The verifier's program and arguments, split at spaces; the replay's file is added last.</summary>
    public IReadOnlyList<string> Verifier { get; init; } = [];

    public int Workers { get; init; } = 2;

    /// <summary>Reads the arguments; the database falls back to the environment variable when not given.</summary>
    public static CommandLine Parse(string[] args, Func<string, string?>? environment = null)
    {
        var defaults = new LeaderboardOptions { DataDirectory = "leaderboard-data" };
        // A caller can pass its own lookup in place of the process environment. A blank variable
        // counts as unset, whereas a blank value after --database is an error.
        var fromEnvironment = (environment ?? Environment.GetEnvironmentVariable)(LeaderboardOptions.DatabaseVariable);
        var line = new CommandLine(false, defaults.Urls, defaults.DataDirectory,
            string.IsNullOrWhiteSpace(fromEnvironment) ? null : fromEnvironment,
            defaults.RequestsPerSecond, defaults.Burst, [], (int)defaults.ShutdownTimeout.TotalSeconds, null);
        var first = 0;
        // A command is recognised only as the very first word and in exact case; anywhere else it
        // falls through to the unknown argument error.
        if (args.Length > 0 && OperatorVerbs.Contains(args[0]))
        {
            first = 1;
            // Operands end at the first word starting with two dashes. For "hide CODE NAME --data
            // d", first stops at 3, the operands are CODE and NAME, and option parsing begins at
            // --data.
            while (first < args.Length && !args[first].StartsWith("--", StringComparison.Ordinal))
            {
                first++;
            }
            line = line with { Verb = args[0], Operands = args[1..first] };
        }
        for (var i = first; i < args.Length; i++)
        {
            // Null after the last word, which makes the guards below fail, so an option missing
            // its value is reported as incomplete.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // A guard that fails, as for "--workers 0", drops to the last arm and becomes an error
            // naming the option. When an option is repeated the later value wins, except that
            // --trusted-proxy accumulates.
            line = args[i] switch
            {
                "create-board" => line with { CreateBoard = true },
                "--require-database" => line with { RequireDatabase = true },
                "--new-names-per-hour" when TryCount(value, out var n) => line with { NewNamesPerHour = n },
                "--group-commit-ms" when TryCount(value, out var n) => line with { GroupCommitMilliseconds = n },
                "--max-score" when TryCount(value, out var n) => line with { MaxScore = n },
                "--max-points-per-second" when TryCount(value, out var n) => line with { MaxPointsPerSecond = n },
                "--address" when IPAddress.TryParse(value, out var address) => line with { Address = address },
                "--last" when TryCount(value, out var n) && n > 0 => line with { Last = n },
                "--verifier" when !string.IsNullOrWhiteSpace(value) => line with { Verifier = value.Split(' ', StringSplitOptions.RemoveEmptyEntries) },
                "--workers" when TryCount(value, out var n) && n > 0 => line with { Workers = n },
                "--help" or "-h" => line with { Help = true },
                "--urls" when value is not null => line with { Urls = value },
                "--data" when value is not null => line with { DataDirectory = value },
                "--database" when !string.IsNullOrWhiteSpace(value) => line with { Database = value },
                "--rate-limit" when TryCount(value, out var n) => line with { RequestsPerSecond = n },
                "--burst" when TryCount(value, out var n) => line with { Burst = n },
                "--trusted-proxy" when IPAddress.TryParse(value, out var proxy) => line with { TrustedProxies = [.. line.TrustedProxies, proxy] },
                "--shutdown-seconds" when TryCount(value, out var n) => line with { ShutdownSeconds = n },
                // The value is left out: a connection string can hold a password.
                _ => line with { Error = $"unknown or incomplete argument '{args[i]}'" },
            };
            if (line.Error is not null || line.Help)
            {
                return line;
            }
            // Steps over the value just used, so it is not read as an argument itself: after
            // "--burst 5" the loop goes on behind the 5. A new option without a value must be
            // added to Switches, or the word after it is silently skipped.
            if (args[i].StartsWith("--", StringComparison.Ordinal) && !Switches.Contains(args[i]))
            {
                i++;
            }
        }
        return line;
    }

    /// <summary>
    /// Stop signals and console logging are switched on here whatever the arguments say.
    /// </summary>
    public LeaderboardOptions ToOptions() => new()
    {
        DataDirectory = DataDirectory,
        Database = Database,
        Urls = Urls,
        RequestsPerSecond = RequestsPerSecond,
        Burst = Burst,
        TrustedProxies = TrustedProxies,
        ShutdownTimeout = TimeSpan.FromSeconds(ShutdownSeconds),
        NewNamesPerAddressPerHour = NewNamesPerHour,
        GroupCommitWindow = TimeSpan.FromMilliseconds(GroupCommitMilliseconds),
        HandleStopSignals = true,
        ConsoleLogging = true,
    };

    /// <summary>
    /// Plain digits only: a sign, a space, a separator, null or a number above int.MaxValue gives
    /// false. Zero passes, so options that need at least 1 check that themselves.
    /// </summary>
    private static bool TryCount(string? s, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n);
}
