using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Pounce.Leaderboard;

/// <summary>The steps of a write on one SQLite connection and transaction; the store's write lock makes it the only writer.</summary>
internal sealed class SqliteWriteSession(SqliteConnection connection, SqliteTransaction transaction) : IWriteSession
{
    public Task<ScoreLimits> LimitsAsync(long board)
    {
        using var command = Command("SELECT max_score, max_points_per_second FROM boards WHERE id = $1", board);
        using var reader = command.ExecuteReader();
        reader.Read();
        return Task.FromResult(new ScoreLimits(
            reader.IsDBNull(0) ? ScoreLimits.Default.MaxScore : reader.GetInt32(0),
            reader.IsDBNull(1) ? ScoreLimits.Default.MaxPointsPerSecond : reader.GetInt32(1)));
    }

    public Task<bool> IsBannedAsync(long board, string skeleton, byte[]? keyHash)
    {
        using var command = Command(
            "SELECT EXISTS (SELECT 1 FROM bans WHERE board_id = $1 AND ((kind = 'name' AND value = $2) OR (kind = 'key' AND value = $3)))",
            board, skeleton, keyHash is null ? "" : Convert.ToHexStringLower(keyHash));
        return Task.FromResult(Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) == 1);
    }

    public Task<NameOwner?> FindNameAsync(long board, string skeleton)
    {
        using var command = Command("SELECT name, key_hash FROM names WHERE board_id = $1 AND skeleton = $2", board, skeleton);
        return Task.FromResult(ReadOwner(command));
    }

    public Task<NameOwner> ClaimNameAsync(long board, string skeleton, string name, byte[]? keyHash)
    {
        using (var claim = Command("""
            INSERT INTO names (board_id, skeleton, name, key_hash) VALUES ($1, $2, $3, $4)
            ON CONFLICT (board_id, skeleton) DO UPDATE SET key_hash = excluded.key_hash
            WHERE names.key_hash IS NULL AND excluded.key_hash IS NOT NULL AND names.name = excluded.name
            """, board, skeleton, name, (object?)keyHash ?? DBNull.Value))
        {
            claim.ExecuteNonQuery();
        }
        using var read = Command("SELECT name, key_hash FROM names WHERE board_id = $1 AND skeleton = $2", board, skeleton);
        return Task.FromResult(ReadOwner(read)!);
    }

    public Task<int> NewNamesFromAsync(byte[] addressHash, DateTimeOffset since)
    {
        using var command = Command("SELECT count(*) FROM audit WHERE address_hash = $1 AND at >= $2 AND outcome = $3",
            addressHash, Stamp(since), BoardWriter.StoredNewName);
        return Task.FromResult(Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture));
    }

    public Task<int?> ScoreOfAsync(long board, string name)
    {
        using var command = Command("SELECT score FROM entries WHERE board_id = $1 AND name = $2", board, name);
        return Task.FromResult(command.ExecuteScalar() is long score ? (int?)score : null);
    }

    public Task UpsertEntryAsync(long board, string name, int score, int seconds, string text, DateTimeOffset at)
    {
        using var command = Command("""
            INSERT INTO entries (board_id, name, score, seconds, text, updated)
            VALUES ($1, $2, $3, $4, $5, $6)
            ON CONFLICT (board_id, name) DO UPDATE SET
                score = excluded.score, seconds = excluded.seconds,
                text = excluded.text, updated = excluded.updated
            WHERE excluded.score > entries.score
            """, board, name, score, seconds, text, Stamp(at));
        command.ExecuteNonQuery();
        return Task.CompletedTask;
    }

    public Task DeleteEntryAsync(long board, string name)
    {
        using var command = Command("DELETE FROM entries WHERE board_id = $1 AND name = $2", board, name);
        command.ExecuteNonQuery();
        return Task.CompletedTask;
    }

    public Task AuditAsync(AuditRecord r)
    {
        using var command = Command("""
            INSERT INTO audit (at, board_id, action, name, old_score, new_score, seconds, outcome, address_hash, key_hash)
            VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10)
            """, Stamp(r.At), r.Board, r.Action, r.Name, (object?)r.OldScore ?? DBNull.Value, (object?)r.NewScore ?? DBNull.Value,
            r.Seconds, r.Outcome, r.AddressHash, (object?)r.KeyHash ?? DBNull.Value);
        command.ExecuteNonQuery();
        return Task.CompletedTask;
    }

    // Sortable text with a fixed width, so later moments compare greater.
    public static string Stamp(DateTimeOffset at) => at.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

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

    private static NameOwner? ReadOwner(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        return reader.Read() ? new NameOwner(reader.GetString(0), reader.IsDBNull(1) ? null : (byte[])reader[1]) : null;
    }
}
