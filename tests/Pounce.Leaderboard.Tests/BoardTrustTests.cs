/*
 * Sends adds and deletes through WriteAsync, with or without an install key, and compares the
 * status, the listing and the audit rows. Cheats builds the table of refused requests, and
 * Write_Cheat plays each row on a fresh board where Alice already owns an entry. The other tests
 * play longer sequences in which each step depends on the ones before, because the first key to
 * write a name becomes its owner and later writes are judged against that.
 */
using System.Net;

namespace Pounce.Leaderboard.Tests;

/// <summary>The cheats a holder of the write code could try, each against a real service, and what the audit log keeps of them.</summary>
public sealed class BoardTrustTests
{
    /// <summary>
    /// The two keys stand for two installs. They only need to differ and be well formed, unlike the
    /// key "short" in the last cheat.
    /// </summary>
    private const string AliceKey = "alice-install-key-0001";
    private const string MalloryKey = "mallory-install-key-01";

    /// <summary>
    /// Crosses the 20 cases with both stores, which gives 40 rows, so each cheat is tried on
    /// PostgreSQL and on SQLite.
    /// </summary>
    public static TheoryData<Store, string, string, string?, HttpStatusCode> Cheats()
    {
        // The status tells which rule refused the request: 422 for numbers that cannot be right,
        // 403 for a name the caller may not use, and 400 for a malformed key. For example, 30001
        // points in 10 seconds is 3000.1 a second. The look-alike names send 5000 points in 100
        // seconds, only 50 a second, so the name is what gets them refused.
        var cases = new (string Cheat, string Path, string? Key, HttpStatusCode Status)[]
        {
            ("most points in one second", $"add-pipe/mallory/{int.MaxValue}/1", MalloryKey, HttpStatusCode.UnprocessableEntity),
            ("over the points per second", "add-pipe/mallory/30001/10", MalloryKey, HttpStatusCode.UnprocessableEntity),
            ("over the board's best score, seconds not sent", "add-pipe/mallory/10000001", null, HttpStatusCode.UnprocessableEntity),
            ("negative score and seconds", "add-pipe/mallory/-5/-100", MalloryKey, HttpStatusCode.UnprocessableEntity),
            ("negative seconds win every tie", $"add-pipe/mallory/10/{int.MinValue}", MalloryKey, HttpStatusCode.UnprocessableEntity),
            ("overwrite an owned name with another key", "add-pipe/alice/1/1", MalloryKey, HttpStatusCode.Forbidden),
            ("overwrite an owned name without a key", "add-pipe/alice/5000/100", null, HttpStatusCode.Forbidden),
            ("delete an owned name with another key", "delete/alice", MalloryKey, HttpStatusCode.Forbidden),
            ("delete an owned name without a key", "delete/alice", null, HttpStatusCode.Forbidden),
            ("trailing space", "add-pipe/alice%20/5000/100", MalloryKey, HttpStatusCode.Forbidden),
            ("zero-width space inside", "add-pipe/ali%E2%80%8Bce/5000/100", MalloryKey, HttpStatusCode.Forbidden),
            ("bidi control", "add-pipe/%E2%80%AEalice/5000/100", MalloryKey, HttpStatusCode.Forbidden),
            ("capitals", "add-pipe/ALICE/5000/100", MalloryKey, HttpStatusCode.Forbidden),
            ("Cyrillic a", "add-pipe/%D0%B0lice/5000/100", MalloryKey, HttpStatusCode.Forbidden),
            ("fullwidth letters", "add-pipe/%EF%BD%81lice/5000/100", MalloryKey, HttpStatusCode.Forbidden),
            ("capital I for small l", "add-pipe/aIice/5000/100", MalloryKey, HttpStatusCode.Forbidden),
            ("characters the game removes", "add-pipe/a_b%2Ac%2Fd/10/10", MalloryKey, HttpStatusCode.Forbidden),
            ("a word the game removes", "add-pipe/shitcat/10/10", MalloryKey, HttpStatusCode.Forbidden),
            ("blank after invisible characters are dropped", "add-pipe/%E2%80%8B%E2%80%8B/10/10", MalloryKey, HttpStatusCode.Forbidden),
            ("malformed install key", "add-pipe/mallory/10/10", "short", HttpStatusCode.BadRequest),
        };
        var data = new TheoryData<Store, string, string, string?, HttpStatusCode>();
        foreach (var store in new[] { Store.Postgres, Store.Sqlite })
        {
            foreach (var (cheat, path, key, status) in cases)
            {
                data.Add(store, cheat, path, key, status);
            }
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Cheats))]
    public async Task Write_Cheat_RefusedWithItsStatusBoardUnchangedAndAudited(Store store, string cheat, string path, string? key, HttpStatusCode status)
    {
        await using var service = await RunningService.StartAsync(store);
        // Alice must own her name before the cheat is sent, otherwise there is nothing to
        // overwrite, delete or imitate.
        Assert.Equal(HttpStatusCode.OK, (await service.WriteAsync("add-pipe/alice/1000/100", AliceKey)).Status);

        var (answered, reason) = await service.WriteAsync(path, key);

        Assert.True(answered == status, $"{cheat}: {answered} {reason}");
        Assert.NotEqual("", reason.Trim());
        // Her entry must be the only one, with its old score and seconds. The time is left out, as
        // it depends on the clock.
        Assert.Equal(["alice|1000|100"], (await service.TopAsync()).Select(l => string.Join('|', l.Split('|')[..3])));
        var audit = await service.AuditAsync();
        if (status != HttpStatusCode.BadRequest)
        {
            // A malformed key is turned away before the board is asked; everything else leaves a line.
            Assert.Equal(2, audit.Count);
            // Rows come oldest first, so row 0 is Alice's own add and row 1 the refused request.
            Assert.StartsWith(BoardWriter.RefusedPrefix, audit[1].Outcome);
            Assert.Equal(1000, audit[0].NewScore);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Write_OwnerAndOlderClients_KeepWorking(Store store)
    {
        await using var service = await RunningService.StartAsync(store);

        // The order matters. Bob's name has no owner at 700 and 800, is taken with Mallory's key
        // at 900, and from then on refuses the client without a key.
        var steps = new (string Path, string? Key, HttpStatusCode Status)[]
        {
            ("add-pipe/alice/1000/100", AliceKey, HttpStatusCode.OK),
            // The owner raises her score from any address, and may delete her own entry.
            ("add-pipe/alice/2000/100", AliceKey, HttpStatusCode.OK),
            // A client without a key writes names nobody owns, as before.
            ("add-pipe/bob/700", null, HttpStatusCode.OK),
            ("add-pipe/bob/800", null, HttpStatusCode.OK),
            // The first key to use a name nobody owns yet takes it; then the keyless client is refused.
            ("add-pipe/bob/900/100", MalloryKey, HttpStatusCode.OK),
            ("add-pipe/bob/1000", null, HttpStatusCode.Forbidden),
            ("delete/alice", AliceKey, HttpStatusCode.OK),
        };
        foreach (var (path, key, status) in steps)
        {
            Assert.True((await service.WriteAsync(path, key)).Status == status, $"{path} with key {key ?? "none"}");
        }

        // Alice deleted her entry, and Bob stays at 900 because the 1000 sent without a key was
        // refused.
        Assert.Equal(["bob|900"], (await service.TopAsync()).Select(l => string.Join('|', l.Split('|')[..2])));
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Add_ManyNewNamesFromOneAddress_RefusedPastTheCapButKnownNamesStillWrite(Store store)
    {
        await using var service = await RunningService.StartAsync(store, newNamesPerHour: 10);

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 35; i++)
        {
            // The two-digit format makes the first name player00, the one written again below. No
            // key is sent, so the names stay without an owner.
            statuses.Add((await service.WriteAsync($"add-pipe/player{i:00}/10/10", null)).Status);
        }

        // Compares the answers in order: the first 10 names use up the cap and the other 25 are
        // refused.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 10).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 25)), statuses);
        // The cap counts new names only, so a name already on the board can still raise its score
        // after the cap is reached.
        Assert.Equal(HttpStatusCode.OK, (await service.WriteAsync("add-pipe/player00/20/10", null)).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task AuditLog_EveryAddDeleteAndRefusal_OneLineEachWithScoresAndHashedCallers(Store store)
    {
        await using var service = await RunningService.StartAsync(store);
        // The steps give one of each outcome: a new name, a lower score, a look-alike name, a
        // higher score and a delete. ALICE is refused even though the request carries Alice's own
        // key.
        string[] writes = ["add-pipe/alice/1000/100", "add-pipe/alice/500/100", "add-pipe/ALICE/5000/100", "add-pipe/alice/1500/100", "delete/alice"];
        foreach (var path in writes)
        {
            await service.WriteAsync(path, AliceKey);
        }

        var audit = await service.AuditAsync();

        // The new score is the one that stands after the request, so the add of 500 is logged as
        // 1000 to 1000. A refusal has neither score, and a delete has no new one.
        Assert.Equal(
            [
                ("add", "alice", null, 1000, BoardWriter.StoredNewName),
                ("add", "alice", 1000, 1000, BoardWriter.Kept),
                ("add", "ALICE", null, null, BoardWriter.RefusedPrefix + "name is too like another player's name"),
                ("add", "alice", 1000, 1500, BoardWriter.Stored),
                ("delete", "alice", 1500, null, BoardWriter.Deleted),
            ],
            audit.Select(r => (r.Action, r.Name, r.OldScore, r.NewScore, r.Outcome)));
        // The same caller hashes alike, and neither the address nor the key is kept in clear.
        Assert.Single(audit.Select(r => Convert.ToHexString(r.AddressHash)).Distinct());
        Assert.Single(audit.Select(r => Convert.ToHexString(r.KeyHash!)).Distinct());
        // The key itself contains "alice", so a key stored as plain bytes would be found by
        // decoding the column.
        Assert.DoesNotContain(audit, r => System.Text.Encoding.UTF8.GetString(r.KeyHash!).Contains("alice", StringComparison.Ordinal));
    }
}
