using System.Globalization;

namespace Pounce.Leaderboard;

/// <summary>The standalone service's command line.</summary>
internal sealed record CommandLine(
    bool CreateBoard,
    string Urls,
    string DataDirectory,
    int RequestsPerSecond,
    int Burst,
    string? Error)
{
    public const string Usage =
        "usage: Pounce.Leaderboard [create-board] [--urls URL] [--data DIR] [--rate-limit PER_SECOND] [--burst N]";

    public static CommandLine Parse(string[] args)
    {
        var defaults = new LeaderboardOptions { DataDirectory = "leaderboard-data" };
        var line = new CommandLine(false, defaults.Urls, defaults.DataDirectory, defaults.RequestsPerSecond, defaults.Burst, null);
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            line = args[i] switch
            {
                "create-board" => line with { CreateBoard = true },
                "--urls" when value is not null => line with { Urls = value },
                "--data" when value is not null => line with { DataDirectory = value },
                "--rate-limit" when TryCount(value, out var n) => line with { RequestsPerSecond = n },
                "--burst" when TryCount(value, out var n) => line with { Burst = n },
                _ => line with { Error = $"unknown or incomplete argument '{args[i]}'" },
            };
            if (line.Error is not null)
            {
                return line;
            }
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                i++;
            }
        }
        return line;
    }

    private static bool TryCount(string? s, out int n) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n);
}
