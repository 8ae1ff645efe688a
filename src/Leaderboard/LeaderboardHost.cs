using System.Diagnostics;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Pounce.Threading;

namespace Pounce.Leaderboard;

/// <summary>A running leaderboard service: Kestrel, the three paths, health, the rate limit and the store.</summary>
public sealed class LeaderboardHost : IAsyncDisposable
{
    // Several batches in flight at once keep the database busy while one of them waits for its flush.
    private const int GroupWriters = 16;
    private const int MaxBatch = 64;

    private readonly WebApplication app;
    private readonly IBoardStore store;

    private LeaderboardHost(WebApplication app, IBoardStore store, Uri address)
    {
        this.app = app;
        this.store = store;
        Address = address;
    }

    /// <summary>The first address the service listens on, e.g. "http://127.0.0.1:5123/".</summary>
    public Uri Address { get; }

    /// <summary>The base address clients put in front of a code: <see cref="Address"/> + "lb/".</summary>
    public string BaseAddress => new Uri(Address, "lb/").ToString();

    internal IBoardStore Store => store;

    internal LeaderboardMetrics Metrics => app.Services.GetRequiredService<LeaderboardMetrics>();

    internal WriteBatcher Writes => app.Services.GetRequiredService<WriteBatcher>();

    /// <summary>
    /// Builds the service, opens the store (creating or migrating its schema) and starts listening. Cancelled, it
    /// stops at the next step, releases what it had opened and throws <see cref="OperationCanceledException"/>.
    /// </summary>
    public static async Task<LeaderboardHost> StartAsync(LeaderboardOptions options, CancellationToken cancel = default)
    {
        var connectionCap = ConnectionLimits.TotalCap(options.MaxConnections, options.FileHandleReserve);
        var app = await BuildAsync(options, connectionCap, cancel);
        try
        {
            cancel.ThrowIfCancellationRequested();
            var store = app.Services.GetRequiredService<IBoardStore>();
            Configure(app, options);
            await app.StartAsync(cancel);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            LogLifecycle(app, store, options, connectionCap);
            return new LeaderboardHost(app, store, new Uri(address.EndsWith('/') ? address : address + "/"));
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    // Building touches nothing outside the process, so a cancel need not wait for it to end: an abandoned
    // build runs on by itself and is disposed when done.
    private static async Task<WebApplication> BuildAsync(LeaderboardOptions options, long connectionCap, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        if (!cancel.CanBeCanceled)
        {
            return Build(options, connectionCap, cancel);
        }
        var building = Task.Run(() => Build(options, connectionCap, cancel), CancellationToken.None);
        try
        {
            return await building.WaitAsync(cancel);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            _ = DisposeOnceBuilt(building);
            throw;
        }
    }

    private static async Task DisposeOnceBuilt(Task<WebApplication> building)
    {
        await using var app = await building;
    }

    private static WebApplication Build(LeaderboardOptions options, long connectionCap, CancellationToken cancel)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.UseSockets(s =>
        {
            s.Backlog = ConnectionLimits.Backlog;
            s.MaxReadBufferSize = ConnectionLimits.MaxBufferedBytes;
            s.MaxWriteBufferSize = ConnectionLimits.MaxBufferedBytes;
        });
        AcceptGate.Install(builder.Services, connectionCap);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestLineSize = 4096;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestBodySize = 0;
            ConnectionLimits.Apply(k, options, connectionCap);
        });
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = options.ShutdownTimeout);
        if (!options.HandleStopSignals)
        {
            builder.Services.AddSingleton<IHostLifetime, HostedLifetime>();
        }
        ConfigureLogging(builder.Logging, options);
        builder.Services.AddSingleton(services => OpenStore(options, services.GetRequiredService<ILoggerFactory>(), cancel));
        builder.Services.AddSingleton<LeaderboardMetrics>();
        builder.Services.AddSingleton(services => new CallerHashes(Blocking.Wait(services.GetRequiredService<IBoardStore>().SaltAsync())));
        builder.Services.AddSingleton(new BoardWriter(options.Time, options.NewNamesPerAddressPerHour > 0 ? options.NewNamesPerAddressPerHour : null));
        builder.Services.AddSingleton(services =>
        {
            var store = services.GetRequiredService<IBoardStore>();
            var writer = services.GetRequiredService<BoardWriter>();
            // SQLite has one writer and a cheap commit: only PostgreSQL batches.
            return new WriteBatcher(batch => store.TransactionAsync(session => writer.RunAsync(session, batch)),
                store.Kind == "postgresql" ? options.GroupCommitWindow : TimeSpan.Zero, GroupWriters, MaxBatch);
        });
        builder.Services.AddSingleton(services => new TopTenCache(services.GetRequiredService<IBoardStore>(), options.ListingMaxAge));
        builder.Services.AddSingleton<LeaderboardEndpoints>();
        builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("store", tags: [StoreHealthCheck.Tag]);
        if (options.RequestsPerSecond > 0)
        {
            builder.Services.AddRateLimiter(r => ConfigureRateLimit(r, options));
        }
        return builder.Build();
    }

    /// <summary>Creates a new board in this service and answers its codes.</summary>
    public BoardCodes CreateBoard() => Blocking.Wait(CreateBoardAsync());

    /// <summary>Creates a new board in this service and answers its codes.</summary>
    public Task<BoardCodes> CreateBoardAsync() => CreateBoardAsync(store);

    /// <summary>Creates a new board in the SQLite database of a data folder, with no service running.</summary>
    public static BoardCodes CreateBoard(string dataDirectory) =>
        Blocking.Wait(CreateBoardAsync(new LeaderboardOptions { DataDirectory = dataDirectory }));

    /// <summary>Creates a new board in the store the options name (SQLite or PostgreSQL), with no service running.</summary>
    public static Task<BoardCodes> CreateBoardAsync(LeaderboardOptions options) => WithStoreAsync(options, CreateBoardAsync);

    /// <summary>Opens the store the options name, with no service running, for one piece of work.</summary>
    internal static async Task<T> WithStoreAsync<T>(LeaderboardOptions options, Func<IBoardStore, Task<T>> work)
    {
        using var logs = LoggerFactory.Create(l => ConfigureLogging(l, options));
        await using var store = OpenStore(options, logs);
        return await work(store);
    }

    /// <summary>Makes sure a board with these codes exists; false when its public code is taken by another board.</summary>
    public bool EnsureBoard(BoardCodes codes) => Blocking.Wait(store.EnsureBoardAsync(codes));

    /// <summary>Makes sure a board with these codes exists; false when its public code is taken by another board.</summary>
    public Task<bool> EnsureBoardAsync(BoardCodes codes) => store.EnsureBoardAsync(codes);

    /// <summary>Runs until the process is asked to stop (Ctrl+C, SIGTERM) when it handles stop signals.</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    /// <summary>Requests being answered now; after a stop, the ones it cut.</summary>
    public int RequestsInFlight => Metrics.InFlight;

    /// <summary>Stops listening, lets requests in flight finish, and releases the store.</summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private static void Configure(WebApplication app, LeaderboardOptions options)
    {
        var metrics = app.Services.GetRequiredService<LeaderboardMetrics>();
        // Outermost, so refusals by the rate limit are counted and timed too.
        app.Use(async (context, next) =>
        {
            var start = Stopwatch.GetTimestamp();
            metrics.Began();
            try
            {
                await next(context);
            }
            finally
            {
                metrics.Ended();
            }
            metrics.Request(LeaderboardMetrics.KindOf(context.Request.Path.Value ?? ""), context.Response.StatusCode,
                Stopwatch.GetElapsedTime(start));
        });
        if (options.TrustedProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            // The defaults trust loopback; only the proxies named are trusted here.
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in options.TrustedProxies)
            {
                forwarded.KnownProxies.Add(proxy);
            }
            app.UseForwardedHeaders(forwarded);
        }
        if (options.RequestsPerSecond > 0)
        {
            app.UseRateLimiter();
        }
        app.MapHealthChecks("/health", new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks("/health/ready", new HealthCheckOptions { Predicate = c => c.Tags.Contains(StoreHealthCheck.Tag) });
        var endpoints = app.Services.GetRequiredService<LeaderboardEndpoints>();
        app.MapMethods("/lb/{**rest}", [HttpMethods.Get, HttpMethods.Post], (Delegate)endpoints.HandleAsync);
    }

    private static IBoardStore OpenStore(LeaderboardOptions options, ILoggerFactory logs, CancellationToken cancel = default) =>
        string.IsNullOrWhiteSpace(options.Database)
            ? SqliteBoardStore.Open(options.DataDirectory, options.Time, logs.CreateLogger<SqliteBoardStore>(), cancel)
            : PostgresBoardStore.Open(options.Database, options.Time, cancel);

    private static async Task<BoardCodes> CreateBoardAsync(IBoardStore store)
    {
        var codes = BoardCodes.CreateRandom();
        await store.EnsureBoardAsync(codes);
        return codes;
    }

    private static void LogLifecycle(WebApplication app, IBoardStore store, LeaderboardOptions options, long connectionCap)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger<LeaderboardHost>();
        var where = string.IsNullOrWhiteSpace(options.Database)
            ? Path.GetFullPath(options.DataDirectory)
            : PostgresBoardStore.Describe(options.Database);
        log.LogInformation("Leaderboard store: {Kind} at {Where}", store.Kind, where);
        log.LogInformation("Leaderboard connections: at most {Total} at once, {PerClient} per client address, idle ones closed after {Idle} s",
            connectionCap, options.MaxConnectionsPerClient, options.IdleTimeout.TotalSeconds);
        var lifetime = app.Services.GetRequiredService<IHostApplicationLifetime>();
        lifetime.ApplicationStopping.Register(() => log.LogInformation("Leaderboard stopping: no new connections, finishing requests in flight"));
        var metrics = app.Services.GetRequiredService<LeaderboardMetrics>();
        lifetime.ApplicationStopped.Register(() =>
        {
            if (metrics.InFlight > 0)
            {
                log.LogWarning("Leaderboard stopped, cutting {Cut} requests still running after the shutdown time of {Seconds} s",
                    metrics.InFlight, options.ShutdownTimeout.TotalSeconds);
            }
            else
            {
                log.LogInformation("Leaderboard stopped");
            }
        });
    }

    // Request lines carry the private code, so the framework's request logging stays off.
    private static void ConfigureLogging(ILoggingBuilder logging, LeaderboardOptions options)
    {
        logging.ClearProviders();
        if (options.ConsoleLogging)
        {
            logging.AddSimpleConsole();
        }
        if (options.LogProvider is not null)
        {
            logging.AddProvider(options.LogProvider);
        }
        logging.SetMinimumLevel(LogLevel.Information);
        logging.AddFilter("Microsoft", LogLevel.Warning);
        // One warning per refused connection would turn a flood into a flood of log lines.
        logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel.Connections", LogLevel.Error);
    }

    private static void ConfigureRateLimit(RateLimiterOptions r, LeaderboardOptions options)
    {
        r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        r.OnRejected = (context, cancel) => new ValueTask(context.HttpContext.Response.WriteAsync("too many requests\n", cancel));
        r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            // A proxy's health probes come from one address every few seconds; they never spend a client's tokens.
            context.Request.Path.StartsWithSegments("/health")
                ? RateLimitPartition.GetNoLimiter("health")
                : RateLimitPartition.GetTokenBucketLimiter(
                    context.Connection.RemoteIpAddress?.ToString() ?? "",
                    _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = Math.Max(options.Burst, options.RequestsPerSecond),
                        TokensPerPeriod = options.RequestsPerSecond,
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
    }

    // A service inside another program neither takes its Ctrl+C and SIGTERM nor prints start-up lines.
    private sealed class HostedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
