using System.Net;
using System.Text;

namespace Pounce.Leaderboard.Tests;

public sealed class BoardStorageTests
{
    [Fact]
    public async Task Database_AfterWrites_HoldsNoPrivateCodeInClear()
    {
        var dir = Directory.CreateTempSubdirectory("pounce-lb-").FullName;
        try
        {
            BoardCodes codes;
            await using (var embedded = await EmbeddedLeaderboard.StartAsync(dir, known: null))
            {
                codes = embedded.Codes;
                using var http = new HttpClient();
                await http.GetStringAsync(embedded.BaseAddress + codes.PrivateCode + "/add-pipe/cat/1");
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            var files = Directory.GetFiles(dir).Select(File.ReadAllBytes).Select(Encoding.Latin1.GetString).ToList();

            Assert.Contains(files, f => f.Contains(codes.PublicCode));
            Assert.DoesNotContain(files, f => f.Contains(codes.PrivateCode));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task Embedded_RestartedWithItsCodes_KeepsTheBoardAndItsEntries()
    {
        var dir = Directory.CreateTempSubdirectory("pounce-lb-").FullName;
        try
        {
            BoardCodes first;
            await using (var embedded = await EmbeddedLeaderboard.StartAsync(dir, known: null))
            {
                first = embedded.Codes;
                Assert.EndsWith("/lb/", embedded.BaseAddress);
                using var http = new HttpClient();
                await http.GetStringAsync(embedded.BaseAddress + first.PrivateCode + "/add-pipe/cat/42");
            }

            await using var again = await EmbeddedLeaderboard.StartAsync(dir, first);
            using var client = new HttpClient();
            var listing = await client.GetStringAsync(again.BaseAddress + first.PublicCode + "/pipe/10");

            Assert.Equal(first, again.Codes);
            Assert.StartsWith("cat|42|0||", listing);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task Embedded_KnownPublicCodeWithWrongPrivateCode_MakesANewBoard()
    {
        await using var service = await RunningService.StartAsync();
        var forged = service.Codes with { PrivateCode = "guessed" };

        Assert.False(service.Host.EnsureBoard(forged));
        var (status, _) = await service.GetAsync("guessed/add-pipe/cat/1");
        Assert.Equal(HttpStatusCode.NotFound, status);
    }

    [Fact]
    public async Task Embedded_CodesLostFromDatabase_RecreatesTheSameBoard()
    {
        await using var service = await RunningService.StartAsync();
        var remembered = new BoardCodes("remembered", "secret-of-remembered");

        Assert.True(service.Host.EnsureBoard(remembered));
        Assert.True(service.Host.EnsureBoard(remembered));
        var (status, _) = await service.GetAsync("secret-of-remembered/add-pipe/cat/1");
        Assert.Equal(HttpStatusCode.OK, status);
    }
}
