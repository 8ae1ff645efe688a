namespace Pounce.Leaderboard;

/// <summary>One line of the append-only audit log: a write and what became of it.</summary>
internal sealed record AuditRecord(
    DateTimeOffset At,
    long Board,
    string Action,
    string Name,
    int? OldScore,
    int? NewScore,
    int Seconds,
    string Outcome,
    byte[] AddressHash,
    byte[]? KeyHash);
