namespace Pounce.Leaderboard;

/// <summary>One row of a board; <see cref="Proof"/> is "proved" or "refused" once a verifier re-ran its replay, else empty.</summary>
internal sealed record LeaderboardEntry(string Name, int Score, int Seconds, string Text, DateTimeOffset Updated, string Proof = "");
