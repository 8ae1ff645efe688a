namespace Pounce.Leaderboard;

/// <summary>
/// Where the boards and their entries live. Every implementation keeps one entry per name with its best
/// score, lists best first with the same tie order, and stores only a hash of each private code.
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

    /// <summary>
    /// Adds a score in one statement (a name keeps one entry, replaced only by a higher score), then answers
    /// the best <paramref name="listing"/> entries as they stand after it.
    /// </summary>
    Task<List<LeaderboardEntry>> AddAsync(long board, string name, int score, int seconds, string text, int listing);

    /// <summary>Removes a name's entry (a missing name is not an error), then answers the best <paramref name="listing"/> entries.</summary>
    Task<List<LeaderboardEntry>> DeleteAsync(long board, string name, int listing);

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
