using System.Data.Common;
using Npgsql;

namespace Pounce.Leaderboard;

/// <summary>
/// The boards and their entries in a PostgreSQL database, shared by any number of service instances.
/// Each write is one statement, so instances writing the same name at once neither lose nor double an add.
/// </summary>
internal sealed class PostgresBoardStore : IBoardStore
{
    // Names sort by their bytes (COLLATE "C"), as SQLite sorts them, whatever the database's locale.
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE boards (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            public_code text NOT NULL UNIQUE,
            private_hash bytea NOT NULL UNIQUE,
            created timestamptz NOT NULL);
        CREATE TABLE entries (
            board_id bigint NOT NULL REFERENCES boards(id),
            name text COLLATE "C" NOT NULL,
            score integer NOT NULL,
            seconds integer NOT NULL,
            text text NOT NULL,
            updated timestamptz NOT NULL,
            PRIMARY KEY (board_id, name));
        CREATE INDEX entries_rank ON entries (board_id, score DESC, seconds, updated, name);
        """,
    ];

    // Any fixed number: the instances of one database agree on it to migrate one at a time.
    private const string MigrationLock = "SELECT pg_advisory_xact_lock(7270417)";

    // Each instance's share of the server's connections, unless the connection string says otherwise.
    private const int DefaultPoolSize = 32;

    private readonly NpgsqlDataSource source;
    private readonly TimeProvider time;

    private PostgresBoardStore(NpgsqlDataSource source, TimeProvider time)
    {
        this.source = source;
        this.time = time;
    }

    public string Kind => "postgresql";

    /// <summary>Connects and brings the schema up to date; throws when the database cannot be reached or the open is cancelled.</summary>
    public static PostgresBoardStore Open(string connectionString, TimeProvider time, CancellationToken cancel = default)
    {
        var source = NpgsqlDataSource.Create(WithDefaults(connectionString));
        try
        {
            cancel.ThrowIfCancellationRequested();
            using (var connection = source.OpenConnection())
            {
                SchemaMigrator.Migrate(connection, Steps, MigrationLock, cancel);
            }
            return new PostgresBoardStore(source, time);
        }
        catch
        {
            source.Dispose();
            throw;
        }
    }

    /// <summary>Where the store connects, for logs: host, port and database, never the password.</summary>
    public static string Describe(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        return $"{b.Host}:{b.Port}/{b.Database}";
    }

    public async Task<bool> EnsureBoardAsync(BoardCodes codes)
    {
        var hash = BoardCodes.Hash(codes.PrivateCode);
        await using (var insert = source.CreateCommand(
            "INSERT INTO boards (public_code, private_hash, created) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING"))
        {
            insert.Parameters.Add(new NpgsqlParameter { Value = codes.PublicCode });
            insert.Parameters.Add(new NpgsqlParameter { Value = hash });
            insert.Parameters.Add(new NpgsqlParameter { Value = EntryClock.Now(time).UtcDateTime });
            await insert.ExecuteNonQueryAsync();
        }
        await using var check = source.CreateCommand("SELECT count(*) FROM boards WHERE public_code = $1 AND private_hash = $2");
        check.Parameters.Add(new NpgsqlParameter { Value = codes.PublicCode });
        check.Parameters.Add(new NpgsqlParameter { Value = hash });
        return (long)(await check.ExecuteScalarAsync())! == 1;
    }

    public Task<long?> FindByPrivateCodeAsync(string privateCode) =>
        FindBoardAsync("SELECT id FROM boards WHERE private_hash = $1", BoardCodes.Hash(privateCode));

    public Task<long?> FindByPublicCodeAsync(string publicCode) =>
        FindBoardAsync("SELECT id FROM boards WHERE public_code = $1", publicCode);

    public Task<List<LeaderboardEntry>> AddAsync(long board, string name, int score, int seconds, string text, int listing) =>
        WriteThenListAsync("""
            INSERT INTO entries AS e (board_id, name, score, seconds, text, updated)
            VALUES ($1, $2, $3, $4, $5, $6)
            ON CONFLICT (board_id, name) DO UPDATE SET
                score = excluded.score, seconds = excluded.seconds,
                text = excluded.text, updated = excluded.updated
            WHERE excluded.score > e.score
            """, board, listing, name, score, seconds, text, EntryClock.Now(time).UtcDateTime);

    public Task<List<LeaderboardEntry>> DeleteAsync(long board, string name, int listing) =>
        WriteThenListAsync("DELETE FROM entries WHERE board_id = $1 AND name = $2", board, listing, name);

    public async Task<List<LeaderboardEntry>> TopAsync(long board, int count)
    {
        await using var command = source.CreateCommand(TopSql);
        command.Parameters.Add(new NpgsqlParameter { Value = board });
        command.Parameters.Add(new NpgsqlParameter { Value = count });
        await using var reader = await command.ExecuteReaderAsync();
        return await ReadEntriesAsync(reader);
    }

    public async Task CheckAsync(CancellationToken cancel)
    {
        await using var command = source.CreateCommand("SELECT max(version) FROM schema_version");
        await command.ExecuteScalarAsync(cancel);
    }

    public ValueTask DisposeAsync() => source.DisposeAsync();

    private const string TopSql = """
        SELECT name, score, seconds, text, updated FROM entries WHERE board_id = $1
        ORDER BY score DESC, seconds, updated, name LIMIT $2
        """;

    // The write and the listing go in one round trip and one transaction, so the listing shows the write.
    private async Task<List<LeaderboardEntry>> WriteThenListAsync(string write, long board, int listing, params object[] values)
    {
        await using var batch = source.CreateBatch();
        var command = new NpgsqlBatchCommand(write);
        command.Parameters.Add(new NpgsqlParameter { Value = board });
        foreach (var value in values)
        {
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        }
        batch.BatchCommands.Add(command);
        var top = new NpgsqlBatchCommand(TopSql);
        top.Parameters.Add(new NpgsqlParameter { Value = board });
        top.Parameters.Add(new NpgsqlParameter { Value = listing });
        batch.BatchCommands.Add(top);
        // A statement without rows makes no result set: the reader starts on the listing.
        await using var reader = await batch.ExecuteReaderAsync();
        return await ReadEntriesAsync(reader);
    }

    private static async Task<List<LeaderboardEntry>> ReadEntriesAsync(NpgsqlDataReader reader)
    {
        var entries = new List<LeaderboardEntry>();
        while (await reader.ReadAsync())
        {
            entries.Add(new LeaderboardEntry(
                reader.GetString(0),
                reader.GetInt32(1),
                reader.GetInt32(2),
                reader.GetString(3),
                new DateTimeOffset(reader.GetDateTime(4))));
        }
        return entries;
    }

    private async Task<long?> FindBoardAsync(string sql, object code)
    {
        await using var command = source.CreateCommand(sql);
        command.Parameters.Add(new NpgsqlParameter { Value = code });
        return await command.ExecuteScalarAsync() is long id ? id : null;
    }

    private static string WithDefaults(string connectionString)
    {
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!given.ContainsKey("Maximum Pool Size") && !given.ContainsKey("Max Pool Size"))
        {
            builder.MaxPoolSize = DefaultPoolSize;
        }
        // The same few statements run all day: prepared once per connection, the server skips parsing and planning.
        if (!given.ContainsKey("Max Auto Prepare"))
        {
            builder.MaxAutoPrepare = 8;
        }
        // Shown in the server's activity list, so an operator sees which connections are the service's.
        if (!given.ContainsKey("Application Name"))
        {
            builder.ApplicationName = "pounce-leaderboard";
        }
        return builder.ConnectionString;
    }
}
