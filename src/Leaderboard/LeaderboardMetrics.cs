/*
 * Counts and times the service's requests and store calls through instruments on one meter.
 * Request feeds the counter and the latency histogram under the same two tags, and KindOf reduces
 * a path to a small fixed set of kinds for the first of them. TimeStoreAsync wraps a store call
 * and records its duration separately. The number in flight is a plain counter that threads share
 * through interlocked calls.
 */
using System.Diagnostics;
using System.Diagnostics.Metrics;

namespace Pounce.Leaderboard;

/// <summary>
/// Request counts and latencies under the meter "Pounce.Leaderboard", readable with
/// <c>dotnet-counters monitor -p PID --counters Pounce.Leaderboard</c>.
/// </summary>
internal sealed class LeaderboardMetrics
{
    public const string MeterName = "Pounce.Leaderboard";

    private readonly Counter<long> requests;
    private readonly Histogram<double> requestDuration;
    private readonly Histogram<double> storeDuration;

    public LeaderboardMetrics(IMeterFactory meters)
    {
        Meter = meters.Create(MeterName);
        requests = Meter.CreateCounter<long>("pounce.leaderboard.requests", "{request}", "Requests answered, by kind and status");
        requestDuration = Meter.CreateHistogram<double>("pounce.leaderboard.request.duration", "s", "Time to answer a request");
        storeDuration = Meter.CreateHistogram<double>("pounce.leaderboard.store.duration", "s", "Time of one store call");
    }

    public Meter Meter { get; }

    private int inFlight;

    /// <summary>Requests being answered now.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>
    /// Pair each call with exactly one Ended, also when the request fails, or InFlight drifts for
    /// the life of the process.
    /// </summary>
    public void Began() => Interlocked.Increment(ref inFlight);

    public void Ended() => Interlocked.Decrement(ref inFlight);

    public void Request(string kind, int status, TimeSpan elapsed)
    {
        var tags = new TagList { { "kind", kind }, { "status", status } };
        requests.Add(1, tags);
        requestDuration.Record(elapsed.TotalSeconds, tags);
    }

    public async Task<T> TimeStoreAsync<T>(string store, string operation, Func<Task<T>> call)
    {
        var start = Stopwatch.GetTimestamp();
        try
        {
            // Awaited inside the try, so the time runs until the call completes and a call that
            // throws is recorded too.
            return await call();
        }
        finally
        {
            storeDuration.Record(Stopwatch.GetElapsedTime(start).TotalSeconds,
                new TagList { { "store", store }, { "operation", operation } });
        }
    }

    /// <summary>The kind tag of a request path, read from its shape alone (the path is not checked here).</summary>
    public static string KindOf(string path)
    {
        if (path.StartsWith("/health", StringComparison.Ordinal))
        {
            return "health";
        }
        if (!path.StartsWith("/lb/", StringComparison.Ordinal))
        {
            return "other";
        }
        // The search starts after the four characters of "/lb/". For "/lb/abc/add-pipe/Ann/10" the
        // slash is at 7, the verb runs to the next slash, and "add-pipe" gives "add".
        var afterCode = path.IndexOf('/', 4);
        if (afterCode < 0)
        {
            return "other";
        }
        var verb = path.AsSpan(afterCode + 1);
        var end = verb.IndexOf('/');
        return (end < 0 ? verb : verb[..end]) switch
        {
            "add-pipe" => "add",
            "pipe" or "pipe-proved" => "top",
            "replay" => "replay",
            "delete" => "delete",
            _ => "other",
        };
    }
}
