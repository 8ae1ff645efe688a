/*
 * Reads what is needed to judge a batch of board writes, claims the names they use, and stores the
 * outcomes with their audit rows. Each method queues its statements in write order into one
 * NpgsqlBatch, and the two that return lists then walk the result sets in the same order, so item
 * n of a list belongs to write n. The queueing and reading loops must therefore change together.
 * No transaction is begun or committed here, so the caller decides when the work becomes
 * permanent.
 */
using Npgsql;

namespace Pounce.Leaderboard;

/// <summary>
/// The steps of a batch of writes on one PostgreSQL connection and transaction, each step one round trip however
/// many writes the batch holds.
/// </summary>
internal sealed class PostgresWriteSession(NpgsqlConnection connection) : IWriteSession
{
    public async Task<IReadOnlyList<WriteFacts>> ReadFactsAsync(IReadOnlyList<BoardWrite> writes, DateTimeOffset? since)
    {
        await using var batch = new NpgsqlBatch(connection);
        foreach (var w in writes)
        {
            // A write yields four result sets, or five when since is given: limits, ban, holder,
            // new names, score. Three writes with since set make fifteen, all fetched in one round
            // trip.
            Add(batch, WriteSql.Limits, w.Board);
            Add(batch, WriteSql.Banned, WriteSql.BannedValues(w));
            Add(batch, WriteSql.Holder, w.Board, w.Skeleton);
            if (since is { } from)
            {
                Add(batch, WriteSql.NewNamesFrom, w.Caller.AddressHash, from.UtcDateTime);
            }
            Add(batch, WriteSql.ScoreOf, w.Board, w.Name);
        }
        var facts = new List<WriteFacts>(writes.Count);
        await using var reader = await batch.ExecuteReaderAsync();
        for (var i = 0; i < writes.Count; i++)
        {
            await reader.ReadAsync();
            var limits = ReadLimits(reader);
            await reader.NextResultAsync();
            await reader.ReadAsync();
            var banned = reader.GetBoolean(0);
            await reader.NextResultAsync();
            var holder = await ReadOwnerAsync(reader);
            await reader.NextResultAsync();
            var newNames = 0;
            // Must be the same test as when queueing; otherwise every later read would land on
            // another statement's result.
            if (since is not null)
            {
                await reader.ReadAsync();
                newNames = (int)reader.GetInt64(0);
                await reader.NextResultAsync();
            }
            // No row means the name has no score on the board, which null keeps apart from a score
            // of 0.
            int? old = await reader.ReadAsync() ? reader.GetInt32(0) : null;
            await reader.NextResultAsync();
            facts.Add(new WriteFacts(limits, banned, holder, newNames, old));
        }
        return facts;
    }

    public async Task<IReadOnlyList<NameClaim>> ClaimAsync(IReadOnlyList<BoardWrite> writes)
    {
        if (writes.Count == 0)
        {
            return [];
        }
        await using var batch = new NpgsqlBatch(connection);
        foreach (var w in writes)
        {
            // The insert waits on a rival first use of the same skeleton.
            Add(batch, WriteSql.Claim + " RETURNING xmax = 0", WriteSql.ClaimValues(w));
            // Runs after the insert so that there is a row to find, whoever made it, and locks
            // that row until the transaction ends so its owner cannot change meanwhile. The
            // null-forgiving read below relies on this order.
            Add(batch, WriteSql.Holder + " FOR UPDATE", w.Board, w.Skeleton);
        }
        var claims = new List<NameClaim>(writes.Count);
        // A row with true: this insert made the name; false: it claimed a name nobody owned; none: it was taken.
        await using var reader = await batch.ExecuteReaderAsync();
        for (var i = 0; i < writes.Count; i++)
        {
            var isNew = await reader.ReadAsync() && reader.GetBoolean(0);
            await reader.NextResultAsync();
            claims.Add(new NameClaim((await ReadOwnerAsync(reader))!, isNew));
            await reader.NextResultAsync();
        }
        return claims;
    }

    public async Task ApplyAsync(IReadOnlyList<WriteEffect> effects)
    {
        await using var batch = new NpgsqlBatch(connection);
        foreach (var (w, allowed, r) in effects)
        {
            // A refused write leaves the entries alone but is still audited: three effects with
            // one refused send five commands.
            if (allowed)
            {
                Add(batch, w.Kind == RequestKind.Add ? WriteSql.UpsertEntry : WriteSql.DeleteEntry,
                    w.Kind == RequestKind.Add ? WriteSql.UpsertValues(w, r.At.UtcDateTime) : [w.Board, w.Name]);
            }
            Add(batch, WriteSql.Audit, WriteSql.AuditValues(r, r.At.UtcDateTime));
        }
        await batch.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Needs a reader already on a row. Each column falls back by itself, so (500, null) gives a
    /// maximum score of 500 with the default points per second.
    /// </summary>
    public static ScoreLimits ReadLimits(NpgsqlDataReader reader) => new(
        reader.IsDBNull(0) ? ScoreLimits.Default.MaxScore : reader.GetInt32(0),
        reader.IsDBNull(1) ? ScoreLimits.Default.MaxPointsPerSecond : reader.GetInt32(1));

    /// <summary>
    /// The parameters have no names, so Npgsql binds them by position: the first value is $1, the
    /// second $2.
    /// </summary>
    private static void Add(NpgsqlBatch batch, string sql, params object[] values)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var value in values)
        {
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        }
        batch.BatchCommands.Add(command);
    }

    /// <summary>
    /// Advances to the row itself. Null means no such name is held, while an owner with a null key
    /// means the name exists but no key owns it.
    /// </summary>
    private static async Task<NameOwner?> ReadOwnerAsync(NpgsqlDataReader reader) =>
        await reader.ReadAsync() ? new NameOwner(reader.GetString(0), reader.IsDBNull(1) ? null : (byte[])reader[1]) : null;
}
