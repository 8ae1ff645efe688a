using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Pounce.Leaderboard.Tests;

/// <summary>
/// The PostgreSQL server the tests use: the one named by POUNCE_TEST_POSTGRES (a connection string of a
/// role that may create databases), or else a throw-away cluster started here from the installed server
/// programs and stopped when the tests end. Each test gets a database of its own.
/// </summary>
internal static class TestPostgres
{
    public const string Variable = "POUNCE_TEST_POSTGRES";

    private static readonly string? Given = Environment.GetEnvironmentVariable(Variable);
    private static readonly string? BinDirectory = FindBinDirectory();
    private static readonly Lazy<Task<string>> Admin = new(() => Given is { Length: > 0 } ? Task.FromResult(Given) : StartClusterAsync());

    /// <summary>Why PostgreSQL cannot be had here, or null when it can.</summary>
    public static string? Unavailable =>
        Given is { Length: > 0 } || BinDirectory is not null
            ? null
            : $"PostgreSQL is not installed (no pg_ctl under /usr/lib/postgresql or on PATH) and {Variable} is not set";

    /// <summary>Skips the calling test, with the reason, when PostgreSQL cannot be had.</summary>
    public static void SkipIfUnavailable() => Skip.If(Unavailable is not null, Unavailable);

    /// <summary>A new, empty database; its locale sorts "a" before "B", so byte order has to be asked for.</summary>
    public static async Task<string> CreateDatabaseAsync()
    {
        var admin = await Admin.Value;
        var name = "pounce_test_" + Guid.NewGuid().ToString("N")[..12];
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync();
        try
        {
            await ExecuteAsync(connection, $"CREATE DATABASE {name} TEMPLATE template0 ENCODING 'UTF8' LOCALE_PROVIDER icu ICU_LOCALE 'en-US' LOCALE 'C'");
        }
        catch (PostgresException)
        {
            // A server built without ICU: its default locale has to do.
            await ExecuteAsync(connection, $"CREATE DATABASE {name}");
        }
        return new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = true }.ConnectionString;
    }

    /// <summary>Drops a database made by <see cref="CreateDatabaseAsync"/>, cutting its connections.</summary>
    public static async Task DropDatabaseAsync(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(await Admin.Value);
        await connection.OpenAsync();
        await ExecuteAsync(connection, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)");
    }

    public static async Task ExecuteAsync(NpgsqlConnection connection, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    public static async Task<object?> ScalarAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        return await command.ExecuteScalarAsync();
    }

    private static string? FindBinDirectory()
    {
        var installed = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql")
                .Select(d => Path.Combine(d, "bin"))
                .Where(d => File.Exists(Path.Combine(d, "pg_ctl")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out var v) ? v : 0)
                .FirstOrDefault()
            : null;
        return installed ?? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .FirstOrDefault(d => d.Length > 0 && File.Exists(Path.Combine(d, "pg_ctl")));
    }

    private static async Task<string> StartClusterAsync()
    {
        var bin = BinDirectory ?? throw new InvalidOperationException(Unavailable);
        SweepStaleClusters();
        var data = Directory.CreateTempSubdirectory("pounce-pg-").FullName;
        var port = FreePort();
        // The server refuses to run as root, so there it runs as the postgres user.
        var asRoot = Environment.UserName == "root";
        if (asRoot)
        {
            await RunAsync("chown", "postgres:", data);
        }
        await RunAsync(asRoot, Path.Combine(bin, "initdb"), "-D", data, "-U", "postgres", "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopCluster(asRoot, bin, data);
        await RunAsync(asRoot, Path.Combine(bin, "pg_ctl"), "-D", data, "-l", Path.Combine(data, "server.log"), "-w", "-t", "120",
            "-o", $"-p {port} -c listen_addresses=127.0.0.1 -k {data} -c fsync=off -c max_connections=300", "start");
        return $"Host=127.0.0.1;Port={port};Username=postgres;Database=postgres";
    }

    private static void StopCluster(bool asRoot, string bin, string data)
    {
        // One shell stops the server and removes its folder, so the folder goes even if this process is cut short.
        var pgCtl = Path.Combine(bin, "pg_ctl");
        var stop = asRoot ? $"runuser -u postgres -- '{pgCtl}' -D '{data}' -m immediate -w stop" : $"'{pgCtl}' -D '{data}' -m immediate -w stop";
        var info = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add($"{stop}; rm -rf '{data}'");
        using var process = Process.Start(info)!;
        process.WaitForExit(30_000);
    }

    // A test run cut short leaves its stopped cluster's folder; one without a running server is removed.
    private static void SweepStaleClusters()
    {
        foreach (var folder in Directory.GetDirectories(Path.GetTempPath(), "pounce-pg-*"))
        {
            if (!File.Exists(Path.Combine(folder, "postmaster.pid"))
                && Directory.GetLastWriteTimeUtc(folder) < DateTime.UtcNow.AddMinutes(-10))
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
    }

    private static Task RunAsync(string program, params string[] args) => RunAsync(false, program, args);

    private static async Task RunAsync(bool asPostgres, string program, params string[] args)
    {
        using var process = Process.Start(Runner(asPostgres, program, args))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(3));
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {await output}{await error}");
        }
    }

    private static ProcessStartInfo Runner(bool asPostgres, string program, params string[] args)
    {
        var info = new ProcessStartInfo(asPostgres ? "runuser" : program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (asPostgres)
        {
            foreach (var a in new[] { "-u", "postgres", "--", program })
            {
                info.ArgumentList.Add(a);
            }
        }
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        return info;
    }

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
