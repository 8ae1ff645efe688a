/*
 * Sends adds, deletes and listing requests to a running leaderboard service and checks the text it
 * answers. A listing has one line per entry, with name, score, seconds, text and time separated by
 * bars. Each test starts its own service on an empty board and is repeated for the stores that
 * RunningService.Stores supplies, so both must order and format entries alike.
 */
using System.Net;

namespace Pounce.Leaderboard.Tests;

public sealed class BoardListingTests
{
    /// <summary>
    /// Keeps only name, score and seconds, because the time piece depends on when the test runs.
    /// </summary>
    private static string[] NameScoreSeconds(string[] lines) =>
        lines.Select(l => string.Join('|', l.Split('|')[..3])).ToArray();

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Add_EscapedNameWithSecondsAndText_ListedDecodedWithFivePieces(Store store)
    {
        await using var service = await RunningService.StartAsync(store);

        // The plus sign must decode to a space and the two percent codes to the one letter é, in
        // UTF-8.
        var (status, _) = await service.AddAsync("a+%c3%a9", 250, "/12/hello+there");

        Assert.Equal(HttpStatusCode.OK, status);
        var line = Assert.Single(await service.TopAsync());
        var pieces = line.Split('|');
        Assert.Equal(["a é", "250", "12", "hello there"], pieces[..4]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", pieces[4]);
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Add_SameNameTwice_KeepsOneEntryWithTheBestScore(Store store)
    {
        await using var service = await RunningService.StartAsync(store);

        await service.AddAsync("cat", 500, "/1");
        await service.AddAsync("cat", 300, "/2");
        await service.AddAsync("dog", 100);
        // The lower score of 300 changes nothing, so the seconds stay at 1 and do not become 2.
        // The dog entry sent no seconds and is listed with 0.
        Assert.Equal(["cat|500|1", "dog|100|0"], NameScoreSeconds(await service.TopAsync()));

        await service.AddAsync("cat", 900, "/3");
        Assert.Equal(["cat|900|3", "dog|100|0"], NameScoreSeconds(await service.TopAsync()));
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Top_FifteenEntriesWithTies_BestFirstTiesByFewerSecondsThenEarlier(Store store)
    {
        await using var service = await RunningService.StartAsync(store);
        for (var i = 0; i < 12; i++)
        {
            // Gives p0 to p11 the scores 0 to 110 with no seconds, all below the three entries of
            // 200 that follow.
            await service.AddAsync($"p{i}", i * 10);
        }
        await service.AddAsync("slow", 200, "/50");
        await service.AddAsync("fast", 200, "/5");
        await service.AddAsync("later", 200, "/5");

        var top = NameScoreSeconds(await service.TopAsync(10));

        Assert.Equal(10, top.Length);
        Assert.Equal(["fast|200|5", "later|200|5", "slow|200|50", "p11|110|0"], top[..4]);
        // Three entries of 200 take the first places, then p11 down to p5 fill the other seven, so
        // the tenth has 50 points.
        Assert.Equal("p5|50|0", top[^1]);
        Assert.Equal(15, (await service.TopAsync(1000)).Length);
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Add_Reply_IsTheTopTenAfterTheAdd(Store store)
    {
        await using var service = await RunningService.StartAsync(store);
        await service.AddAsync("first", 10);

        var (_, body) = await service.AddAsync("second", 20);

        // Lines end with a newline, so the empty piece after the last one has to be dropped before
        // the split.
        Assert.Equal(["second|20|0", "first|10|0"], NameScoreSeconds(body.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Delete_WithPrivateCode_RemovesOnlyThatName(Store store)
    {
        await using var service = await RunningService.StartAsync(store);
        await service.AddAsync("keep", 1);
        await service.AddAsync("go+away", 2);

        var (status, body) = await service.GetAsync($"{service.Codes.PrivateCode}/delete/go+away");
        // Deleting a name that is not on the board is no error: it answers OK and changes nothing.
        var (missingStatus, _) = await service.GetAsync($"{service.Codes.PrivateCode}/delete/nobody");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(HttpStatusCode.OK, missingStatus);
        Assert.StartsWith("keep|1|", body);
        Assert.Equal(["keep|1|0"], NameScoreSeconds(await service.TopAsync()));
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Top_EmptyBoard_AnswersEmptyText(Store store)
    {
        await using var service = await RunningService.StartAsync(store);

        var (status, body) = await service.GetAsync($"{service.Codes.PublicCode}/pipe/10");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("", body);
    }
    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Top_SameScoreSecondsAndTime_NamesInByteOrderWhateverTheLocale(Store store)
    {
        // One instant for every add, so only the names can break the tie.
        var time = new FixedTime(new DateTimeOffset(2026, 12, 24, 18, 0, 0, 123, TimeSpan.Zero));
        // The time is fixed for the whole service; with equal scores and seconds too, the name is
        // the only thing left to sort by.
        await using var service = await RunningService.StartAsync(store, time: time);
        foreach (var name in new[] { "by", "%c3%a9", "Bo", "ax", "Am", "^z", "Zu" })
        {
            await service.AddAsync(name, 70, "/3");
        }

        var names = (await service.TopAsync()).Select(l => l.Split('|')[0]).ToArray();

        // In UTF-8 bytes capitals come before the caret, the caret before small letters, and é
        // last as its first byte is 0xC3. A sort by language rules would put ax next to Am
        // instead.
        Assert.Equal(["Am", "Bo", "Zu", "^z", "ax", "by", "é"], names);
        // The 123 milliseconds of the fixed time are cut off in the listing.
        Assert.All(await service.TopAsync(), l => Assert.EndsWith("|2026-12-24 18:00:00", l));
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Add_ManyAtOnceForOneName_KeepsOnlyTheBest(Store store)
    {
        await using var service = await RunningService.StartAsync(store);
        // Multiplying by a prime and taking the remainder gives 120 different scores in mixed
        // order, starting 919, 838, 757. The highest is 981, at i = 99, so the best is neither the
        // first nor the last one sent.
        var scores = Enumerable.Range(1, 120).Select(i => i * 7919 % 1000).ToArray();

        var statuses = await Task.WhenAll(scores.Select(s => service.AddAsync("race", s, $"/{s % 60}")));

        Assert.All(statuses, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        var line = Assert.Single(await service.TopAsync(1000));
        // The seconds are derived from the score, so 981 must be listed with 21. Any other pair
        // would mean that two writes were mixed.
        Assert.StartsWith($"race|{scores.Max()}|{scores.Max() % 60}|", line);
    }

    [SkippableTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Add_ScoresAtTheEndsABoardCanAllow_ListedExactly(Store store)
    {
        await using var service = await RunningService.StartAsync(store);
        // The limits must be raised first, since a new board refuses scores this large.
        await service.SetLimitsAsync(int.MaxValue, int.MaxValue);

        await service.AddAsync("top", int.MaxValue, "/1");
        await service.AddAsync("long", 1, $"/{int.MaxValue}");
        await service.AddAsync("bottom", 0);

        Assert.Equal([$"top|{int.MaxValue}|1", "long|1|" + int.MaxValue, "bottom|0|0"], NameScoreSeconds(await service.TopAsync()));
    }
}
