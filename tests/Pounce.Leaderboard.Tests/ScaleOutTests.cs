/*
 * Runs two standalone service processes against one PostgreSQL database and checks that they
 * behave as one board. Each test makes a scratch store, has TwoInstancesAsync create a board and
 * start both processes, then sends concurrent adds straight to each process's own port, choosing
 * it by the parity of a counter. Results are read back through ListAsync and compared with what
 * the test recorded on its side. The store is declared before the processes, so they are stopped
 * before its database is dropped.
 */
using System.Collections.Concurrent;
using System.Net;

namespace Pounce.Leaderboard.Tests;

/// <summary>Two service processes on one PostgreSQL database, as behind a reverse proxy.</summary>
public sealed class ScaleOutTests
{
    /// <summary>
    /// Checks that concurrent adds keep the highest score for each name together with the seconds
    /// sent with that score.
    /// </summary>
    [SkippableFact]
    public async Task TwoInstances_ThousandConcurrentAddsOver200Names_EveryNameHoldsItsBestAndBothListTheSame()
    {
        await using var scratch = await ScratchStore.CreateAsync(Store.Postgres);
        var (codes, a, b) = await TwoInstancesAsync(scratch);
        await using (a)
        await using (b)
        {
            // The fixed seed gives the same scores on every run, so a failure can be repeated with
            // the same input.
            var random = new Random(17);
            // Names run from n000 to n199 and each comes up five times: n007, for example, at i =
            // 7, 207, 407, 607 and 807.
            var adds = Enumerable.Range(0, 1000).Select(i => (Name: $"n{i % 200:000}", Score: random.Next(0, 100_000))).ToArray();
            // The cap counts per host and port, so each instance sees up to 64 requests at once.
            // The rest queue in the client, and the timeout runs while they queue.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { Timeout = TimeSpan.FromMinutes(2) };

            var statuses = await Task.WhenAll(adds.Select((add, i) =>
                RunningService.GetRawAsync($"{(i % 2 == 0 ? a : b).BaseAddress}{codes.PrivateCode}/add-pipe/{add.Name}/{add.Score}/{Seconds(add.Score)}", http)));

            Assert.All(statuses, s => Assert.Equal(HttpStatusCode.OK, s.Status));
            var best = adds.GroupBy(x => x.Name).ToDictionary(g => g.Key, g => g.Max(x => x.Score));
            // A count of 1000 exceeds the 200 names, so the listing is the whole board.
            var listed = await ListAsync(http, a, codes, 1000);
            Assert.Equal(200, listed.Length);
            Assert.All(listed, line =>
            {
                var pieces = line.Split('|');
                // Seconds follow from the score, so a line pairing one add's score with another's
                // seconds fails: a best of 500 must list as 500|115.
                Assert.Equal($"{best[pieces[0]]}|{Seconds(best[pieces[0]])}", $"{pieces[1]}|{pieces[2]}");
            });
            // Each instance serves its top ten from a listing at most a second old: the other's writes show within it.
            foreach (var instance in new[] { a, b })
            {
                await StandaloneServiceTests.WaitUntilAsync(async () => (await ListAsync(http, instance, codes, 10)).SequenceEqual(listed[..10]),
                    $"instance {instance.Port} never listed the board's top ten");
            }
        }
    }

    /// <summary>
    /// Checks that a hard kill of one instance loses nothing already answered with OK and leaves
    /// the other serving.
    /// </summary>
    [SkippableFact]
    public async Task TwoInstances_OneKilledDuringAdds_TheOtherKeepsServingAndNoAcknowledgedAddIsLost()
    {
        await using var scratch = await ScratchStore.CreateAsync(Store.Postgres);
        var (codes, a, b) = await TwoInstancesAsync(scratch);
        await using (a)
        await using (b)
        {
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 16 }) { Timeout = TimeSpan.FromMinutes(2) };
            var acknowledged = new ConcurrentBag<(string Name, int Score)>();
            var acknowledgedByBAfterKill = 0;
            var killed = 0;
            // Shared by the workers and raised atomically, so each n, and with it each score, is
            // used once. Number 151 sends score 151 for k1 to b.
            var next = 0;

            async Task Worker()
            {
                // Bounded: each worker stops after a fixed number of tries whatever the machine's speed.
                for (var tries = 0; tries < 400 && Volatile.Read(ref acknowledgedByBAfterKill) < 200; tries++)
                {
                    var n = Interlocked.Increment(ref next);
                    var target = n % 2 == 0 ? a : b;
                    var (name, score) = ($"k{n % 50}", n);
                    try
                    {
                        var (status, _) = await RunningService.GetRawAsync($"{target.BaseAddress}{codes.PrivateCode}/add-pipe/{name}/{score}", http);
                        // Just an OK counts as acknowledged; other answers use up a try and are
                        // not held against the final listing.
                        if (status != HttpStatusCode.OK)
                        {
                            continue;
                        }
                        acknowledged.Add((name, score));
                        if (target == b && Volatile.Read(ref killed) == 1)
                        {
                            Interlocked.Increment(ref acknowledgedByBAfterKill);
                        }
                        // Exchange returns the old value, so a single worker sees 0 and does the
                        // kill, however many pass 150 together.
                        if (acknowledged.Count >= 150 && Interlocked.Exchange(ref killed, 1) == 0)
                        {
                            a.KillHard();
                        }
                    }
                    catch (Exception e) when (e is HttpRequestException or System.Net.Sockets.SocketException or IOException)
                    {
                        // A refused or cut request to the killed instance was never acknowledged; a connection cut
                        // as it opens can surface as a bare socket error.
                    }
                }
            }

            await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(Worker)));

            // Shows that the 150 acknowledged adds were reached; without the kill the checks below
            // would mean little.
            Assert.Equal(1, killed);
            Assert.True(a.HasExited);
            Assert.True(acknowledgedByBAfterKill >= 200, $"only {acknowledgedByBAfterKill} adds acknowledged by the survivor after the kill");
            var listed = (await ListAsync(http, b, codes, 1000)).ToDictionary(l => l.Split('|')[0], l => int.Parse(l.Split('|')[1]));
            // An add the killed instance wrote but never answered may stand higher: kept, never lower.
            Assert.All(acknowledged.GroupBy(x => x.Name), g =>
                Assert.True(listed.TryGetValue(g.Key, out var kept) && kept >= g.Max(x => x.Score),
                    $"{g.Key}: acknowledged up to {g.Max(x => x.Score)}, listed {(listed.TryGetValue(g.Key, out var k) ? k : "nothing")}"));
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(b.HealthAddress + "/ready")).StatusCode);
        }
    }

    /// <summary>
    /// The board is created first, so both instances start on a database that already holds it. If
    /// the second fails to start, the first is disposed here, because the caller never receives it.
    /// </summary>
    private static async Task<(BoardCodes, ServiceProcess, ServiceProcess)> TwoInstancesAsync(ScratchStore scratch)
    {
        string[] args = [.. scratch.Arguments, "--rate-limit", "0"];
        var codes = await ServiceProcess.CreateBoardAsync(args);
        var a = await ServiceProcess.StartAsync(args);
        try
        {
            return (codes, a, await ServiceProcess.StartAsync(args));
        }
        catch
        {
            await a.DisposeAsync();
            throw;
        }
    }

    // Long enough for every score to stay under the points-per-second limit.
    private static int Seconds(int score) => 100 + score % 97;

    /// <summary>
    /// Returns one line per entry, in the order the service lists them, with pieces split by a bar:
    /// name, score, seconds.
    /// </summary>
    private static async Task<string[]> ListAsync(HttpClient http, ServiceProcess service, BoardCodes codes, int count)
    {
        var (status, body) = await RunningService.GetRawAsync($"{service.BaseAddress}{codes.PublicCode}/pipe/{count}", http);
        Assert.Equal(HttpStatusCode.OK, status);
        return body.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
