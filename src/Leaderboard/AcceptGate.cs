using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;

namespace Pounce.Leaderboard;

/// <summary>
/// Takes no connection off the listen queue while the service holds as many as it may: past the cap, new ones wait
/// in the kernel's backlog (and past that are refused by the kernel) without a file handle of their own. Accepting
/// them only to close them costs a handle each while the flood lasts, and a process out of handles fails in places
/// that cannot recover (loading code, starting a thread).
/// </summary>
internal static class AcceptGate
{
    /// <summary>Puts the gate in front of the socket transport, with room for <paramref name="cap"/> connections.</summary>
    public static void Install(IServiceCollection services, long cap)
    {
        var slots = (int)Math.Clamp(cap, 1, int.MaxValue);
        services.RemoveAll<IConnectionListenerFactory>();
        services.AddSingleton<IConnectionListenerFactory>(provider =>
            new Factory(ActivatorUtilities.CreateInstance<SocketTransportFactory>(provider), slots));
    }

    private static void RemoveAll<T>(this IServiceCollection services)
    {
        for (var i = services.Count - 1; i >= 0; i--)
        {
            if (services[i].ServiceType == typeof(T))
            {
                services.RemoveAt(i);
            }
        }
    }

    private sealed class Factory(SocketTransportFactory sockets, int slots) : IConnectionListenerFactory, IConnectionListenerFactorySelector
    {
        public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
            new Listener(await sockets.BindAsync(endpoint, cancellationToken), slots);

        public bool CanBind(EndPoint endpoint) => sockets.CanBind(endpoint);
    }

    private sealed class Listener(IConnectionListener inner, int slots) : IConnectionListener
    {
        private readonly SemaphoreSlim free = new(slots, slots);
        private readonly CancellationTokenSource unbound = new();

        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, unbound.Token);
            try
            {
                await free.WaitAsync(stop.Token);
            }
            catch (OperationCanceledException)
            {
                // Unbound while full: the listener is done, as the inner one says with null.
                return null;
            }

            var connection = await inner.AcceptAsync(cancellationToken);
            if (connection is null)
            {
                free.Release();
                return null;
            }

            return new Held(connection, free);
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            unbound.Cancel();
            return inner.UnbindAsync(cancellationToken);
        }

        public async ValueTask DisposeAsync()
        {
            unbound.Cancel();
            await inner.DisposeAsync();
            unbound.Dispose();
        }
    }

    // The connection as accepted; its slot comes free once the server is done with it and its handle is closed.
    private sealed class Held(ConnectionContext inner, SemaphoreSlim free) : ConnectionContext
    {
        private int released;

        public override string ConnectionId { get => inner.ConnectionId; set => inner.ConnectionId = value; }

        public override IFeatureCollection Features => inner.Features;

        public override IDictionary<object, object?> Items { get => inner.Items; set => inner.Items = value; }

        public override System.IO.Pipelines.IDuplexPipe Transport { get => inner.Transport; set => inner.Transport = value; }

        public override EndPoint? LocalEndPoint { get => inner.LocalEndPoint; set => inner.LocalEndPoint = value; }

        public override EndPoint? RemoteEndPoint { get => inner.RemoteEndPoint; set => inner.RemoteEndPoint = value; }

        public override CancellationToken ConnectionClosed { get => inner.ConnectionClosed; set => inner.ConnectionClosed = value; }

        public override void Abort(ConnectionAbortedException abortReason) => inner.Abort(abortReason);

        public override async ValueTask DisposeAsync()
        {
            try
            {
                await inner.DisposeAsync();
            }
            finally
            {
                if (Interlocked.Exchange(ref released, 1) == 0)
                {
                    free.Release();
                }
            }
        }
    }
}
