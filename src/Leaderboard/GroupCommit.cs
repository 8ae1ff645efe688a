using System.Data.Common;
using System.Threading.Channels;
using Npgsql;

namespace Pounce.Leaderboard;

/// <summary>
/// Writes arriving within a few milliseconds of each other run in one transaction, so the database flushes its log
/// once for all of them; each caller is answered only after that transaction commits. Within a batch the writes take
/// their rows in key order, so two batches never wait on each other in a circle. A batch that fails is rolled back
/// and its writes run again one transaction each, so one bad write fails alone.
/// </summary>
internal sealed class GroupCommit : IAsyncDisposable
{
    private readonly NpgsqlDataSource source;
    private readonly TimeSpan window;
    private readonly int maxBatch;
    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleWriter = false });
    private readonly Task[] writers;

    public GroupCommit(NpgsqlDataSource source, int writers, TimeSpan window, int maxBatch)
    {
        this.source = source;
        this.window = window;
        this.maxBatch = maxBatch;
        this.writers = [.. Enumerable.Range(0, writers).Select(_ => Task.Run(WriteLoopAsync))];
    }

    /// <summary>Writes run at once so far, for tests and logs: the size of the largest batch committed.</summary>
    public int LargestBatch { get; private set; }

    public Task<T> WriteAsync<T>(string key, Func<IWriteSession, Task<T>> write)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        T result = default!;
        var pending = new Pending(key,
            async session => result = await write(session),
            () => done.TrySetResult(result),
            e => done.TrySetException(e));
        if (!queue.Writer.TryWrite(pending))
        {
            done.TrySetException(new ObjectDisposedException(nameof(GroupCommit)));
        }
        return done.Task;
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
            // The first write waits a little for company; a busy queue fills the batch at once.
            using (var timer = new CancellationTokenSource(window))
            {
                try
                {
                    while (batch.Count < maxBatch && await queue.Reader.WaitToReadAsync(timer.Token))
                    {
                        while (batch.Count < maxBatch && queue.Reader.TryRead(out var next))
                        {
                            batch.Add(next);
                        }
                    }
                }
                catch (OperationCanceledException)
                {
                }
            }
            batch.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            await CommitAsync(batch);
        }
    }

    private async Task CommitAsync(List<Pending> batch)
    {
        try
        {
            await RunAsync(batch);
            LargestBatch = Math.Max(LargestBatch, batch.Count);
            batch.ForEach(p => p.Succeed());
            return;
        }
        catch (Exception e) when (batch.Count > 1 && e is DbException or TimeoutException)
        {
        }
        catch (Exception e)
        {
            batch.ForEach(p => p.Fail(e));
            return;
        }
        foreach (var pending in batch)
        {
            try
            {
                await RunAsync([pending]);
                pending.Succeed();
            }
            catch (Exception e)
            {
                pending.Fail(e);
            }
        }
    }

    private async Task RunAsync(List<Pending> batch)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var session = new PostgresWriteSession(connection);
        foreach (var pending in batch)
        {
            await pending.Run(session);
        }
        await transaction.CommitAsync();
    }

    private sealed record Pending(string Key, Func<IWriteSession, Task> Run, Action Succeed, Action<Exception> Fail);
}
