using Npgsql;

namespace Pounce.Leaderboard;

/// <summary>The steps of writes on one PostgreSQL connection and transaction.</summary>
internal sealed class PostgresWriteSession(NpgsqlConnection connection) : IWriteSession
{
    public async Task<ScoreLimits> LimitsAsync(long board)
    {
        await using var command = Command("SELECT max_score, max_points_per_second FROM boards WHERE id = $1", board);
        await using var reader = await command.ExecuteReaderAsync();
        await reader.ReadAsync();
        return new ScoreLimits(
            reader.IsDBNull(0) ? ScoreLimits.Default.MaxScore : reader.GetInt32(0),
            reader.IsDBNull(1) ? ScoreLimits.Default.MaxPointsPerSecond : reader.GetInt32(1));
    }

    public async Task<bool> IsBannedAsync(long board, string skeleton, byte[]? keyHash)
    {
        await using var command = Command(
            "SELECT EXISTS (SELECT 1 FROM bans WHERE board_id = $1 AND ((kind = 'name' AND value = $2) OR (kind = 'key' AND value = $3)))",
            board, skeleton, keyHash is null ? "" : Convert.ToHexStringLower(keyHash));
        return (bool)(await command.ExecuteScalarAsync())!;
    }

    public async Task<NameOwner?> FindNameAsync(long board, string skeleton)
    {
        await using var command = Command("SELECT name, key_hash FROM names WHERE board_id = $1 AND skeleton = $2", board, skeleton);
        return await ReadOwnerAsync(command);
    }

    public async Task<NameOwner> ClaimNameAsync(long board, string skeleton, string name, byte[]? keyHash)
    {
        // The insert waits on a rival first use of the same skeleton; the update claims a name nobody owns yet.
        await using var command = Command("""
            INSERT INTO names AS n (board_id, skeleton, name, key_hash) VALUES ($1, $2, $3, $4)
            ON CONFLICT (board_id, skeleton) DO UPDATE SET key_hash = excluded.key_hash
            WHERE n.key_hash IS NULL AND excluded.key_hash IS NOT NULL AND n.name = excluded.name
            """, board, skeleton, name, (object?)keyHash ?? DBNull.Value);
        await command.ExecuteNonQueryAsync();
        await using var read = Command("SELECT name, key_hash FROM names WHERE board_id = $1 AND skeleton = $2 FOR UPDATE", board, skeleton);
        return (await ReadOwnerAsync(read))!;
    }

    public async Task<int> NewNamesFromAsync(byte[] addressHash, DateTimeOffset since)
    {
        await using var command = Command("SELECT count(*) FROM audit WHERE address_hash = $1 AND at >= $2 AND outcome = $3",
            addressHash, since.UtcDateTime, BoardWriter.StoredNewName);
        return (int)(long)(await command.ExecuteScalarAsync())!;
    }

    public async Task<int?> ScoreOfAsync(long board, string name)
    {
        await using var command = Command("SELECT score FROM entries WHERE board_id = $1 AND name = $2", board, name);
        return await command.ExecuteScalarAsync() is int score ? score : null;
    }

    public async Task UpsertEntryAsync(long board, string name, int score, int seconds, string text, DateTimeOffset at)
    {
        await using var command = Command("""
            INSERT INTO entries AS e (board_id, name, score, seconds, text, updated)
            VALUES ($1, $2, $3, $4, $5, $6)
            ON CONFLICT (board_id, name) DO UPDATE SET
                score = excluded.score, seconds = excluded.seconds,
                text = excluded.text, updated = excluded.updated
            WHERE excluded.score > e.score
            """, board, name, score, seconds, text, at.UtcDateTime);
        await command.ExecuteNonQueryAsync();
    }

    public async Task DeleteEntryAsync(long board, string name)
    {
        await using var command = Command("DELETE FROM entries WHERE board_id = $1 AND name = $2", board, name);
        await command.ExecuteNonQueryAsync();
    }

    public async Task AuditAsync(AuditRecord r)
    {
        await using var command = Command("""
            INSERT INTO audit (at, board_id, action, name, old_score, new_score, seconds, outcome, address_hash, key_hash)
            VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10)
            """, r.At.UtcDateTime, r.Board, r.Action, r.Name, (object?)r.OldScore ?? DBNull.Value, (object?)r.NewScore ?? DBNull.Value,
            r.Seconds, r.Outcome, r.AddressHash, (object?)r.KeyHash ?? DBNull.Value);
        await command.ExecuteNonQueryAsync();
    }

    private NpgsqlCommand Command(string sql, params object[] values)
    {
        var command = new NpgsqlCommand(sql, connection);
        foreach (var value in values)
        {
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        }
        return command;
    }

    private static async Task<NameOwner?> ReadOwnerAsync(NpgsqlCommand command)
    {
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? new NameOwner(reader.GetString(0), reader.IsDBNull(1) ? null : (byte[])reader[1]) : null;
    }
}
