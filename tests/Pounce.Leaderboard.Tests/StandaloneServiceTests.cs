/*
 * Runs the service program as a separate process and checks what an operator sees: HTTP answers,
 * output lines, exit codes and files. The tests cover serving on each store, stopping on SIGTERM,
 * faults in the database settings, and the command line. The SIGTERM tests use HoldAnAddAsync to
 * park one add behind a table lock, then decide through the order of signal, rollback and exit
 * whether that add may finish. States that take time to appear are polled with WaitUntilAsync,
 * which ScaleOutTests uses too.
 */
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Pounce.Leaderboard.Tests;

public sealed class StandaloneServiceTests
{
    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Standalone_CreateBoardThenServe_AnswersOnItsUrlAndNeverLogsACodeOrPassword(Store store)
    {
        await using var scratch = await ScratchStore.CreateAsync(store);
        // The database comes from the environment, as a deployment passes it; trust ignores the password.
        var environment = scratch.Database is null ? null : new Dictionary<string, string>
        {
            [LeaderboardOptions.DatabaseVariable] = scratch.Database + ";Password=never-printed-pw",
        };
        // The data folder is passed for PostgreSQL as well, so the last assertion can show that no
        // SQLite file appears in it.
        string[] storeArgs = ["--data", scratch.DataDirectory];
        var codes = await ServiceProcess.CreateBoardAsync(storeArgs, environment);
        await using var server = await ServiceProcess.StartAsync([.. storeArgs, "--rate-limit", "100"], environment);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };

        var add = await http.GetAsync(server.BaseAddress + codes.PrivateCode + "/add-pipe/solo/77");
        // The byte ff is not valid UTF-8, so the name cannot be decoded and the answer is 400. The
        // next request uses the public code where a write needs the private one and gets 404.
        var bad = await http.GetAsync(server.BaseAddress + codes.PrivateCode + "/add-pipe/%ff/77");
        var wrong = await http.GetAsync(server.BaseAddress + codes.PublicCode + "/delete/solo");
        var listing = await http.GetStringAsync(server.BaseAddress + codes.PublicCode + "/pipe/10");
        // The exit has to come before the checks: ExitCode throws while the process runs, and
        // waiting for the exit also drains the redirected output, so Output is complete when
        // searched.
        server.Terminate();
        await server.WaitForExitAsync();

        Assert.Equal(HttpStatusCode.OK, add.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, wrong.StatusCode);
        // An add without seconds or text lists 0 for the seconds and an empty piece after it.
        Assert.StartsWith("solo|77|0||", listing);
        Assert.Equal(0, server.ExitCode);
        Assert.Contains(server.Output, l => l.Contains("listening"));
        Assert.Contains(server.Output, l => l.Contains(store == Store.Sqlite ? "sqlite" : "postgresql"));
        // Both secrets were really in use, the code in request paths and the password in the
        // connection string, so a log line repeating either would be caught.
        Assert.DoesNotContain(server.Output, l => l.Contains(codes.PrivateCode) || l.Contains("never-printed-pw"));
        Assert.Equal(scratch.Database is null, File.Exists(Path.Combine(scratch.DataDirectory, "leaderboard.db")));
    }

    /// <summary>
    /// Checks that SIGTERM closes the port at once but lets a running add finish, be stored and be
    /// answered.
    /// </summary>
    [SkippableFact]
    public async Task Standalone_SigtermWithAnAddInFlight_StopsAcceptingFinishesTheAddThenExits()
    {
        await using var scratch = await ScratchStore.CreateAsync(Store.Postgres);
        var database = scratch.Database!;
        string[] storeArgs = scratch.Arguments;
        var codes = await ServiceProcess.CreateBoardAsync(storeArgs);
        // 300 seconds is far more than the test needs, so the process ends because the add
        // finished and not because time ran out.
        await using var server = await ServiceProcess.StartAsync([.. storeArgs, "--shutdown-seconds", "300"]);
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) };
        await http.GetStringAsync(server.BaseAddress + codes.PublicCode + "/pipe/10");

        var (blocker, hold, inFlight) = await HoldAnAddAsync(database, http, server.BaseAddress + codes.PrivateCode + "/add-pipe/last+word/321");
        // Closing this connection also releases the lock, so a failed assertion does not leave the
        // table locked during the rest of the cleanup.
        await using var _ = blocker;

        server.Terminate();
        // The lock is kept until the port refuses connections. Released earlier, the add could
        // finish first and the service exit with nothing in flight, which would prove nothing.
        await WaitUntilAsync(async () => !await AcceptsAsync(server.Port), "the service kept accepting connections after SIGTERM");
        Assert.False(server.HasExited);
        await hold.RollbackAsync();

        using var answer = await inFlight;
        await server.WaitForExitAsync();
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // The plus sign in the path is read as a space, so last+word is listed and stored as "last
        // word".
        Assert.StartsWith("last word|321|", await answer.Content.ReadAsStringAsync());
        Assert.Equal(0, server.ExitCode);
        Assert.Contains(server.Output, l => l.Contains("finishing requests in flight"));
        // Read directly from the database after the exit, so it shows the score was committed and
        // not merely answered.
        Assert.Equal(321, await TestPostgres.ScalarAsync(database, "SELECT score FROM entries WHERE name = 'last word'"));
    }

    /// <summary>
    /// Checks the opposite case: the lock outlasts the one-second shutdown time, so the add cannot
    /// finish and must be cut.
    /// </summary>
    [SkippableFact]
    public async Task Standalone_SigtermWithARequestLongerThanTheShutdownTime_CutsItSaysHowManyAndExitsNonZero()
    {
        await using var scratch = await ScratchStore.CreateAsync(Store.Postgres);
        var database = scratch.Database!;
        var codes = await ServiceProcess.CreateBoardAsync(scratch.Arguments);
        await using var server = await ServiceProcess.StartAsync([.. scratch.Arguments, "--shutdown-seconds", "1"]);
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) };
        var (blocker, hold, inFlight) = await HoldAnAddAsync(database, http, server.BaseAddress + codes.PrivateCode + "/add-pipe/held/5");
        await using var _ = blocker;

        server.Terminate();
        await server.WaitForExitAsync();
        // Comes after the exit on purpose; a rollback before it would let the add complete.
        await hold.RollbackAsync();

        Assert.Equal(ExitCodes.RequestsCut, server.ExitCode);
        Assert.Contains(server.Output, l => l.Contains("cutting 1 requests still running after the shutdown time of 1 s"));
        // The connection is cut before any answer, so the client sees a transport error and not a
        // status code.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => inFlight);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the arguments, the expected exit code and a
    /// fragment of the expected line. FreePort has closed its listener by the time it returns, so
    /// the first row's connection finds a port where nothing is expected to answer.
    /// </summary>
    public static TheoryData<string, string[], int, string> StartFaults => new()
    {
        { "unreachable", ["--database", $"Host=127.0.0.1;Port={TestPostgres.FreePort()};Username=u;Database=d;Password=secret-pw;Timeout=5"],
            ExitCodes.DatabaseUnreachable, "cannot reach its PostgreSQL database at 127.0.0.1:" },
        { "malformed", ["--database", "Host=db;Port=not-a-port;Password=secret-pw"], ExitCodes.BadConfiguration, "connection string is malformed" },
        { "required but missing", ["--require-database", "--data", Path.GetTempPath()], ExitCodes.BadConfiguration, "no database is" },
    };

    [Theory]
    [MemberData(nameof(StartFaults))]
    public async Task Standalone_DatabaseFaultAtStart_OneClearLineDistinctExitCodeNoStackTraceNoSqlite(string fault, string[] args, int exit, string line)
    {
        // Every fault is tried both when serving and with create-board, since both need the store.
        foreach (var command in new[] { Array.Empty<string>(), ["create-board"] })
        {
            var (code, output, error) = await ServiceProcess.RunToEndAsync([.. command, .. args]);

            var lines = (output + error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(code == exit, $"{fault}: exit {code}: {output}{error}");
            Assert.Contains(lines, l => l.Contains(line, StringComparison.Ordinal));
            // A .NET stack trace prints its frames as lines starting with "at ", which is how one
            // is recognised here.
            Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("secret-pw", StringComparison.Ordinal));
            // Neither word may appear: the service must stop, not fall back to SQLite or start
            // serving.
            Assert.DoesNotContain(lines, l => l.Contains("sqlite", StringComparison.OrdinalIgnoreCase) || l.Contains("listening", StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task Standalone_UnknownArgument_ExitsWithUsage()
    {
        var (exit, _, error) = await ServiceProcess.RunToEndAsync(["--port", "80"]);

        Assert.Equal(2, exit);
        Assert.Contains("usage:", error);
    }

    /// <summary>
    /// The third case puts help after another complete argument, where it must still win. Help goes
    /// to standard output with exit 0, while the unknown argument above gives usage on standard
    /// error with exit 2.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--data", "x", "--help")]
    public async Task Standalone_Help_PrintsTheUsageAndExitsWithZero(params string[] args)
    {
        var (exit, output, error) = await ServiceProcess.RunToEndAsync(args);

        Assert.Equal(0, exit);
        Assert.Contains("usage:", output);
        Assert.DoesNotContain("unknown or incomplete argument", output + error);
    }

    // A lock held here keeps the service's add waiting inside the database: a request surely in flight.
    private static async Task<(NpgsqlConnection Blocker, NpgsqlTransaction Hold, Task<HttpResponseMessage> InFlight)> HoldAnAddAsync(
        string database, HttpClient http, string add)
    {
        var blocker = new NpgsqlConnection(database);
        await blocker.OpenAsync();
        var hold = await blocker.BeginTransactionAsync();
        // This mode conflicts with every other table lock, plain reads included, so any statement
        // of the service on entries waits until the transaction ends.
        await TestPostgres.ExecuteAsync(blocker, "LOCK TABLE entries IN ACCESS EXCLUSIVE MODE");
        // Not awaited: the answer cannot come while the lock is held, so awaiting here would hang
        // until the client's timeout.
        var inFlight = http.GetAsync(add);
        // Asks the server itself whether a session of the service is waiting on a lock; having
        // sent the request would not show that it got that far.
        await WaitUntilAsync(async () => Convert.ToInt64(await TestPostgres.ScalarAsync(database,
            "SELECT count(*) FROM pg_stat_activity WHERE application_name = 'pounce-leaderboard' AND wait_event_type = 'Lock'")) > 0,
            "the add never reached the lock");
        // The caller now owns all three: it must end the transaction to let the add go on, and
        // dispose the connection.
        return (blocker, hold, inFlight);
    }

    /// <summary>
    /// A refused connection shows as a SocketException and means false; other exceptions pass
    /// through to the test.
    /// </summary>
    private static async Task<bool> AcceptsAsync(int port)
    {
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    // Waits for a state, bounded by attempts rather than by a time the machine's load could stretch.
    internal static async Task WaitUntilAsync(Func<Task<bool>> condition, string failure)
    {
        // The pauses add up to 60 seconds (1200 times 50 ms), plus whatever the condition itself
        // takes. It is tested before the first pause, and an exception it throws ends the wait.
        for (var attempt = 0; attempt < 1200; attempt++)
        {
            if (await condition())
            {
                return;
            }
            await Task.Delay(50);
        }
        Assert.Fail(failure);
    }
}
