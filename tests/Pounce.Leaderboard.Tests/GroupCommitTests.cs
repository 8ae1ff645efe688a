/*
 * Sends many adds at once to a service on PostgreSQL and checks the answers against what was
 * stored. One test shows that batches form and no acknowledged add is lost, the other that
 * look-alike names racing for their first use leave a single winner.
 */
using System.Net;

namespace Pounce.Leaderboard.Tests;

/// <summary>Adds that arrive together share a transaction, and the rules still hold between the writes of one batch.</summary>
public sealed class GroupCommitTests
{
    [SkippableFact]
    public async Task ConcurrentAdds_ManyNames_SharedTransactionsAndEveryAcknowledgedAddStored()
    {
        await using var service = await RunningService.StartAsync(Store.Postgres);

        // Each of 100 names gets three scores: n007x is sent 7, 107 and 207, so its best must be
        // 200 + 7 whatever order they arrive in.
        var answers = await Task.WhenAll(Enumerable.Range(0, 300).Select(i =>
            service.WriteAsync($"add-pipe/n{i % 100:000}x/{i}/100", null)));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.True(service.Host.Writes.LargestBatch > 1, "no two adds ever shared a transaction");
        var listed = await service.TopAsync(1000);
        Assert.Equal(100, listed.Length);
        Assert.All(listed, line =>
        {
            var pieces = line.Split('|');
            var n = int.Parse(pieces[0][1..4], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(200 + n, int.Parse(pieces[1], System.Globalization.CultureInfo.InvariantCulture));
        });
        var audit = await service.AuditAsync();
        // The audit keeps a row for each add, while the listing keeps one for each name.
        Assert.Equal(300, audit.Count);
        Assert.Equal(100, audit.Count(r => r.Outcome == BoardWriter.StoredNewName));
    }

    [SkippableFact]
    public async Task ConcurrentFirstUses_LookAlikesFromManyKeys_OneNameWinsAndTheRestAreRefused()
    {
        await using var service = await RunningService.StartAsync(Store.Postgres);
        string[] lookAlikes = ["alice", "ALICE", "Alice", "al%D1%96ce", "aIice", "alice%E2%80%8B", "%D0%B0lice", "ALlCE"];

        // Each of the eight spellings is sent eight times, each time with a different key, so no
        // request can pass as the owner's second add.
        var answers = await Task.WhenAll(Enumerable.Range(0, 64).Select(i =>
            service.WriteAsync($"add-pipe/{lookAlikes[i % lookAlikes.Length]}/{100 + i}/100", $"install-key-number-{i:00}")));

        var won = answers.Where(a => a.Status == HttpStatusCode.OK).ToArray();
        Assert.Single(won);
        Assert.All(answers.Where(a => a.Status != HttpStatusCode.OK), a => Assert.Equal(HttpStatusCode.Forbidden, a.Status));
        Assert.Single(await service.TopAsync());
    }
}
