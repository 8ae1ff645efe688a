using System.Net;

namespace Pounce.Leaderboard.Tests;

public sealed class BoardListingTests
{
    private static string[] NameScoreSeconds(string[] lines) =>
        lines.Select(l => string.Join('|', l.Split('|')[..3])).ToArray();

    [Fact]
    public async Task Add_EscapedNameWithSecondsAndText_ListedDecodedWithFivePieces()
    {
        await using var service = await RunningService.StartAsync();

        var (status, _) = await service.AddAsync("a+%c3%a9", 250, "/12/hello+there");

        Assert.Equal(HttpStatusCode.OK, status);
        var line = Assert.Single(await service.TopAsync());
        var pieces = line.Split('|');
        Assert.Equal(["a é", "250", "12", "hello there"], pieces[..4]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", pieces[4]);
    }

    [Fact]
    public async Task Add_SameNameTwice_KeepsOneEntryWithTheBestScore()
    {
        await using var service = await RunningService.StartAsync();

        await service.AddAsync("cat", 500, "/1");
        await service.AddAsync("cat", 300, "/2");
        await service.AddAsync("Cat", 100);
        Assert.Equal(["cat|500|1", "Cat|100|0"], NameScoreSeconds(await service.TopAsync()));

        await service.AddAsync("cat", 900, "/3");
        Assert.Equal(["cat|900|3", "Cat|100|0"], NameScoreSeconds(await service.TopAsync()));
    }

    [Fact]
    public async Task Top_FifteenEntriesWithTies_BestFirstTiesByFewerSecondsThenEarlier()
    {
        await using var service = await RunningService.StartAsync();
        for (var i = 0; i < 12; i++)
        {
            await service.AddAsync($"p{i}", i * 10);
        }
        await service.AddAsync("slow", 200, "/50");
        await service.AddAsync("fast", 200, "/5");
        await service.AddAsync("later", 200, "/5");

        var top = NameScoreSeconds(await service.TopAsync(10));

        Assert.Equal(10, top.Length);
        Assert.Equal(["fast|200|5", "later|200|5", "slow|200|50", "p11|110|0"], top[..4]);
        Assert.Equal("p5|50|0", top[^1]);
        Assert.Equal(15, (await service.TopAsync(1000)).Length);
    }

    [Fact]
    public async Task Add_Reply_IsTheTopTenAfterTheAdd()
    {
        await using var service = await RunningService.StartAsync();
        await service.AddAsync("first", 10);

        var (_, body) = await service.AddAsync("second", 20);

        Assert.Equal(["second|20|0", "first|10|0"], NameScoreSeconds(body.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public async Task Delete_WithPrivateCode_RemovesOnlyThatName()
    {
        await using var service = await RunningService.StartAsync();
        await service.AddAsync("keep", 1);
        await service.AddAsync("go+away", 2);

        var (status, body) = await service.GetAsync($"{service.Codes.PrivateCode}/delete/go+away");
        var (missingStatus, _) = await service.GetAsync($"{service.Codes.PrivateCode}/delete/nobody");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(HttpStatusCode.OK, missingStatus);
        Assert.StartsWith("keep|1|", body);
        Assert.Equal(["keep|1|0"], NameScoreSeconds(await service.TopAsync()));
    }

    [Fact]
    public async Task Top_EmptyBoard_AnswersEmptyText()
    {
        await using var service = await RunningService.StartAsync();

        var (status, body) = await service.GetAsync($"{service.Codes.PublicCode}/pipe/10");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("", body);
    }
}
