namespace Pounce.Leaderboard;

/// <summary>What a decided write does: its entry change when allowed (an add's upsert, a delete), and its audit line always.</summary>
internal sealed record WriteEffect(BoardWrite Write, bool Allowed, AuditRecord Audit);
