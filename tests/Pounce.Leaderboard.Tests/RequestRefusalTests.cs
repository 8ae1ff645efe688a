/*
 * Sends the service requests it must turn down and checks the status, the reason given and that
 * nothing was stored. Malformed paths and wrong codes come from a table, each row run against a
 * new service with an empty board. Separate tests cover overlong request lines, other HTTP
 * methods, paths outside the board address and a spent rate limit, and finish with an accepted add
 * to show that the service still works.
 */
using System.Net;

namespace Pounce.Leaderboard.Tests;

public sealed class RequestRefusalTests
{
    /// <summary>
    /// The codes exist only once a service runs, so rows carry {private} and {public} for the test
    /// to fill in. Encoded line breaks (%0a, %0d) and bars (%7c) must be refused because the
    /// listing uses those characters to separate rows and fields. 2147483648 is one more than an
    /// int can hold. The 404 rows are well formed but use a code that does not grant the operation.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> BadPaths => new()
    {
        { "{private}/add-pipe//250", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/" + new string('x', 33) + "/1", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/a%0ab/1", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/a%0d%0ab|1|0||x/1", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/a%7cb/1", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/%ff%fe/1", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/%c3/1", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/a%zz/1", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/a%2/1", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/a/abc", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/a/2147483648", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/a/1/1.5", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/a/1/2/" + new string('t', 65), HttpStatusCode.BadRequest },
        { "{private}/add-pipe/a/1/2/t/extra", HttpStatusCode.BadRequest },
        { "{private}/add-pipe/a", HttpStatusCode.BadRequest },
        { "{public}/pipe/0", HttpStatusCode.BadRequest },
        { "{public}/pipe/1001", HttpStatusCode.BadRequest },
        { "{public}/pipe/-1", HttpStatusCode.BadRequest },
        { "{public}/pipe", HttpStatusCode.BadRequest },
        { "{public}/json/10", HttpStatusCode.BadRequest },
        { "bad%20code/pipe/10", HttpStatusCode.BadRequest },
        { "{private}/delete/", HttpStatusCode.BadRequest },
        { "{public}/add-pipe/a/1", HttpStatusCode.NotFound },
        { "{public}/delete/a", HttpStatusCode.NotFound },
        { "{private}/pipe/10", HttpStatusCode.NotFound },
        { "0000/add-pipe/a/1", HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public async Task Request_MalformedOrWrongCode_RefusedWithClear4xxAndBoardUnchanged(string path, HttpStatusCode expected)
    {
        await using var service = await RunningService.StartAsync();
        var resolved = path.Replace("{private}", service.Codes.PrivateCode).Replace("{public}", service.Codes.PublicCode);

        // The path goes out as written, so broken escapes such as %zz reach the service without
        // being repaired by the client.
        var (status, body) = await service.GetAsync(resolved);

        Assert.Equal(expected, status);
        Assert.NotEqual("", body.Trim());
        // TopAsync itself asserts a 200, so this shows both that the service still answers and
        // that the refused request left no entry.
        Assert.Empty(await service.TopAsync());
    }

    [Fact]
    public async Task Request_OversizeLineAndOtherMethods_RefusedAndServiceStaysUp()
    {
        await using var service = await RunningService.StartAsync();
        using var http = new HttpClient();

        var huge = await http.GetAsync(service.Host.BaseAddress + service.Codes.PrivateCode + "/add-pipe/" + new string('a', 10_000) + "/1");
        // The path would be served for a GET, so the refusal can only come from the method.
        var post = await http.PostAsync(service.Host.BaseAddress + service.Codes.PublicCode + "/pipe/10", new StringContent("x"));
        var outside = await http.GetAsync(new Uri(service.Host.Address, "admin"));

        Assert.Equal(HttpStatusCode.RequestUriTooLong, huge.StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, outside.StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await service.AddAsync("still+up", 1)).Status);
    }

    [Fact]
    public async Task RateLimit_BurstSpent_AnswersTooManyRequestsThenRecovers()
    {
        await using var service = await RunningService.StartAsync(requestsPerSecond: 2, burst: 3);
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
        {
            statuses.Add((await service.AddAsync("spammer", i)).Status);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK], statuses[..3]);
        // The fourth answer, statuses[3], is not checked: at two tokens per second one may have
        // come back while the loop was running.
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[4]);

        // 1.2 seconds at two tokens per second refills about 2.4, more than the single token the
        // next add needs.
        await Task.Delay(TimeSpan.FromSeconds(1.2));
        Assert.Equal(HttpStatusCode.OK, (await service.AddAsync("spammer", 99)).Status);
    }
}
