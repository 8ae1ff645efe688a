namespace Pounce.Leaderboard;

/// <summary>
/// Where the boards and their entries live. Every implementation keeps one entry per name with its best
/// score, lists best first with the same tie order (hidden entries left out), stores only a hash of each private code,
/// and keeps the audit log append-only.
/// </summary>
internal interface IBoardStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql", for logs and metrics.</summary>
    string Kind { get; }

    /// <summary>Makes sure a board with these codes exists; false when the public code belongs to another board.</summary>
    Task<bool> EnsureBoardAsync(BoardCodes codes);

    /// <summary>The board written to with this private code, if any.</summary>
    Task<long?> FindByPrivateCodeAsync(string privateCode);

    /// <summary>The board read with this public code, if any.</summary>
    Task<long?> FindByPublicCodeAsync(string publicCode);

    /// <summary>Runs the steps of a batch of writes in one transaction and answers once it has committed.</summary>
    Task<T> TransactionAsync<T>(Func<IWriteSession, Task<T>> work);

    /// <summary>A board's score limits, defaults filled in.</summary>
    Task<ScoreLimits> LimitsAsync(long board);

    /// <summary>The database's salt for hashing addresses and keys, made on first use.</summary>
    Task<byte[]> SaltAsync();

    /// <summary>The queue of replays waiting for a verifier; null where the store cannot share one between hosts.</summary>
    ProofQueue? Proofs { get; }

    /// <summary>Makes a board list proved entries only, or every entry again.</summary>
    Task SetProofRequiredAsync(long board, bool required);

    /// <summary>Sets a board's score limits; a null leaves that limit as it is.</summary>
    Task SetLimitsAsync(long board, int? maxScore, int? maxPointsPerSecond);

    /// <summary>Hides or shows a name's entry in every listing; false when the board has no entry of that name.</summary>
    Task<bool> HideAsync(long board, string name, bool hidden);

    /// <summary>Bans a name skeleton ("name") or a key hash in hex ("key") from writing to the board.</summary>
    Task BanAsync(long board, string kind, string value);

    /// <summary>The latest audit lines, newest first, of one address (any board) or of one board.</summary>
    Task<List<AuditRecord>> AuditAsync(long? board, byte[]? addressHash, int count);

    /// <summary>The best entries, best first; ties go to fewer seconds, then the earlier entry, then the name's bytes.</summary>
    Task<List<LeaderboardEntry>> TopAsync(long board, int count);

    /// <summary>Throws when the store cannot be reached.</summary>
    Task CheckAsync(CancellationToken cancel);
}

/// <summary>The clock both stores write entry dates with.</summary>
internal static class EntryClock
{
    // Whole microseconds: the finest step both databases keep, so ties break the same way in each.
    public static DateTimeOffset Now(TimeProvider time)
    {
        var now = time.GetUtcNow().ToUniversalTime();
        return now.AddTicks(-(now.Ticks % 10));
    }
}
