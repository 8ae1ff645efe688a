/*
 * Checks what the leaderboard keeps in its store and how it starts on one that is old, newer, half
 * set up, damaged or empty. Most tests make a ScratchStore and start a host on it more than once,
 * so the later host finds what the earlier one left. The helpers at the end go round the service
 * and read or change the store directly: PostgreSQL when the scratch store names a database,
 * otherwise the leaderboard.db file. For SQLite the host must be stopped and pooled connections
 * cleared before the raw files are read or replaced.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Pounce.Leaderboard.Tests;

public sealed class BoardStorageTests
{
    // Version 2 added the audit log, name owners, bans, score limits and hidden entries; 3 proved scores.
    private const long CurrentVersion = 3;

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Store_AfterWrites_HoldsThePrivateCodeOnlyAsItsHash(Store store)
    {
        BoardCodes codes;
        string everything;
        await using (var service = await RunningService.StartAsync(store))
        {
            codes = service.Codes;
            await service.AddAsync("cat", 1);
            // Uses the private code in a delete as well as an add, so a code written down by
            // either request would show up below.
            await service.GetAsync($"{codes.PrivateCode}/delete/nobody");
            // This has to be the last use of the service, because SqliteFilesAsync stops its host.
            // For PostgreSQL the rows of both tables are turned into text and joined, while for
            // SQLite the raw files are read.
            everything = service.Database is null
                ? await SqliteFilesAsync(service)
                : (string)(await TestPostgres.ScalarAsync(service.Database,
                    "SELECT (SELECT string_agg(b::text, ',') FROM boards b) || (SELECT string_agg(e::text, ',') FROM entries e)"))!;
        }

        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(codes.PrivateCode)));
        Assert.Contains(codes.PublicCode, everything);
        Assert.DoesNotContain(codes.PrivateCode, everything);
        // Only PostgreSQL's text form of a row shows the hash as hex. The SQLite files are
        // searched as raw bytes, where the hex text is not expected.
        if (store == Store.Postgres)
        {
            Assert.Contains(hash, everything);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Store_ServiceRestarted_KeepsBoardEntriesAndSchemaVersion(Store store)
    {
        await using var scratch = await ScratchStore.CreateAsync(store);
        BoardCodes codes;
        await using (var first = await LeaderboardHost.StartAsync(scratch.Options()))
        {
            codes = await first.CreateBoardAsync();
            await RunningService.GetRawAsync(first.BaseAddress + codes.PrivateCode + "/add-pipe/cat/42/7");
        }

        // Starts a second host with the same options after the first is disposed, so the entry can
        // only come from the store.
        await using var again = await LeaderboardHost.StartAsync(scratch.Options());
        var (_, listing) = await RunningService.GetRawAsync(again.BaseAddress + codes.PublicCode + "/pipe/10");

        // The two bars in a row are the empty text piece, since the add sent none.
        Assert.StartsWith("cat|42|7||", listing);
        Assert.Equal(CurrentVersion, Convert.ToInt64(await SchemaVersionAsync(scratch)));
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Store_StartCancelledPartWay_ThrowsCancelledAndTheNextStartMigratesAndServes(Store store)
    {
        // Cancels landing at different steps of a first start: before it, in the store's set-up, in the web host's, after it.
        foreach (var wait in new[] { 0, 1, 3, 10, 30, 100 })
        {
            await using var scratch = await ScratchStore.CreateAsync(store);
            // A wait of 0 gives a token that is cancelled before the start begins.
            using (var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(wait)))
            {
                try
                {
                    // The start may also finish before the cancel lands. The host is then disposed
                    // at once, so that it does not hold the store when the next one starts. An
                    // exception other than a cancel fails the test.
                    await (await LeaderboardHost.StartAsync(scratch.Options(), cancel.Token)).DisposeAsync();
                }
                catch (OperationCanceledException)
                {
                }
            }

            // Starts without a token on the same store, so it must complete whatever the cancelled
            // start left undone.
            await using var host = await LeaderboardHost.StartAsync(scratch.Options());
            var codes = await host.CreateBoardAsync();
            await RunningService.GetRawAsync(host.BaseAddress + codes.PrivateCode + "/add-pipe/cat/42/7");
            var (_, listing) = await RunningService.GetRawAsync(host.BaseAddress + codes.PublicCode + "/pipe/10");

            Assert.StartsWith("cat|42|7||", listing);
            Assert.Equal(CurrentVersion, Convert.ToInt64(await SchemaVersionAsync(scratch)));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Store_SchemaNewerThanTheService_RefusesToStartAndLeavesItAlone(Store store)
    {
        await using var scratch = await ScratchStore.CreateAsync(store);
        // One full start and stop creates the schema_version table that the update needs.
        await (await LeaderboardHost.StartAsync(scratch.Options())).DisposeAsync();
        await ExecuteAsync(scratch, "UPDATE schema_version SET version = 99");

        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => LeaderboardHost.StartAsync(scratch.Options()));

        Assert.Contains("schema version 99", refused.Message);
        // The version still being 99 shows that the refused start did not write its own version
        // over it.
        Assert.Equal(99L, Convert.ToInt64(await SchemaVersionAsync(scratch)));
    }

    [Fact]
    public async Task Sqlite_FileFromBeforeSchemaVersions_KeepsItsEntriesAndMigratesToTheCurrentVersion()
    {
        await using var scratch = await ScratchStore.CreateAsync(Store.Sqlite);
        // The tables as the service made them before it kept a version, with one board and entry.
        await ExecuteAsync(scratch, """
            CREATE TABLE boards (id INTEGER PRIMARY KEY, public_code TEXT NOT NULL UNIQUE, private_hash BLOB NOT NULL UNIQUE, created TEXT NOT NULL);
            CREATE TABLE entries (board_id INTEGER NOT NULL REFERENCES boards(id), name TEXT NOT NULL, score INTEGER NOT NULL,
                seconds INTEGER NOT NULL, text TEXT NOT NULL, updated TEXT NOT NULL, PRIMARY KEY (board_id, name)) WITHOUT ROWID;
            INSERT INTO boards VALUES (1, 'oldpublic', x'00', '2025-01-01T00:00:00.0000000+00:00');
            INSERT INTO entries VALUES (1, 'veteran', 900, 30, 'gg', '2025-01-02T03:04:05.0000000+00:00');
            """);

        // The migration has to be done by the time the start returns, as the listing is asked for
        // straight away.
        await using var host = await LeaderboardHost.StartAsync(scratch.Options());
        var (_, listing) = await RunningService.GetRawAsync(host.BaseAddress + "oldpublic/pipe/10");

        // The stored time has fractions and an offset, and is listed as plain date and time to the
        // second.
        Assert.Equal("veteran|900|30|gg|2025-01-02 03:04:05\n", listing);
        Assert.Equal(CurrentVersion, await SchemaVersionAsync(scratch));
    }

    /// <summary>
    /// Each case is a label and a function that takes the database path and returns the bytes to
    /// put there. The first ignores the path. The second spoils the 100-byte SQLite header, and the
    /// third leaves the header intact, so the damage lies deeper in the file.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]>> DamagedFiles => new()
    {
        { "not a database at all", _ => Encoding.UTF8.GetBytes("this is no database, just words\n") },
        { "header overwritten", path => Overwrite(File.ReadAllBytes(path), 0, 100) },
        { "table pages overwritten", path => Overwrite(File.ReadAllBytes(path), 4096, 8192) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public async Task Embedded_DamagedDatabase_MovedAsideWithALogLineAndTheBoardStartsAgain(string damage, Func<string, byte[]> spoil)
    {
        await using var scratch = await ScratchStore.CreateAsync(Store.Sqlite);
        var dir = scratch.DataDirectory;
        var path = Path.Combine(dir, "leaderboard.db");
        BoardCodes codes;
        await using (var first = await EmbeddedLeaderboard.StartAsync(dir, known: null))
        {
            codes = first.Codes;
            // Many entries with long texts make the file grow past the 8192 bytes that Overwrite
            // asks for.
            for (var i = 0; i < 200; i++)
            {
                await RunningService.GetRawAsync($"{first.BaseAddress}{codes.PrivateCode}/add-pipe/player{i}/{i}/{i}/{new string('t', 60)}");
            }
        }
        // Pooled connections keep the file open after the host is gone, so they are closed before
        // the log is folded in and the file replaced.
        SqliteConnection.ClearAllPools();
        Checkpoint(path);
        var spoiled = spoil(path);
        File.WriteAllBytes(path, spoiled);
        var lines = new List<string>();

        // Passes the codes from the first start, which lets the new database hold the same board
        // again. The first start passed none and was given new ones.
        await using var again = await EmbeddedLeaderboard.StartAsync(dir, codes, log: lines.Add);
        var (addStatus, _) = await RunningService.GetRawAsync(again.BaseAddress + codes.PrivateCode + "/add-pipe/fresh/5");
        var (_, listing) = await RunningService.GetRawAsync(again.BaseAddress + codes.PublicCode + "/pipe/10");

        Assert.Equal(codes, again.Codes);
        Assert.Equal(HttpStatusCode.OK, addStatus);
        // The new entry has only 5 points, so it can come first only if the old entries, with
        // scores up to 199, are gone.
        Assert.StartsWith("fresh|5|0||", listing);
        // The write-ahead log and shared-memory files may be moved aside under the same prefix, so
        // they are left out of the count.
        var aside = Assert.Single(Directory.GetFiles(dir, "leaderboard.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        // The damaged file must be kept byte for byte, so that something may still be recovered
        // from it.
        Assert.Equal(spoiled, File.ReadAllBytes(aside));
        Assert.True(lines.Count == 1, $"{damage}: expected one line, got [{string.Join(" / ", lines)}]");
        Assert.Contains("damaged", lines[0]);
        Assert.Contains(Path.GetFileName(aside), lines[0]);
        Assert.DoesNotContain(codes.PrivateCode, lines[0]);
    }

    [Fact]
    public async Task Embedded_KnownPublicCodeWithWrongPrivateCode_MakesANewBoard()
    {
        await using var service = await RunningService.StartAsync();
        // Keeps the real public code and changes only the private one. EnsureBoard must then
        // answer false, and the guessed code must not open a board.
        var forged = service.Codes with { PrivateCode = "guessed" };

        Assert.False(service.Host.EnsureBoard(forged));
        var (status, _) = await service.GetAsync("guessed/add-pipe/cat/1");
        Assert.Equal(HttpStatusCode.NotFound, status);
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Store_CodesLostFromDatabase_RecreatesTheSameBoard(Store store)
    {
        await using var service = await RunningService.StartAsync(store);
        var remembered = new BoardCodes("remembered", "secret-of-remembered");

        // The first call creates the board under the given codes and the second finds it, and both
        // answer true. The third has the right public code with another private code and is turned
        // down.
        Assert.True(await service.Host.EnsureBoardAsync(remembered));
        Assert.True(await service.Host.EnsureBoardAsync(remembered));
        Assert.False(await service.Host.EnsureBoardAsync(remembered with { PrivateCode = "other" }));
        var (status, _) = await service.GetAsync("secret-of-remembered/add-pipe/cat/1");
        Assert.Equal(HttpStatusCode.OK, status);
    }

    /// <summary>
    /// Fills from the first offset up to, but not including, the second, changing the array in
    /// place and returning it: 4096 to 8192 spoils 4096 bytes. The length check gives a clear
    /// message when the file is too short.
    /// </summary>
    private static byte[] Overwrite(byte[] bytes, int from, int to)
    {
        Assert.True(bytes.Length > to, "the fixture database is too small to spoil there");
        Array.Fill(bytes, (byte)0xA5, from, to - from);
        return bytes;
    }

    // Folds the write-ahead log into the file, so the spoiled bytes are the whole database.
    private static void Checkpoint(string path)
    {
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The truncating checkpoint copies the log into the database and empties it. Leaving
            // write-ahead mode then makes the database a single file.
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode = DELETE;";
            command.ExecuteNonQuery();
        }
        // A missing or empty log passes; one with content would still hold pages that the spoiled
        // file lacks.
        Assert.False(File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0);
    }

    /// <summary>
    /// Stops the service's host and closes pooled connections so that the files are complete and
    /// readable, so the caller can send no requests afterwards.
    /// </summary>
    private static async Task<string> SqliteFilesAsync(RunningService service)
    {
        await service.Host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        var files = await Task.WhenAll(Directory.GetFiles(service.DataDirectory).Select(f => File.ReadAllBytesAsync(f)));
        // Latin-1 turns each byte into exactly one character, so plain ASCII codes can be searched
        // for in binary data.
        return string.Concat(files.Select(Encoding.Latin1.GetString));
    }

    /// <summary>
    /// Returns the raw scalar, as the integer type may differ between the stores; callers that run
    /// on both convert it to long.
    /// </summary>
    private static async Task<object?> SchemaVersionAsync(ScratchStore scratch)
    {
        const string sql = "SELECT max(version) FROM schema_version";
        if (scratch.Database is not null)
        {
            return await TestPostgres.ScalarAsync(scratch.Database, sql);
        }
        await using var connection = SqliteFile(scratch);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        return await command.ExecuteScalarAsync();
    }

    /// <summary>
    /// Runs SQL on the store directly. For SQLite, opening the connection creates the file if there
    /// is none, which is how the test with the old tables gets its database.
    /// </summary>
    private static async Task ExecuteAsync(ScratchStore scratch, string sql)
    {
        if (scratch.Database is not null)
        {
            await using var pg = new Npgsql.NpgsqlConnection(scratch.Database);
            await pg.OpenAsync();
            await TestPostgres.ExecuteAsync(pg, sql);
            return;
        }
        await using var connection = SqliteFile(scratch);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Points at the same file as the service. Pooling is off so that disposing the connection
    /// really closes the file.
    /// </summary>
    private static SqliteConnection SqliteFile(ScratchStore scratch) =>
        new($"Data Source={Path.Combine(scratch.DataDirectory, "leaderboard.db")};Pooling=False");
}
