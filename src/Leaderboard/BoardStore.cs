using Microsoft.Data.Sqlite;

namespace Pounce.Leaderboard;

/// <summary>
/// The boards and their entries in one SQLite file. Every statement is parameterised; each call
/// opens a pooled connection, so the store is safe to share between concurrent requests.
/// </summary>
internal sealed class BoardStore
{
    public const string FileName = "leaderboard.db";

    private const string Schema = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS boards (
            id INTEGER PRIMARY KEY,
            public_code TEXT NOT NULL UNIQUE,
            private_hash BLOB NOT NULL UNIQUE,
            created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS entries (
            board_id INTEGER NOT NULL REFERENCES boards(id),
            name TEXT NOT NULL,
            score INTEGER NOT NULL,
            seconds INTEGER NOT NULL,
            text TEXT NOT NULL,
            updated TEXT NOT NULL,
            PRIMARY KEY (board_id, name)) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS entries_rank ON entries (board_id, score DESC, seconds, updated);
        """;

    private readonly string connectionString;
    private readonly TimeProvider time;

    // SQLite takes one writer at a time; queueing writers here beats its busy-retry back-off.
    private readonly Lock writeLock = new();

    public BoardStore(string dataDirectory, TimeProvider time)
    {
        Directory.CreateDirectory(dataDirectory);
        this.time = time;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDirectory, FileName),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        using var connection = Open();
        Execute(connection, Schema);
    }

    /// <summary>Makes sure a board with these codes exists; false when the public code belongs to another board.</summary>
    public bool EnsureBoard(BoardCodes codes)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO boards (public_code, private_hash, created) VALUES ($public, $hash, $created)
            ON CONFLICT DO NOTHING;
            SELECT count(*) FROM boards WHERE public_code = $public AND private_hash = $hash;
            """;
        command.Parameters.AddWithValue("$public", codes.PublicCode);
        command.Parameters.AddWithValue("$hash", BoardCodes.Hash(codes.PrivateCode));
        command.Parameters.AddWithValue("$created", time.GetUtcNow().ToString("O"));
        lock (writeLock)
        {
            return Convert.ToInt64(command.ExecuteScalar()) == 1;
        }
    }

    /// <summary>The board written to with this private code, if any.</summary>
    public long? FindByPrivateCode(string privateCode) =>
        FindBoard("SELECT id FROM boards WHERE private_hash = $code", BoardCodes.Hash(privateCode));

    /// <summary>The board read with this public code, if any.</summary>
    public long? FindByPublicCode(string publicCode) =>
        FindBoard("SELECT id FROM boards WHERE public_code = $code", publicCode);

    /// <summary>Adds a score; a name keeps one entry, replaced only by a higher score.</summary>
    public void Add(long board, string name, int score, int seconds, string text)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO entries (board_id, name, score, seconds, text, updated)
            VALUES ($board, $name, $score, $seconds, $text, $updated)
            ON CONFLICT (board_id, name) DO UPDATE SET
                score = excluded.score, seconds = excluded.seconds,
                text = excluded.text, updated = excluded.updated
            WHERE excluded.score > entries.score;
            """;
        command.Parameters.AddWithValue("$board", board);
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$score", score);
        command.Parameters.AddWithValue("$seconds", seconds);
        command.Parameters.AddWithValue("$text", text);
        command.Parameters.AddWithValue("$updated", time.GetUtcNow().ToString("O"));
        lock (writeLock)
        {
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Removes a name's entry; removing a missing name is not an error.</summary>
    public void Delete(long board, string name)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM entries WHERE board_id = $board AND name = $name";
        command.Parameters.AddWithValue("$board", board);
        command.Parameters.AddWithValue("$name", name);
        lock (writeLock)
        {
            command.ExecuteNonQuery();
        }
    }

    /// <summary>The best entries, best first; ties go to fewer seconds, then to the earlier entry.</summary>
    public List<LeaderboardEntry> Top(long board, int count)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT name, score, seconds, text, updated FROM entries WHERE board_id = $board
            ORDER BY score DESC, seconds, updated, name LIMIT $count
            """;
        command.Parameters.AddWithValue("$board", board);
        command.Parameters.AddWithValue("$count", count);
        using var reader = command.ExecuteReader();
        var entries = new List<LeaderboardEntry>();
        while (reader.Read())
        {
            entries.Add(new LeaderboardEntry(
                reader.GetString(0),
                reader.GetInt32(1),
                reader.GetInt32(2),
                reader.GetString(3),
                DateTimeOffset.Parse(reader.GetString(4), System.Globalization.CultureInfo.InvariantCulture)));
        }
        return entries;
    }

    private long? FindBoard(string sql, object code)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$code", code);
        return command.ExecuteScalar() is long id ? id : null;
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
