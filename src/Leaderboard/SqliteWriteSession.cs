/*
 * Carries out one batch of leaderboard writes inside a transaction that the store opens and
 * commits. One step gathers what is known about each write, another claims names, and the last
 * changes entries and adds audit rows. Nothing here commits, so an exception in a step leaves the
 * whole batch to be rolled back. Statements run synchronously and the returned tasks are already
 * complete, which lets the store wait on them while holding its lock.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Pounce.Leaderboard;

/// <summary>
/// The steps of a batch of writes on one SQLite connection and transaction, statement by statement (there is no
/// round trip to save); the store's write lock makes it the only writer.
/// </summary>
internal sealed class SqliteWriteSession(SqliteConnection connection, SqliteTransaction transaction) : IWriteSession
{
    /// <summary>
    /// Facts come back in the order of the writes. Nothing is written here, so two writes to one
    /// name in a batch both see the score from before the batch.
    /// </summary>
    public Task<IReadOnlyList<WriteFacts>> ReadFactsAsync(IReadOnlyList<BoardWrite> writes, DateTimeOffset? since)
    {
        var facts = new List<WriteFacts>(writes.Count);
        foreach (var w in writes)
        {
            ScoreLimits limits;
            using (var command = Command(WriteSql.Limits, w.Board))
            using (var reader = command.ExecuteReader())
            {
                reader.Read();
                limits = ReadLimits(reader);
            }
            facts.Add(new WriteFacts(
                limits,
                Scalar(WriteSql.Banned, WriteSql.BannedValues(w)) is 1L,
                Owner(w),
                since is { } from ? Convert.ToInt32(Scalar(WriteSql.NewNamesFrom, w.Caller.AddressHash, Stamp(from)), CultureInfo.InvariantCulture) : 0,
                Scalar(WriteSql.ScoreOf, w.Board, w.Name) is long score ? (int)score : null));
        }
        return Task.FromResult<IReadOnlyList<WriteFacts>>(facts);
    }

    public Task<IReadOnlyList<NameClaim>> ClaimAsync(IReadOnlyList<BoardWrite> writes)
    {
        var claims = new List<NameClaim>(writes.Count);
        foreach (var w in writes)
        {
            // Must be read before the claim: null here marks the name as new. If two writes share
            // a skeleton, the second finds the row the first stored and is not new.
            var before = Owner(w);
            Execute(WriteSql.Claim, WriteSql.ClaimValues(w));
            claims.Add(new NameClaim(Owner(w)!, before is null));
        }
        return Task.FromResult<IReadOnlyList<NameClaim>>(claims);
    }

    public Task ApplyAsync(IReadOnlyList<WriteEffect> effects)
    {
        foreach (var (w, allowed, r) in effects)
        {
            if (allowed)
            {
                Execute(w.Kind == RequestKind.Add ? WriteSql.UpsertEntry : WriteSql.DeleteEntry,
                    w.Kind == RequestKind.Add ? WriteSql.UpsertValues(w, Stamp(r.At)) : [w.Board, w.Name]);
            }
            // Outside the condition, so a refused write is audited too.
            Execute(WriteSql.Audit, WriteSql.AuditValues(r, Stamp(r.At)));
        }
        return Task.CompletedTask;
    }

    // Sortable text with a fixed width, so later moments compare greater.
    public static string Stamp(DateTimeOffset at) => at.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// Each limit falls back to its default separately when its column is null.
    /// </summary>
    public static ScoreLimits ReadLimits(SqliteDataReader reader) => new(
        reader.IsDBNull(0) ? ScoreLimits.Default.MaxScore : reader.GetInt32(0),
        reader.IsDBNull(1) ? ScoreLimits.Default.MaxPointsPerSecond : reader.GetInt32(1));

    private NameOwner? Owner(BoardWrite w)
    {
        using var command = Command(WriteSql.Holder, w.Board, w.Skeleton);
        using var reader = command.ExecuteReader();
        return reader.Read() ? new NameOwner(reader.GetString(0), reader.IsDBNull(1) ? null : (byte[])reader[1]) : null;
    }

    private object? Scalar(string sql, params object[] values)
    {
        using var command = Command(sql, values);
        return command.ExecuteScalar();
    }

    private void Execute(string sql, params object[] values)
    {
        using var command = Command(sql, values);
        command.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params object[] values)
    {
        var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses a command without the connection's pending transaction.
        command.Transaction = transaction;
        command.CommandText = sql;
        for (var i = 0; i < values.Length; i++)
        {
            // Placeholders count from 1: values[0] binds to $1.
            command.Parameters.AddWithValue("$" + (i + 1).ToString(CultureInfo.InvariantCulture), values[i]);
        }
        return command;
    }
}
