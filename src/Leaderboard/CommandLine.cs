/*
 * Turns the service's arguments into an immutable record, and that record into the options the
 * host starts from. Parse begins with defaults and the environment's database, then replaces the
 * record once per recognised argument, so arguments win over both. Bad input does not throw: it
 * comes back in Error, which the caller must check, along with Help, before using ToOptions, since
 * that carries over neither.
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
    public const string Usage =
        "usage: Pounce.Leaderboard [create-board] [--urls URL] [--data DIR] [--database CONNECTION_STRING]\n" +
        "       [--rate-limit PER_SECOND] [--burst N] [--trusted-proxy ADDRESS]... [--shutdown-seconds N]\n" +
        $"  --database (or {LeaderboardOptions.DatabaseVariable}) selects PostgreSQL; without it the SQLite file in --data is used.";

    /// <summary>True for --help: print the usage and stop.</summary>
    public bool Help { get; init; }

    /// <summary>Reads the arguments; the database falls back to the environment variable when not given.</summary>
    public static CommandLine Parse(string[] args, Func<string, string?>? environment = null)
    {
        var defaults = new LeaderboardOptions { DataDirectory = "leaderboard-data" };
        var fromEnvironment = (environment ?? Environment.GetEnvironmentVariable)(LeaderboardOptions.DatabaseVariable);
        // A blank variable counts as unset, which leaves SQLite selected. The cast drops any
        // fraction of a second from the default timeout.
        var line = new CommandLine(false, defaults.Urls, defaults.DataDirectory,
            string.IsNullOrWhiteSpace(fromEnvironment) ? null : fromEnvironment,
            defaults.RequestsPerSecond, defaults.Burst, [], (int)defaults.ShutdownTimeout.TotalSeconds, null);
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // A missing or unparsable value fails its guard and falls to the last arm as an error.
            // A repeated option keeps its last value, except --trusted-proxy, which adds to the
            // list.
            line = args[i] switch
            {
                "create-board" => line with { CreateBoard = true },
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
            // Stops at the first error or help request, so later arguments are never read.
            if (line.Error is not null || line.Help)
            {
                return line;
            }
            // Options starting with "--" that get this far have used up the next argument, so it
            // is skipped: "--burst 20 create-board" goes from index 0 to 2. The bare create-board
            // takes no value.
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                i++;
            }
        }
        return line;
    }

    public LeaderboardOptions ToOptions() => new()
    {
        DataDirectory = DataDirectory,
        Database = Database,
        Urls = Urls,
        RequestsPerSecond = RequestsPerSecond,
        Burst = Burst,
        TrustedProxies = TrustedProxies,
        ShutdownTimeout = TimeSpan.FromSeconds(ShutdownSeconds),
        HandleStopSignals = true,
        ConsoleLogging = true,
    };

    /// <summary>
    /// Digits only: signs, spaces, separators and values beyond int fail. Zero passes, and as a
    /// rate limit it turns limiting off.
    /// </summary>
    private static bool TryCount(string? s, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n);
}
