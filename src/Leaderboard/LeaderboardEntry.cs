namespace Pounce.Leaderboard;

/// <summary>One row of a board.</summary>
internal sealed record LeaderboardEntry(string Name, int Score, int Seconds, string Text, DateTimeOffset Updated);
