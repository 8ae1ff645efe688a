namespace Pounce.Leaderboard;

/// <summary>What the board holds that a write's rules need, read before deciding.</summary>
internal sealed record WriteFacts(ScoreLimits Limits, bool Banned, NameOwner? Holder, int NewNamesFromAddress, int? OldScore);
