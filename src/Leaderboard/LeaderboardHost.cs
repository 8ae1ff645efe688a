using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Pounce.Leaderboard;

/// <summary>A running leaderboard service: Kestrel, the three paths, the rate limit and the database.</summary>
public sealed class LeaderboardHost : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly BoardStore store;

    private LeaderboardHost(WebApplication app, BoardStore store, Uri address)
    {
        this.app = app;
        this.store = store;
        Address = address;
    }

    /// <summary>The first address the service listens on, e.g. "http://127.0.0.1:5123/".</summary>
    public Uri Address { get; }

    /// <summary>The base address clients put in front of a code: <see cref="Address"/> + "lb/".</summary>
    public string BaseAddress => new Uri(Address, "lb/").ToString();

    /// <summary>Builds and starts the service.</summary>
    public static async Task<LeaderboardHost> StartAsync(LeaderboardOptions options, CancellationToken cancel = default)
    {
        var store = new BoardStore(options.DataDirectory, options.Time);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestLineSize = 4096;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestBodySize = 0;
        });
        ConfigureLogging(builder.Logging, options.ConsoleLogging);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton<LeaderboardEndpoints>();
        if (options.RequestsPerSecond > 0)
        {
            builder.Services.AddRateLimiter(r => ConfigureRateLimit(r, options));
        }

        var app = builder.Build();
        if (options.RequestsPerSecond > 0)
        {
            app.UseRateLimiter();
        }
        var endpoints = app.Services.GetRequiredService<LeaderboardEndpoints>();
        app.MapGet("/lb/{**rest}", endpoints.Handle);
        await app.StartAsync(cancel);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LeaderboardHost(app, store, new Uri(address.EndsWith('/') ? address : address + "/"));
    }

    /// <summary>Creates a new board in this service and answers its codes.</summary>
    public BoardCodes CreateBoard() => CreateBoard(store);

    /// <summary>Creates a new board in the database of a data folder, with no service running.</summary>
    public static BoardCodes CreateBoard(string dataDirectory) => CreateBoard(new BoardStore(dataDirectory, TimeProvider.System));

    /// <summary>Makes sure a board with these codes exists; false when its public code is taken by another board.</summary>
    public bool EnsureBoard(BoardCodes codes) => store.EnsureBoard(codes);

    /// <summary>Runs until the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    /// <summary>Stops listening and releases the database.</summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private static BoardCodes CreateBoard(BoardStore store)
    {
        var codes = BoardCodes.CreateRandom();
        store.EnsureBoard(codes);
        return codes;
    }

    // Request lines carry the private code, so the framework's request logging stays off.
    private static void ConfigureLogging(ILoggingBuilder logging, bool console)
    {
        logging.ClearProviders();
        if (console)
        {
            logging.AddSimpleConsole();
            logging.AddFilter("Microsoft", LogLevel.Warning);
        }
    }

    private static void ConfigureRateLimit(RateLimiterOptions r, LeaderboardOptions options)
    {
        r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        r.OnRejected = (context, cancel) => new ValueTask(context.HttpContext.Response.WriteAsync("too many requests\n", cancel));
        r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            RateLimitPartition.GetTokenBucketLimiter(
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
}
