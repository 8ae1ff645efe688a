using System.Data.Common;
using System.Threading.Channels;

namespace Pounce.Leaderboard;

/// <summary>
/// Group commit: writes arriving within a few milliseconds of each other are decided and written in one transaction,
/// so the database flushes its log once for all of them; each caller is answered only after that transaction has
/// committed. A batch takes its names in skeleton order, so two batches never wait on each other in a circle. A batch
/// that fails is rolled back and its writes run again one transaction each, so one bad write fails alone. With a
/// zero window every write is its own transaction.
/// </summary>
internal sealed class WriteBatcher : IAsyncDisposable
{
    private readonly Func<IReadOnlyList<BoardWrite>, Task<WriteOutcome[]>> commit;
    private readonly TimeSpan window;
    private readonly int maxBatch;
    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>();
    private readonly Task[] writers;

    /// <param name="commit">Runs a batch in one transaction and answers each write's outcome once it has committed.</param>
    /// <param name="window">How long a lone write waits for company; zero runs every write at once on its own.</param>
    /// <param name="writers">Batches in flight at once.</param>
    /// <param name="maxBatch">Most writes in one batch.</param>
    public WriteBatcher(Func<IReadOnlyList<BoardWrite>, Task<WriteOutcome[]>> commit, TimeSpan window, int writers, int maxBatch)
    {
        this.commit = commit;
        this.window = window;
        this.maxBatch = maxBatch;
        this.writers = window > TimeSpan.Zero ? [.. Enumerable.Range(0, writers).Select(_ => Task.Run(WriteLoopAsync))] : [];
    }

    /// <summary>The most writes one transaction has held so far.</summary>
    public int LargestBatch { get; private set; }

    public async Task<WriteOutcome> WriteAsync(BoardWrite write)
    {
        if (writers.Length == 0)
        {
            return (await commit([write]))[0];
        }
        var pending = new Pending(write, new TaskCompletionSource<WriteOutcome>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!queue.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(WriteBatcher));
        }
        return await pending.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await Task.WhenAll(writers);
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<Pending>(maxBatch);
        while (await queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            if (!queue.Reader.TryRead(out var first))
            {
                continue;
            }
            batch.Add(first);
            // Writes that queued while the other writers' transactions were in flight join at once; a lone write waits
            // a little for company.
            Drain(batch);
            if (batch.Count == 1)
            {
                using var timer = new CancellationTokenSource(window);
                try
                {
                    while (batch.Count < maxBatch && await queue.Reader.WaitToReadAsync(timer.Token))
                    {
                        Drain(batch);
                    }
                }
                catch (OperationCanceledException)
                {
                }
            }
            batch.Sort(static (a, b) => a.Write.Board != b.Write.Board
                ? a.Write.Board.CompareTo(b.Write.Board)
                : string.CompareOrdinal(a.Write.Skeleton, b.Write.Skeleton));
            await CommitAsync(batch);
        }
    }

    private void Drain(List<Pending> batch)
    {
        while (batch.Count < maxBatch && queue.Reader.TryRead(out var next))
        {
            batch.Add(next);
        }
    }

    private async Task CommitAsync(List<Pending> batch)
    {
        try
        {
            var outcomes = await commit([.. batch.Select(p => p.Write)]);
            LargestBatch = Math.Max(LargestBatch, batch.Count);
            for (var i = 0; i < batch.Count; i++)
            {
                batch[i].Done.TrySetResult(outcomes[i]);
            }
            return;
        }
        catch (Exception e) when (batch.Count > 1 && e is DbException or TimeoutException)
        {
        }
        catch (Exception e)
        {
            batch.ForEach(p => p.Done.TrySetException(e));
            return;
        }
        foreach (var pending in batch)
        {
            try
            {
                pending.Done.TrySetResult((await commit([pending.Write]))[0]);
            }
            catch (Exception e)
            {
                pending.Done.TrySetException(e);
            }
        }
    }

    private sealed record Pending(BoardWrite Write, TaskCompletionSource<WriteOutcome> Done);
}
