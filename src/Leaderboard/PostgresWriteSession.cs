using Npgsql;

namespace Pounce.Leaderboard;

/// <summary>
/// The steps of a batch of writes on one PostgreSQL connection and transaction, each step one round trip however
/// many writes the batch holds.
/// </summary>
internal sealed class PostgresWriteSession(NpgsqlConnection connection) : IWriteSession
{
    public const string LimitsSql = "SELECT max_score, max_points_per_second FROM boards WHERE id = $1";

    private const string HolderSql = "SELECT name, key_hash FROM names WHERE board_id = $1 AND skeleton = $2";

    public async Task<IReadOnlyList<WriteFacts>> ReadFactsAsync(IReadOnlyList<BoardWrite> writes, DateTimeOffset since)
    {
        await using var batch = new NpgsqlBatch(connection);
        foreach (var w in writes)
        {
            Add(batch, LimitsSql, w.Board);
            Add(batch, "SELECT EXISTS (SELECT 1 FROM bans WHERE board_id = $1 AND ((kind = 'name' AND value = $2) OR (kind = 'key' AND value = $3)))",
                w.Board, w.Skeleton, w.Caller.KeyHash is null ? "" : Convert.ToHexStringLower(w.Caller.KeyHash));
            Add(batch, HolderSql, w.Board, w.Skeleton);
            Add(batch, "SELECT count(*) FROM audit WHERE address_hash = $1 AND at >= $2 AND outcome = $3",
                w.Caller.AddressHash, since.UtcDateTime, BoardWriter.StoredNewName);
            Add(batch, "SELECT score FROM entries WHERE board_id = $1 AND name = $2", w.Board, w.Name);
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
            await reader.ReadAsync();
            var newNames = (int)reader.GetInt64(0);
            await reader.NextResultAsync();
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
            // The insert waits on a rival first use of the same skeleton; the update claims a name nobody owns yet.
            Add(batch, """
                INSERT INTO names AS n (board_id, skeleton, name, key_hash) VALUES ($1, $2, $3, $4)
                ON CONFLICT (board_id, skeleton) DO UPDATE SET key_hash = excluded.key_hash
                WHERE n.key_hash IS NULL AND excluded.key_hash IS NOT NULL AND n.name = excluded.name
                RETURNING xmax = 0
                """, w.Board, w.Skeleton, w.Name, (object?)w.Caller.KeyHash ?? DBNull.Value);
            Add(batch, HolderSql + " FOR UPDATE", w.Board, w.Skeleton);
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
            if (allowed && w.Kind == RequestKind.Add)
            {
                Add(batch, """
                    INSERT INTO entries AS e (board_id, name, score, seconds, text, updated)
                    VALUES ($1, $2, $3, $4, $5, $6)
                    ON CONFLICT (board_id, name) DO UPDATE SET
                        score = excluded.score, seconds = excluded.seconds,
                        text = excluded.text, updated = excluded.updated
                    WHERE excluded.score > e.score
                    """, w.Board, w.Name, w.Score, w.Seconds, w.Text, r.At.UtcDateTime);
            }
            else if (allowed)
            {
                Add(batch, "DELETE FROM entries WHERE board_id = $1 AND name = $2", w.Board, w.Name);
            }
            Add(batch, """
                INSERT INTO audit (at, board_id, action, name, old_score, new_score, seconds, outcome, address_hash, key_hash)
                VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10)
                """, r.At.UtcDateTime, r.Board, r.Action, r.Name, (object?)r.OldScore ?? DBNull.Value, (object?)r.NewScore ?? DBNull.Value,
                r.Seconds, r.Outcome, r.AddressHash, (object?)r.KeyHash ?? DBNull.Value);
        }
        await batch.ExecuteNonQueryAsync();
    }

    public static ScoreLimits ReadLimits(NpgsqlDataReader reader) => new(
        reader.IsDBNull(0) ? ScoreLimits.Default.MaxScore : reader.GetInt32(0),
        reader.IsDBNull(1) ? ScoreLimits.Default.MaxPointsPerSecond : reader.GetInt32(1));

    private static void Add(NpgsqlBatch batch, string sql, params object[] values)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var value in values)
        {
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        }
        batch.BatchCommands.Add(command);
    }

    private static async Task<NameOwner?> ReadOwnerAsync(NpgsqlDataReader reader) =>
        await reader.ReadAsync() ? new NameOwner(reader.GetString(0), reader.IsDBNull(1) ? null : (byte[])reader[1]) : null;
}
