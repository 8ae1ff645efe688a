using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Pounce.Leaderboard;

/// <summary>
/// The steps of a batch of writes on one SQLite connection and transaction, statement by statement (there is no
/// round trip to save); the store's write lock makes it the only writer.
/// </summary>
internal sealed class SqliteWriteSession(SqliteConnection connection, SqliteTransaction transaction) : IWriteSession
{
    public const string LimitsSql = "SELECT max_score, max_points_per_second FROM boards WHERE id = $1";

    private const string HolderSql = "SELECT name, key_hash FROM names WHERE board_id = $1 AND skeleton = $2";

    public Task<IReadOnlyList<WriteFacts>> ReadFactsAsync(IReadOnlyList<BoardWrite> writes, DateTimeOffset since)
    {
        var facts = new List<WriteFacts>(writes.Count);
        foreach (var w in writes)
        {
            ScoreLimits limits;
            using (var command = Command(LimitsSql, w.Board))
            using (var reader = command.ExecuteReader())
            {
                reader.Read();
                limits = ReadLimits(reader);
            }
            facts.Add(new WriteFacts(
                limits,
                Scalar("SELECT EXISTS (SELECT 1 FROM bans WHERE board_id = $1 AND ((kind = 'name' AND value = $2) OR (kind = 'key' AND value = $3)))",
                    w.Board, w.Skeleton, w.Caller.KeyHash is null ? "" : Convert.ToHexStringLower(w.Caller.KeyHash)) is 1L,
                Owner(w),
                Convert.ToInt32(Scalar("SELECT count(*) FROM audit WHERE address_hash = $1 AND at >= $2 AND outcome = $3",
                    w.Caller.AddressHash, Stamp(since), BoardWriter.StoredNewName), CultureInfo.InvariantCulture),
                Scalar("SELECT score FROM entries WHERE board_id = $1 AND name = $2", w.Board, w.Name) is long score ? (int)score : null));
        }
        return Task.FromResult<IReadOnlyList<WriteFacts>>(facts);
    }

    public Task<IReadOnlyList<NameClaim>> ClaimAsync(IReadOnlyList<BoardWrite> writes)
    {
        var claims = new List<NameClaim>(writes.Count);
        foreach (var w in writes)
        {
            var before = Owner(w);
            Execute("""
                INSERT INTO names (board_id, skeleton, name, key_hash) VALUES ($1, $2, $3, $4)
                ON CONFLICT (board_id, skeleton) DO UPDATE SET key_hash = excluded.key_hash
                WHERE names.key_hash IS NULL AND excluded.key_hash IS NOT NULL AND names.name = excluded.name
                """, w.Board, w.Skeleton, w.Name, (object?)w.Caller.KeyHash ?? DBNull.Value);
            claims.Add(new NameClaim(Owner(w)!, before is null));
        }
        return Task.FromResult<IReadOnlyList<NameClaim>>(claims);
    }

    public Task ApplyAsync(IReadOnlyList<WriteEffect> effects)
    {
        foreach (var (w, allowed, r) in effects)
        {
            if (allowed && w.Kind == RequestKind.Add)
            {
                Execute("""
                    INSERT INTO entries (board_id, name, score, seconds, text, updated)
                    VALUES ($1, $2, $3, $4, $5, $6)
                    ON CONFLICT (board_id, name) DO UPDATE SET
                        score = excluded.score, seconds = excluded.seconds,
                        text = excluded.text, updated = excluded.updated
                    WHERE excluded.score > entries.score
                    """, w.Board, w.Name, w.Score, w.Seconds, w.Text, Stamp(r.At));
            }
            else if (allowed)
            {
                Execute("DELETE FROM entries WHERE board_id = $1 AND name = $2", w.Board, w.Name);
            }
            Execute("""
                INSERT INTO audit (at, board_id, action, name, old_score, new_score, seconds, outcome, address_hash, key_hash)
                VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10)
                """, Stamp(r.At), r.Board, r.Action, r.Name, (object?)r.OldScore ?? DBNull.Value, (object?)r.NewScore ?? DBNull.Value,
                r.Seconds, r.Outcome, r.AddressHash, (object?)r.KeyHash ?? DBNull.Value);
        }
        return Task.CompletedTask;
    }

    // Sortable text with a fixed width, so later moments compare greater.
    public static string Stamp(DateTimeOffset at) => at.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    public static ScoreLimits ReadLimits(SqliteDataReader reader) => new(
        reader.IsDBNull(0) ? ScoreLimits.Default.MaxScore : reader.GetInt32(0),
        reader.IsDBNull(1) ? ScoreLimits.Default.MaxPointsPerSecond : reader.GetInt32(1));

    private NameOwner? Owner(BoardWrite w)
    {
        using var command = Command(HolderSql, w.Board, w.Skeleton);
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
        command.Transaction = transaction;
        command.CommandText = sql;
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters.AddWithValue("$" + (i + 1).ToString(CultureInfo.InvariantCulture), values[i]);
        }
        return command;
    }
}
