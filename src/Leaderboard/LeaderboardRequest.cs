namespace Pounce.Leaderboard;

/// <summary>One decoded and validated leaderboard path.</summary>
internal sealed record LeaderboardRequest(
    RequestKind Kind,
    string Code,
    string Name = "",
    int Score = 0,
    int Seconds = 0,
    string Text = "",
    int Count = 0,
    bool WithProof = false);
