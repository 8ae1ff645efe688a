/*
 * Keeps boards, entries, names, bans, the audit log and queued proofs in PostgreSQL through one
 * pooled data source. Open is the way in: it fills in connection defaults, migrates the schema
 * under a database lock and only then hands out a store. Reads and operator changes each run as
 * single commands on a pooled connection, while score writes go through TransactionAsync, which
 * gives the caller a session bound to one transaction. The code keeps no board data in memory, so
 * instances meet only in the database. Disposing the store closes the data source, which the proof
 * queue also uses.
 */
using System.Data.Common;
using Npgsql;

namespace Pounce.Leaderboard;

/// <summary>
/// The boards and their entries in a PostgreSQL database, shared by any number of service instances.
/// Each write runs in a transaction that locks the name it writes, so instances writing one name at once neither lose
/// nor double an add.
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
        """
        ALTER TABLE boards ADD COLUMN max_score integer, ADD COLUMN max_points_per_second integer;
        ALTER TABLE entries ADD COLUMN hidden boolean NOT NULL DEFAULT false;
        CREATE TABLE names (
            board_id bigint NOT NULL REFERENCES boards(id),
            skeleton text COLLATE "C" NOT NULL,
            name text COLLATE "C" NOT NULL,
            key_hash bytea,
            PRIMARY KEY (board_id, skeleton));
        CREATE TABLE bans (
            board_id bigint NOT NULL REFERENCES boards(id),
            kind text NOT NULL,
            value text COLLATE "C" NOT NULL,
            PRIMARY KEY (board_id, kind, value));
        CREATE TABLE audit (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            at timestamptz NOT NULL,
            board_id bigint NOT NULL REFERENCES boards(id),
            action text NOT NULL,
            name text COLLATE "C" NOT NULL,
            old_score integer,
            new_score integer,
            seconds integer NOT NULL,
            outcome text NOT NULL,
            address_hash bytea NOT NULL,
            key_hash bytea);
        CREATE INDEX audit_address ON audit (address_hash, at);
        CREATE INDEX audit_new_names ON audit (address_hash, at) WHERE outcome = 'stored, new name';
        CREATE FUNCTION audit_append_only() RETURNS trigger LANGUAGE plpgsql
            AS 'BEGIN RAISE EXCEPTION ''the audit log is append-only''; END';
        CREATE TRIGGER audit_append_only BEFORE UPDATE OR DELETE OR TRUNCATE ON audit
            FOR EACH STATEMENT EXECUTE FUNCTION audit_append_only();
        CREATE TABLE salt (only_row boolean PRIMARY KEY DEFAULT true CHECK (only_row), salt bytea NOT NULL);
        """,
        """
        ALTER TABLE boards ADD COLUMN proof_required boolean NOT NULL DEFAULT false;
        ALTER TABLE entries ADD COLUMN proof text NOT NULL DEFAULT '';
        CREATE TABLE proofs (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            board_id bigint NOT NULL REFERENCES boards(id),
            name text COLLATE "C" NOT NULL,
            score integer NOT NULL,
            replay bytea NOT NULL,
            state text NOT NULL DEFAULT 'queued',
            created timestamptz NOT NULL,
            taken timestamptz,
            worker text,
            detail text NOT NULL DEFAULT '');
        CREATE INDEX proofs_waiting ON proofs (id) WHERE state IN ('queued', 'running');
        """,
    ];

    // Any fixed number: the instances of one database agree on it to migrate one at a time.
    private const string MigrationLock = "SELECT pg_advisory_xact_lock(7270417)";

    // Each instance's share of the server's connections, unless the connection string says otherwise.
    private const int DefaultPoolSize = 32;

    /// <summary>
    /// The connection pool, owned by this store from a successful Open until DisposeAsync.
    /// </summary>
    private readonly NpgsqlDataSource source;
    private readonly TimeProvider time;

    /// <summary>
    /// Private so that a store is made only by Open, after the schema has been migrated.
    /// </summary>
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
            // OpenConnection takes no token, so a cancel that has already come is caught here,
            // before the wait for the server.
            cancel.ThrowIfCancellationRequested();
            // The connection goes back to the pool before the store is returned. The advisory lock
            // is tied to the transaction, so PostgreSQL frees it when the migration commits or
            // fails.
            using (var connection = source.OpenConnection())
            {
                SchemaMigrator.Migrate(connection, Steps, MigrationLock, cancel);
            }
            return new PostgresBoardStore(source, time);
        }
        catch
        {
            // On failure no store exists to own the data source, so it is closed here and the
            // exception goes on to the caller unchanged.
            source.Dispose();
            throw;
        }
    }

    /// <summary>Where the store connects, for logs: host, port and database, never the password.</summary>
    public static string Describe(string connectionString)
    {
        // Only these three parts are copied out, so a user name, password or other setting in the
        // string does not reach the log.
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        return $"{b.Host}:{b.Port}/{b.Database}";
    }

    /// <summary>
    /// Creates the board if needed and answers whether the two codes belong together. A first call
    /// inserts the row and a repeat leaves it alone; both then count 1 and return true. If the
    /// public code is already stored with another private code, the insert is skipped, the check
    /// counts 0 and the answer is false.
    /// </summary>
    public async Task<bool> EnsureBoardAsync(BoardCodes codes)
    {
        // Only the hash is stored, so looking a board up by private code has to hash the code in
        // the same way.
        var hash = BoardCodes.Hash(codes.PrivateCode);
        await using (var insert = source.CreateCommand(
            "INSERT INTO boards (public_code, private_hash, created) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING"))
        {
            insert.Parameters.Add(new NpgsqlParameter { Value = codes.PublicCode });
            insert.Parameters.Add(new NpgsqlParameter { Value = hash });
            insert.Parameters.Add(new NpgsqlParameter { Value = EntryClock.Now(time).UtcDateTime });
            await insert.ExecuteNonQueryAsync();
        }
        // The insert's row count cannot settle this: it is 0 both for the same pair of codes and
        // for a clash, so both columns are compared in one row.
        await using var check = source.CreateCommand("SELECT count(*) FROM boards WHERE public_code = $1 AND private_hash = $2");
        check.Parameters.Add(new NpgsqlParameter { Value = codes.PublicCode });
        check.Parameters.Add(new NpgsqlParameter { Value = hash });
        return (long)(await check.ExecuteScalarAsync())! == 1;
    }

    public Task<long?> FindByPrivateCodeAsync(string privateCode) =>
        FindBoardAsync("SELECT id FROM boards WHERE private_hash = $1", BoardCodes.Hash(privateCode));

    public Task<long?> FindByPublicCodeAsync(string publicCode) =>
        FindBoardAsync("SELECT id FROM boards WHERE public_code = $1", publicCode);

    /// <summary>
    /// Runs work in one transaction and commits only after it has returned. If work throws, the
    /// commit is skipped and disposing the transaction rolls everything back. The session uses this
    /// method's connection, so work must not keep it for later or leave calls on it unawaited.
    /// </summary>
    public async Task<T> TransactionAsync<T>(Func<IWriteSession, Task<T>> work)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var result = await work(new PostgresWriteSession(connection));
        await transaction.CommitAsync();
        return result;
    }

    /// <summary>
    /// Expects the id of an existing board, as FindByPublicCodeAsync returns it. The query and the
    /// row reader are shared with the write session, so a change to the selected columns must suit
    /// both.
    /// </summary>
    public async Task<ScoreLimits> LimitsAsync(long board)
    {
        await using var command = source.CreateCommand(WriteSql.Limits);
        command.Parameters.Add(new NpgsqlParameter { Value = board });
        await using var reader = await command.ExecuteReaderAsync();
        await reader.ReadAsync();
        return PostgresWriteSession.ReadLimits(reader);
    }

    /// <summary>
    /// The salt table can hold one row only, as its key is a boolean that must be true. Each call
    /// offers 32 fresh random bytes, the insert does nothing once a row exists, and the read
    /// returns the stored value. The salt must not change afterwards, or address hashes already in
    /// the audit log would no longer match.
    /// </summary>
    public async Task<byte[]> SaltAsync()
    {
        // The first instance to start makes the salt; all agree on it after.
        await using (var insert = source.CreateCommand("INSERT INTO salt (salt) VALUES ($1) ON CONFLICT DO NOTHING"))
        {
            insert.Parameters.Add(new NpgsqlParameter { Value = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32) });
            await insert.ExecuteNonQueryAsync();
        }
        await using var read = source.CreateCommand("SELECT salt FROM salt");
        return (byte[])(await read.ExecuteScalarAsync())!;
    }

    /// <summary>
    /// Each read makes a new queue object over the same data source, so the queue is usable only
    /// while this store is open.
    /// </summary>
    public ProofQueue? Proofs => new(source, time);

    public async Task SetProofRequiredAsync(long board, bool required)
    {
        await using var command = source.CreateCommand("UPDATE boards SET proof_required = $2 WHERE id = $1");
        command.Parameters.Add(new NpgsqlParameter { Value = board });
        command.Parameters.Add(new NpgsqlParameter { Value = required });
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// A null argument keeps the stored limit: with 5000 and 10 stored, passing null and 20 leaves
    /// 5000 and 20. It follows that this method can change a limit but not clear one.
    /// </summary>
    public async Task SetLimitsAsync(long board, int? maxScore, int? maxPointsPerSecond)
    {
        await using var command = source.CreateCommand("""
            UPDATE boards SET max_score = coalesce($2, max_score), max_points_per_second = coalesce($3, max_points_per_second)
            WHERE id = $1
            """);
        command.Parameters.Add(new NpgsqlParameter { Value = board });
        // The typed parameter can carry a null int, which coalesce relies on; an untyped Value
        // would need DBNull.
        command.Parameters.Add(new NpgsqlParameter<int?> { TypedValue = maxScore });
        command.Parameters.Add(new NpgsqlParameter<int?> { TypedValue = maxPointsPerSecond });
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Matches the exact stored name, not its skeleton. PostgreSQL counts matched rows even when
    /// the value stays the same, so hiding an entry that is already hidden returns true, and false
    /// means there is no such entry. The row stays in the table and is only left out by TopSql.
    /// </summary>
    public async Task<bool> HideAsync(long board, string name, bool hidden)
    {
        await using var command = source.CreateCommand("UPDATE entries SET hidden = $3 WHERE board_id = $1 AND name = $2");
        command.Parameters.Add(new NpgsqlParameter { Value = board });
        command.Parameters.Add(new NpgsqlParameter { Value = name });
        command.Parameters.Add(new NpgsqlParameter { Value = hidden });
        return await command.ExecuteNonQueryAsync() > 0;
    }

    /// <summary>
    /// Value must already be in the form that is compared: the operator commands pass a skeleton
    /// for "name" and lowercase hex for "key". Repeating a ban hits the primary key and changes
    /// nothing.
    /// </summary>
    public async Task BanAsync(long board, string kind, string value)
    {
        await using var command = source.CreateCommand("INSERT INTO bans (board_id, kind, value) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING");
        command.Parameters.Add(new NpgsqlParameter { Value = board });
        command.Parameters.Add(new NpgsqlParameter { Value = kind });
        command.Parameters.Add(new NpgsqlParameter { Value = value });
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// A null board or address switches off that filter, and when both are given a line must match
    /// both. The newest lines come first, by id, and count caps them after filtering.
    /// </summary>
    public async Task<List<AuditRecord>> AuditAsync(long? board, byte[]? addressHash, int count)
    {
        await using var command = source.CreateCommand("""
            SELECT at, board_id, action, name, old_score, new_score, seconds, outcome, address_hash, key_hash FROM audit
            WHERE ($1::bigint IS NULL OR board_id = $1) AND ($2::bytea IS NULL OR address_hash = $2)
            ORDER BY id DESC LIMIT $3
            """);
        command.Parameters.Add(new NpgsqlParameter<long?> { TypedValue = board });
        // The type is named outright so that a null address still goes to the server as bytea.
        command.Parameters.Add(new NpgsqlParameter<byte[]?> { TypedValue = addressHash, NpgsqlDbType = NpgsqlTypes.NpgsqlDbType.Bytea });
        command.Parameters.Add(new NpgsqlParameter { Value = count });
        await using var reader = await command.ExecuteReaderAsync();
        var lines = new List<AuditRecord>();
        while (await reader.ReadAsync())
        {
            // Columns are read by position, so this order must follow the SELECT above. The two
            // scores and the key hash may be NULL in the table and stay null in the record; the
            // other columns are NOT NULL and are read without a test.
            lines.Add(new AuditRecord(
                new DateTimeOffset(reader.GetDateTime(0)), reader.GetInt64(1), reader.GetString(2), reader.GetString(3),
                reader.IsDBNull(4) ? null : reader.GetInt32(4), reader.IsDBNull(5) ? null : reader.GetInt32(5),
                reader.GetInt32(6), reader.GetString(7), (byte[])reader[8], reader.IsDBNull(9) ? null : (byte[])reader[9]));
        }
        return lines;
    }

    /// <summary>
    /// Entries rank by higher score, then fewer seconds, then earlier update, then name: 500 points
    /// in 60 seconds stands above 500 in 75. The entries_rank index has the same column order
    /// within a board, so a change to the sort should be made in both. Fewer than count rows may
    /// come back, and an unknown board gives an empty list.
    /// </summary>
    public async Task<List<LeaderboardEntry>> TopAsync(long board, int count)
    {
        await using var command = source.CreateCommand(TopSql);
        command.Parameters.Add(new NpgsqlParameter { Value = board });
        command.Parameters.Add(new NpgsqlParameter { Value = count });
        await using var reader = await command.ExecuteReaderAsync();
        return await ReadEntriesAsync(reader);
    }

    /// <summary>
    /// The value read is thrown away. What counts is that the query succeeds, which needs a
    /// reachable server and a migrated schema; otherwise the exception tells the caller. The token
    /// lets the caller limit the wait.
    /// </summary>
    public async Task CheckAsync(CancellationToken cancel)
    {
        await using var command = source.CreateCommand("SELECT max(version) FROM schema_version");
        await command.ExecuteScalarAsync(cancel);
    }

    /// <summary>
    /// Closes the pool, so work that uses this store or its proof queue should have ended first.
    /// </summary>
    public ValueTask DisposeAsync() => source.DisposeAsync();

    // A board that requires proof lists proved entries only.
    private const string TopSql = """
        SELECT e.name, e.score, e.seconds, e.text, e.updated, e.proof FROM entries e JOIN boards b ON b.id = e.board_id
        WHERE e.board_id = $1 AND NOT e.hidden AND (NOT b.proof_required OR e.proof = 'proved')
        ORDER BY e.score DESC, e.seconds, e.updated, e.name LIMIT $2
        """;


    /// <summary>
    /// Reads by position in the column order of TopSql, so the two must change together. Rows keep
    /// the order the query gave them.
    /// </summary>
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
                new DateTimeOffset(reader.GetDateTime(4)),
                reader.GetString(5)));
        }
        return entries;
    }

    /// <summary>
    /// The code is a string or a hash, and Npgsql picks the parameter type from the value. Both
    /// columns are UNIQUE, so at most one row matches; without a row the scalar is null, the
    /// pattern fails and the result is null.
    /// </summary>
    private async Task<long?> FindBoardAsync(string sql, object code)
    {
        await using var command = source.CreateCommand(sql);
        command.Parameters.Add(new NpgsqlParameter { Value = code });
        return await command.ExecuteScalarAsync() is long id ? id : null;
    }

    /// <summary>
    /// Adds the service's settings where the operator gave none. The plain builder holds just the
    /// keys written in the string, which shows what was given, while the Npgsql builder carries the
    /// result. "Host=db;Max Pool Size=5" keeps its 5 and still gets the other two defaults.
    /// </summary>
    private static string WithDefaults(string connectionString)
    {
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!given.ContainsKey("Maximum Pool Size") && !given.ContainsKey("Max Pool Size"))
        {
            // The cap holds per data source, so three instances with this default open at most 96
            // connections between them; the server's own limit has to leave room for that.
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
