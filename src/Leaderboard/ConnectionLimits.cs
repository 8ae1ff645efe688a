using System.Collections.Concurrent;
using System.Net;
using System.Runtime.InteropServices;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Pounce.Leaderboard;

/// <summary>
/// Keeps a flood of connections from taking the service down: a total cap that leaves a reserve of file handles
/// under the process's open-file limit (past it, accepting fails over and over and the service starves), a cap per
/// client address, a bound on what each connection may buffer, and short timeouts that close idle and slow
/// connections. Past the total cap a new connection is not accepted until one ends; past a client's cap it is closed
/// at once. The service goes on serving those it holds.
/// </summary>
internal static class ConnectionLimits
{
    private const int RlimitNofile = 7;
    private const int Floor = 16;

    /// <summary>Bytes a connection may have buffered each way: a request is a line and a few headers, an answer a short list.</summary>
    public const int MaxBufferedBytes = 32 * 1024;

    /// <summary>Sets the limits on Kestrel's options.</summary>
    public static void Apply(KestrelServerOptions kestrel, LeaderboardOptions options, long totalCap)
    {
        kestrel.Limits.MaxConcurrentConnections = totalCap;
        kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
        kestrel.Limits.KeepAliveTimeout = options.IdleTimeout;
        kestrel.Limits.RequestHeadersTimeout = options.IdleTimeout;
        // What one connection may hold while its request comes in: the request line and headers, with room to spare.
        kestrel.Limits.MaxRequestBufferSize = MaxBufferedBytes;
        kestrel.Limits.MaxResponseBufferSize = MaxBufferedBytes;
        if (options.MaxConnectionsPerClient > 0)
        {
            // Only the proxies named are exempt: loopback is a client like any other, or a slow sender on this
            // machine could hold every connection there is. A proxy on this host is named as 127.0.0.1.
            var perClient = new PerClient(options.MaxConnectionsPerClient, options.TrustedProxies);
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(perClient.Middleware));
        }
    }

    /// <summary>Connections waiting to be accepted; they hold no handle until then, and past it the kernel turns new ones away.</summary>
    public const int Backlog = 128;

    /// <summary>
    /// The configured cap, or less when the open-file limit (raised to its hard limit first) minus the handles open now
    /// and the reserve is smaller. A connection past the cap waits unaccepted (<see cref="AcceptGate"/>), so it takes
    /// no handle. A limit that leaves room for fewer than a handful of connections is refused here, at the start,
    /// with the figures: run on, the process would run out of handles for its own code and die.
    /// </summary>
    public static long TotalCap(int configured, int reserve)
    {
        var room = OpenFileRoom(reserve, out var limit);
        if (room is { } free && free < Floor)
        {
            throw new InvalidOperationException(
                $"The open-file limit ({limit}) is too low for the service: {limit - free - reserve} handles are open at the start, " +
                $"{reserve} are kept for its own use and {Floor} connections need one each; raise it (ulimit -n) to at least {limit - free + Floor}");
        }
        return room is { } r ? Math.Min(configured, r) : configured;
    }

    private static long? OpenFileRoom(int reserve, out long limitInForce)
    {
        limitInForce = 0;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            if (getrlimit(RlimitNofile, out var limit) != 0)
            {
                return null;
            }
            if (limit.Current < limit.Maximum)
            {
                // The soft limit is only a default; a service may take up to the hard one.
                var raised = limit with { Current = limit.Maximum };
                if (setrlimit(RlimitNofile, in raised) == 0)
                {
                    limit = raised;
                }
            }
            if (limit.Current > int.MaxValue)
            {
                return null;
            }
            var open = Directory.GetFiles("/proc/self/fd").Length;
            limitInForce = (long)limit.Current;
            return (long)limit.Current - open - reserve;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // A plain import: this project is built without unsafe code, which the generated form needs.
#pragma warning disable SYSLIB1054
    [DllImport("libc", SetLastError = true)]
    private static extern int getrlimit(int resource, out RLimit limit);

    [DllImport("libc", SetLastError = true)]
    private static extern int setrlimit(int resource, in RLimit limit);
#pragma warning restore SYSLIB1054

    [StructLayout(LayoutKind.Sequential)]
    private record struct RLimit(ulong Current, ulong Maximum);

    private sealed class PerClient(int cap, IReadOnlyList<IPAddress> exempt)
    {
        private readonly ConcurrentDictionary<IPAddress, int> open = new();

        public Microsoft.AspNetCore.Connections.ConnectionDelegate Middleware(Microsoft.AspNetCore.Connections.ConnectionDelegate next) => async connection =>
        {
            if (connection.RemoteEndPoint is not IPEndPoint { Address: var remote } ||
                (remote.IsIPv4MappedToIPv6 ? remote.MapToIPv4() : remote) is var address && exempt.Contains(address))
            {
                await next(connection);
                return;
            }
            if (open.AddOrUpdate(address, 1, static (_, n) => n + 1) > cap)
            {
                Release(address);
                connection.Abort();
                return;
            }
            try
            {
                await next(connection);
            }
            finally
            {
                Release(address);
            }
        };

        private void Release(IPAddress address)
        {
            // Counts that fall to zero are removed, so addresses seen once do not pile up.
            if (open.AddOrUpdate(address, 0, static (_, n) => n - 1) <= 0)
            {
                open.TryRemove(new KeyValuePair<IPAddress, int>(address, 0));
            }
        }
    }
}
