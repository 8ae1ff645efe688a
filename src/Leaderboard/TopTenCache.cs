using System.Collections.Concurrent;
using System.Diagnostics;

namespace Pounce.Leaderboard;

/// <summary>
/// Each board's top ten, read once and shared: a write asks for a listing read after its commit (so it sees itself),
/// and every caller waiting at that moment shares one read; plain reads take a listing up to <c>maxAge</c> old, which
/// bounds how long another instance's write takes to show here.
/// </summary>
internal sealed class TopTenCache(IBoardStore store, TimeSpan maxAge)
{
    public const int Size = 10;

    private readonly ConcurrentDictionary<long, Slot> slots = new();

    /// <summary>A listing read that began after this moment.</summary>
    public Task<List<LeaderboardEntry>> AfterWriteAsync(long board) => ReadAsync(board, Stopwatch.GetTimestamp());

    public Task<List<LeaderboardEntry>> CurrentAsync(long board) =>
        ReadAsync(board, Stopwatch.GetTimestamp() - (long)(maxAge.TotalSeconds * Stopwatch.Frequency));

    /// <summary>Forgets a board's listing (an operator hid an entry).</summary>
    public void Forget(long board) => slots.TryRemove(board, out _);

    private Task<List<LeaderboardEntry>> ReadAsync(long board, long notBefore)
    {
        var slot = slots.AddOrUpdate(board,
            _ => Slot.Start(store, board),
            (_, old) => old.Started >= notBefore && !old.Listing.Value.IsFaulted ? old : Slot.Start(store, board));
        return slot.Listing.Value;
    }

    private sealed record Slot(long Started, Lazy<Task<List<LeaderboardEntry>>> Listing)
    {
        // The read starts after the slot's moment is taken and only once it is in the map, so no caller waits twice.
        public static Slot Start(IBoardStore store, long board) =>
            new(Stopwatch.GetTimestamp(), new Lazy<Task<List<LeaderboardEntry>>>(() => store.TopAsync(board, Size)));
    }
}
