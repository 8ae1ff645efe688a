namespace Pounce.Leaderboard.Tests;

/// <summary>A fresh place for a board: a temp data folder, and for PostgreSQL a new database; both removed after.</summary>
internal sealed class ScratchStore : IAsyncDisposable
{
    private ScratchStore(string dataDirectory, string? database)
    {
        DataDirectory = dataDirectory;
        Database = database;
    }

    public string DataDirectory { get; }

    /// <summary>The PostgreSQL connection string, or null for SQLite.</summary>
    public string? Database { get; }

    /// <summary>The service's arguments for this store.</summary>
    public string[] Arguments => Database is null ? ["--data", DataDirectory, "--new-names-per-hour", "0"] : ["--database", Database, "--new-names-per-hour", "0"];

    /// <summary>Makes one; for <see cref="Store.Postgres"/> the test is skipped when PostgreSQL cannot be had.</summary>
    public static async Task<ScratchStore> CreateAsync(Store store)
    {
        string? database = null;
        if (store == Store.Postgres)
        {
            TestPostgres.SkipIfUnavailable();
            database = await TestPostgres.CreateDatabaseAsync();
        }
        return new ScratchStore(Directory.CreateTempSubdirectory("pounce-lb-").FullName, database);
    }

    public LeaderboardOptions Options(int requestsPerSecond = 0) => new()
    {
        DataDirectory = DataDirectory,
        Database = Database,
        Urls = "http://127.0.0.1:0",
        RequestsPerSecond = requestsPerSecond,
        NewNamesPerAddressPerHour = 0,
    };

    public async ValueTask DisposeAsync()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(DataDirectory, recursive: true);
        if (Database is not null)
        {
            await TestPostgres.DropDatabaseAsync(Database);
        }
    }
}
