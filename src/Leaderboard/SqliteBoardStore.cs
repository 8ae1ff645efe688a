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
        """
        ALTER TABLE boards ADD COLUMN max_score INTEGER;
        ALTER TABLE boards ADD COLUMN max_points_per_second INTEGER;
        ALTER TABLE entries ADD COLUMN hidden INTEGER NOT NULL DEFAULT 0;
        CREATE TABLE names (
            board_id INTEGER NOT NULL REFERENCES boards(id),
            skeleton TEXT NOT NULL,
            name TEXT NOT NULL,
            key_hash BLOB,
            PRIMARY KEY (board_id, skeleton)) WITHOUT ROWID;
        CREATE TABLE bans (
            board_id INTEGER NOT NULL REFERENCES boards(id),
            kind TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (board_id, kind, value)) WITHOUT ROWID;
        CREATE TABLE audit (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            at TEXT NOT NULL,
            board_id INTEGER NOT NULL REFERENCES boards(id),
            action TEXT NOT NULL,
            name TEXT NOT NULL,
            old_score INTEGER,
            new_score INTEGER,
            seconds INTEGER NOT NULL,
            outcome TEXT NOT NULL,
            address_hash BLOB NOT NULL,
            key_hash BLOB);
        CREATE INDEX audit_address ON audit (address_hash, at);
        CREATE INDEX audit_new_names ON audit (address_hash, at) WHERE outcome = 'stored, new name';
        CREATE TRIGGER audit_no_update BEFORE UPDATE ON audit BEGIN SELECT RAISE(ABORT, 'the audit log is append-only'); END;
        CREATE TRIGGER audit_no_delete BEFORE DELETE ON audit BEGIN SELECT RAISE(ABORT, 'the audit log is append-only'); END;
        CREATE TABLE salt (only_row INTEGER PRIMARY KEY CHECK (only_row = 1), salt BLOB NOT NULL);
        """,
        """
        ALTER TABLE boards ADD COLUMN proof_required INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE entries ADD COLUMN proof TEXT NOT NULL DEFAULT '';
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

    public Task<T> TransactionAsync<T>(Func<IWriteSession, Task<T>> work)
    {
        using var connection = Open();
        // The steps finish synchronously on this store, so the lock is held only while they run.
        lock (writeLock)
        {
            using var transaction = connection.BeginTransaction();
            var result = Blocking.Wait(work(new SqliteWriteSession(connection, transaction)));
            transaction.Commit();
            return Task.FromResult(result);
        }
    }

    public Task<ScoreLimits> LimitsAsync(long board)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = WriteSql.Limits;
        command.Parameters.AddWithValue("$1", board);
        using var reader = command.ExecuteReader();
        reader.Read();
        return Task.FromResult(SqliteWriteSession.ReadLimits(reader));
    }

    public Task<byte[]> SaltAsync()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO salt (only_row, salt) VALUES (1, $salt) ON CONFLICT DO NOTHING; SELECT salt FROM salt";
        command.Parameters.AddWithValue("$salt", System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        lock (writeLock)
        {
            return Task.FromResult((byte[])command.ExecuteScalar()!);
        }
    }

    // Verifier workers take jobs with FOR UPDATE SKIP LOCKED, from any host: PostgreSQL only.
    public ProofQueue? Proofs => null;

    public Task SetProofRequiredAsync(long board, bool required) =>
        Execute("UPDATE boards SET proof_required = $2 WHERE id = $1", board, required ? 1 : 0);

    public Task SetLimitsAsync(long board, int? maxScore, int? maxPointsPerSecond) => Execute(
        "UPDATE boards SET max_score = coalesce($2, max_score), max_points_per_second = coalesce($3, max_points_per_second) WHERE id = $1",
        board, (object?)maxScore ?? DBNull.Value, (object?)maxPointsPerSecond ?? DBNull.Value);

    public async Task<bool> HideAsync(long board, string name, bool hidden) =>
        await Execute("UPDATE entries SET hidden = $3 WHERE board_id = $1 AND name = $2", board, name, hidden ? 1 : 0) > 0;

    public Task BanAsync(long board, string kind, string value) =>
        Execute("INSERT INTO bans (board_id, kind, value) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING", board, kind, value);

    public Task<List<AuditRecord>> AuditAsync(long? board, byte[]? addressHash, int count)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT at, board_id, action, name, old_score, new_score, seconds, outcome, address_hash, key_hash FROM audit
            WHERE ($1 IS NULL OR board_id = $1) AND ($2 IS NULL OR address_hash = $2)
            ORDER BY id DESC LIMIT $3
            """;
        command.Parameters.AddWithValue("$1", (object?)board ?? DBNull.Value);
        command.Parameters.AddWithValue("$2", (object?)addressHash ?? DBNull.Value);
        command.Parameters.AddWithValue("$3", count);
        using var reader = command.ExecuteReader();
        var lines = new List<AuditRecord>();
        while (reader.Read())
        {
            lines.Add(new AuditRecord(
                DateTimeOffset.Parse(reader.GetString(0), CultureInfo.InvariantCulture), reader.GetInt64(1), reader.GetString(2), reader.GetString(3),
                reader.IsDBNull(4) ? null : reader.GetInt32(4), reader.IsDBNull(5) ? null : reader.GetInt32(5),
                reader.GetInt32(6), reader.GetString(7), (byte[])reader[8], reader.IsDBNull(9) ? null : (byte[])reader[9]));
        }
        return Task.FromResult(lines);
    }

    public Task<List<LeaderboardEntry>> TopAsync(long board, int count)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // TEXT compares as bytes here, the order the PostgreSQL store asks for with COLLATE "C".
        command.CommandText = """
            SELECT e.name, e.score, e.seconds, e.text, e.updated, e.proof FROM entries e JOIN boards b ON b.id = e.board_id
            WHERE e.board_id = $board AND e.hidden = 0 AND (b.proof_required = 0 OR e.proof = 'proved')
            ORDER BY e.score DESC, e.seconds, e.updated, e.name LIMIT $count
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
                DateTimeOffset.Parse(reader.GetString(4), CultureInfo.InvariantCulture),
                reader.GetString(5)));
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

    private string Stamp() => SqliteWriteSession.Stamp(EntryClock.Now(time));

    private Task<int> Execute(string sql, params object[] values)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters.AddWithValue("$" + (i + 1).ToString(CultureInfo.InvariantCulture), values[i]);
        }
        lock (writeLock)
        {
            return Task.FromResult(command.ExecuteNonQuery());
        }
    }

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
