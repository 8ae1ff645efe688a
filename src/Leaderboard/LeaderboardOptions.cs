namespace Pounce.Leaderboard;

/// <summary>How a leaderboard service instance runs.</summary>
public sealed class LeaderboardOptions
{
    /// <summary>Folder holding the database file.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Addresses to listen on, e.g. "http://127.0.0.1:8080"; port 0 picks a free one.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:8080";

    /// <summary>Requests per second each client address may make; 0 turns the limit off.</summary>
    public int RequestsPerSecond { get; init; } = 20;

    /// <summary>Requests a client address may make at once before the per-second rate applies.</summary>
    public int Burst { get; init; } = 40;

    /// <summary>Write warnings and the service's own lines to the console.</summary>
    public bool ConsoleLogging { get; init; }

    /// <summary>Source of entry dates.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
