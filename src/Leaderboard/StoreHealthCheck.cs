/*
 * Answers a readiness probe by refusing at once when the host is stopping and otherwise querying
 * the store under a time limit linked to the caller's token.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Hosting;

namespace Pounce.Leaderboard;

/// <summary>Ready means the store answers a query; a stopping instance is not ready, so a proxy moves on.</summary>
internal sealed class StoreHealthCheck(IBoardStore store, IHostApplicationLifetime lifetime) : IHealthCheck
{
    public const string Tag = "ready";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        if (lifetime.ApplicationStopping.IsCancellationRequested)
        {
            return HealthCheckResult.Unhealthy("stopping");
        }
        using var bounded = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        bounded.CancelAfter(Limit);
        try
        {
            // Running past Limit or a cancel by the caller surfaces as OperationCanceledException
            // and is reported as unhealthy, like a database error. Exception types outside the
            // filter below pass on to the caller.
            await store.CheckAsync(bounded.Token);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or OperationCanceledException)
        {
            return HealthCheckResult.Unhealthy("store unreachable");
        }
    }
}
