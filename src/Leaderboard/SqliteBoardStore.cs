using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Pounce.Threading;

namespace Pounce.Leaderboard;

/// <summary>
/// The boards and their entries in one SQLite file: the built-in board and small self-hosted ones.
/// Every statement is parameterised; each call opens a pooled connection, so the store is safe to
/// share between concurrent requests of one process.
/// </summary>
internal sealed partial class SqliteBoardStore : IBoardStore
{
    public const string FileName = "leaderboard.db";

    // Step 1 is the schema the service had before it kept a version, so an older file takes it unchanged.
    private static readonly string[] Steps =
    [
        """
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
        """,
    ];

    // SQLITE_CORRUPT and SQLITE_NOTADB: the file is not a database this service can read.
    private const int Corrupt = 11;
    private const int NotADatabase = 26;
    private const int MaxOpenConnections = 16;

    private readonly string connectionString;
    private readonly TimeProvider time;

    // SQLite takes one writer at a time; queueing writers here beats its busy-retry back-off.
    private readonly Lock writeLock = new();
    private readonly SemaphoreSlim openSlots = new(MaxOpenConnections, MaxOpenConnections);

    private SqliteBoardStore(string connectionString, TimeProvider time)
    {
        this.connectionString = connectionString;
        this.time = time;
    }

    public string Kind => "sqlite";

    /// <summary>
    /// Opens (or creates) the file in the folder and brings its schema up to date. A damaged file is moved
    /// aside, never deleted, and a new one started in its place. A cancelled open leaves the file as it was
    /// or fully migrated, never in between.
    /// </summary>
    public static SqliteBoardStore Open(string dataDirectory, TimeProvider time, ILogger log, CancellationToken cancel = default)
    {
        Directory.CreateDirectory(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        var store = new SqliteBoardStore(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString(), time);
        try
        {
            try
            {
                store.Prepare(cancel);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is Corrupt or NotADatabase)
            {
                var aside = MoveAside(store, path);
                log.LogWarning(
                    "Leaderboard database {File} is damaged (SQLite error {Error}); moved it aside to {Aside} and started a new one",
                    path, e.SqliteErrorCode, aside);
                store.Prepare(cancel);
            }
        }
        catch (OperationCanceledException)
        {
            // The pooled connections would keep the file open for the rest of the process.
            Blocking.Wait(store.DisposeAsync().AsTask());
            throw;
        }
        return store;
    }

    public Task<bool> EnsureBoardAsync(BoardCodes codes)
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
        command.Parameters.AddWithValue("$created", Stamp());
        lock (writeLock)
        {
            return Task.FromResult(Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) == 1);
        }
    }

    public Task<long?> FindByPrivateCodeAsync(string privateCode) =>
        Task.FromResult(FindBoard("SELECT id FROM boards WHERE private_hash = $code", BoardCodes.Hash(privateCode)));

    public Task<long?> FindByPublicCodeAsync(string publicCode) =>
        Task.FromResult(FindBoard("SELECT id FROM boards WHERE public_code = $code", publicCode));

    public Task<List<LeaderboardEntry>> AddAsync(long board, string name, int score, int seconds, string text, int listing)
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
        command.Parameters.AddWithValue("$updated", Stamp());
        lock (writeLock)
        {
            command.ExecuteNonQuery();
        }
        return TopAsync(board, listing);
    }

    public Task<List<LeaderboardEntry>> DeleteAsync(long board, string name, int listing)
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
        return TopAsync(board, listing);
    }

    public Task<List<LeaderboardEntry>> TopAsync(long board, int count)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // TEXT compares as bytes here, the order the PostgreSQL store asks for with COLLATE "C".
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
                DateTimeOffset.Parse(reader.GetString(4), CultureInfo.InvariantCulture)));
        }
        return Task.FromResult(entries);
    }

    public Task CheckAsync(CancellationToken cancel)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM schema_version";
        command.ExecuteScalar();
        return Task.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
        return ValueTask.CompletedTask;
    }

    // Sortable text with a fixed width, so later entries compare greater.
    private string Stamp() => EntryClock.Now(time).ToString("O", CultureInfo.InvariantCulture);

    private void Prepare(CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        using var connection = Open();
        // A file can open and still be broken inside; quick_check finds that before a player's add does,
        // and before anything is written, so a file moved aside is as it was found.
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            if (check.ExecuteScalar() is not "ok")
            {
                throw new SqliteException("quick_check failed", Corrupt);
            }
        }
        cancel.ThrowIfCancellationRequested();
        using (var wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode = WAL";
            wal.ExecuteNonQuery();
        }
        SchemaMigrator.Migrate(connection, Steps, cancel: cancel);
    }

    private static string MoveAside(SqliteBoardStore store, string path)
    {
        using (var connection = new SqliteConnection(store.connectionString))
        {
            SqliteConnection.ClearPool(connection);
        }
        // Numbered past any copy of the same second: one damaged copy never replaces another.
        var stamp = $"{path}.damaged-{store.time.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var aside = stamp;
        for (var n = 1; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
        {
            aside = $"{stamp}-{n}";
        }
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix, overwrite: true);
            }
        }
        return aside;
    }

    private long? FindBoard(string sql, object code)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$code", code);
        return command.ExecuteScalar() is long id ? id : null;
    }

    // Each open connection holds three file handles (the file, its log, its shared memory) and the pool keeps as many
    // as were ever open at once, so their number is bounded here and not by how many requests come in together.
    private SqliteConnection Open()
    {
        openSlots.Wait();
        var connection = new SqliteConnection(connectionString);
        connection.Disposed += (_, _) => openSlots.Release();
        try
        {
            connection.Open();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return connection;
    }
}
