/*
 * Runs a small web app on a free loopback port, so tests can see exactly what a client sent and
 * choose the reply. StartAsync builds and starts the app, reads back the bound address and only
 * then creates the object that the request handler writes to. The handler queues the target first;
 * a POST is then read whole, recorded and answered with PostStatus, and other requests get Status
 * and Body. Handlers run on server threads, hence the concurrent queues.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Pounce.Game.Tests.Leaderboard;

/// <summary>
/// A loopback HTTP server that records every request target exactly as it arrived and answers
/// with a fixed body, or never answers when the body is null.
/// </summary>
internal sealed class RecordingServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private RecordingServer(WebApplication app, string address)
    {
        this.app = app;
        // Recorded targets therefore begin with "/lb/" when the client builds on this address.
        BaseAddress = address.TrimEnd('/') + "/lb/";
    }

    public string BaseAddress { get; }

    public ConcurrentQueue<string> Targets { get; } = new();

    public string? Body { get; set; } = "";

    /// <summary>The status every reply carries.</summary>
    public int Status { get; set; } = StatusCodes.Status200OK;

    /// <summary>Every POST: its target, its install key header (empty without one) and its body.</summary>
    public ConcurrentQueue<(string Target, string Key, byte[] Body)> Posts { get; } = new();

    /// <summary>The status a POST's reply carries.</summary>
    public int PostStatus { get; set; } = StatusCodes.Status202Accepted;

    public static async Task<RecordingServer> StartAsync(string? body = "")
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        // The handler captures this variable before it has a value, because the address is known
        // only once the app runs. It is set before any caller learns the address.
        RecordingServer? server = null;
        app.Run(async context =>
        {
            // RawTarget is the target as it stood in the request, before the path is decoded, so
            // escapes can be compared literally.
            var target = context.Features.Get<IHttpRequestFeature>()!.RawTarget;
            server!.Targets.Enqueue(target);
            if (HttpMethods.IsPost(context.Request.Method))
            {
                using var body = new MemoryStream();
                await context.Request.Body.CopyToAsync(body);
                // Queued before the reply goes out, so a client that has its answer finds its post
                // already recorded.
                server.Posts.Enqueue((target, context.Request.Headers["X-Pounce-Key"].ToString(), body.ToArray()));
                context.Response.StatusCode = server.PostStatus;
                return;
            }
            if (server.Body is null)
            {
                // Ends only when the request is aborted, and then by throwing.
                await Task.Delay(Timeout.Infinite, context.RequestAborted);
                return;
            }
            context.Response.StatusCode = server.Status;
            await context.Response.WriteAsync(server.Body);
        });
        await app.StartAsync();
        // Port 0 lets the system pick a port, so the real one can be read only after the start.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server = new RecordingServer(app, address) { Body = body };
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        // The limit keeps a request that is held open by a null Body from stalling the shutdown.
        await app.StopAsync(new CancellationTokenSource(TimeSpan.FromSeconds(2)).Token);
        await app.DisposeAsync();
    }
}
