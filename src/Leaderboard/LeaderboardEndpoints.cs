using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;

namespace Pounce.Leaderboard;

/// <summary>
/// Answers the three leaderboard paths. Writes and deletes need the private code, reads the public one; writes go
/// through the board's rules and may carry the game's install key in a header.
/// </summary>
internal sealed class LeaderboardEndpoints(
    IBoardStore store, WriteBatcher writes, CallerHashes hashes, TopTenCache topTen, LeaderboardMetrics metrics, ILogger<LeaderboardEndpoints> log)
{
    public const int MaxReplayBytes = 1024 * 1024;

    // Boards are never removed, so a code once found stays right; unknown codes are not kept.
    private readonly ConcurrentDictionary<(RequestKind, string), long> boards = new();

    public async Task<IResult> HandleAsync(HttpContext context)
    {
        // The raw target keeps "%2F" and "+" as sent; the decoded path would hide them.
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        if (!RequestParser.TryParse(raw, out var request, out var error))
        {
            return Results.Text(error + "\n", statusCode: StatusCodes.Status400BadRequest);
        }
        // Replays come as a body, everything else as a plain GET.
        if ((request!.Kind == RequestKind.Replay) != HttpMethods.IsPost(context.Request.Method))
        {
            return Results.Text("replays are POSTed; every other path is a GET\n", statusCode: StatusCodes.Status405MethodNotAllowed);
        }
        try
        {
            return await AnswerAsync(request!, context);
        }
        catch (Exception e) when (e is DbException or TimeoutException)
        {
            // The type and database code name the failure, never the path: the path holds the private code.
            var code = e is DbException db ? db.SqlState ?? db.ErrorCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
            log.LogError("Leaderboard storage failed: {Failure} {Code}", e.GetType().Name, code);
            return Results.Text("storage unavailable\n", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    private async Task<IResult> AnswerAsync(LeaderboardRequest request, HttpContext context)
    {
        if (await FindBoardAsync(request) is not long id)
        {
            return Results.Text("unknown board\n", statusCode: StatusCodes.Status404NotFound);
        }
        if (request.Kind == RequestKind.Top)
        {
            var entries = await Timed("top", () => request.Count <= TopTenCache.Size
                ? Cut(topTen.CurrentAsync(id), request.Count)
                : store.TopAsync(id, request.Count));
            return Listing(entries, request.WithProof);
        }
        var key = context.Request.Headers[CallerHashes.KeyHeader].ToString();
        if (key.Length > 0 && !CallerHashes.IsWellFormedKey(key))
        {
            return Results.Text("install key must be 16 to 128 letters, digits, '-' or '_'\n", statusCode: StatusCodes.Status400BadRequest);
        }
        var caller = hashes.Caller(context.Connection.RemoteIpAddress, key.Length > 0 ? key : null);
        if (request.Kind == RequestKind.Replay)
        {
            return await ReplayAsync(context, id, request, caller);
        }
        var write = new BoardWrite(request.Kind, id, request.Name, request.Score, request.Seconds, request.Text, caller);
        var outcome = await Timed(request.Kind == RequestKind.Add ? "add" : "delete", () => writes.WriteAsync(write));
        if (!outcome.IsDone)
        {
            return Results.Text(outcome.Reason + "\n", statusCode: outcome.Status);
        }
        // Writes answer with the board's top ten, so a client that shows whatever it got back shows the board.
        return Listing(await Timed("top", () => topTen.AfterWriteAsync(id)));
    }

    private static IResult Listing(List<LeaderboardEntry> entries, bool withProof = false) =>
        Results.Text(PipeListing.Format(entries, withProof), "text/plain; charset=utf-8");

    private async Task<IResult> ReplayAsync(HttpContext context, long board, LeaderboardRequest request, WriteCaller caller)
    {
        if (store.Proofs is not { } proofs)
        {
            return Results.Text("proved scores need the PostgreSQL store\n", statusCode: StatusCodes.Status501NotImplemented);
        }
        // Bodies are refused everywhere else; a replay may be this large.
        context.Features.Get<IHttpMaxRequestBodySizeFeature>()!.MaxRequestBodySize = MaxReplayBytes;
        using var body = new MemoryStream();
        try
        {
            await context.Request.Body.CopyToAsync(body);
        }
        catch (BadHttpRequestException)
        {
            return Results.Text($"a replay is at most {MaxReplayBytes} bytes\n", statusCode: StatusCodes.Status413PayloadTooLarge);
        }
        if (body.Length == 0)
        {
            return Results.Text("the replay is empty\n", statusCode: StatusCodes.Status400BadRequest);
        }
        var outcome = await Timed("replay", () => proofs.EnqueueAsync(board, request.Name, request.Score, body.ToArray(), caller));
        return Results.Text(outcome.Status == StatusCodes.Status202Accepted ? "queued\n" : outcome.Reason + "\n", statusCode: outcome.Status);
    }

    private static async Task<List<LeaderboardEntry>> Cut(Task<List<LeaderboardEntry>> listing, int count) => [.. (await listing).Take(count)];

    private async Task<long?> FindBoardAsync(LeaderboardRequest request)
    {
        var isRead = request.Kind == RequestKind.Top;
        var key = (isRead ? RequestKind.Top : RequestKind.Add, request.Code);
        if (boards.TryGetValue(key, out var known))
        {
            return known;
        }
        var found = await Timed("find-board", () => isRead
            ? store.FindByPublicCodeAsync(request.Code)
            : store.FindByPrivateCodeAsync(request.Code));
        if (found is long id)
        {
            boards.TryAdd(key, id);
        }
        return found;
    }

    private Task<T> Timed<T>(string operation, Func<Task<T>> call) => metrics.TimeStoreAsync(store.Kind, operation, call);
}
