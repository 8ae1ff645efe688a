using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Pounce.Leaderboard;

/// <summary>Answers the three leaderboard paths. Writes and deletes need the private code, reads the public one.</summary>
internal sealed class LeaderboardEndpoints(BoardStore store, ILogger<LeaderboardEndpoints> log)
{
    // Writes answer with the board's top ten, so a client that shows whatever it got back shows the board.
    private const int ListingAfterWrite = 10;

    public IResult Handle(HttpContext context)
    {
        // The raw target keeps "%2F" and "+" as sent; the decoded path would hide them.
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        if (!RequestParser.TryParse(raw, out var request, out var error))
        {
            return Results.Text(error + "\n", statusCode: StatusCodes.Status400BadRequest);
        }
        try
        {
            return Answer(request!);
        }
        catch (SqliteException e)
        {
            // The message names the failure, never the path: the path holds the private code.
            log.LogError("Leaderboard storage failed: {Error}", e.SqliteErrorCode);
            return Results.Text("storage unavailable\n", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    private IResult Answer(LeaderboardRequest request)
    {
        var board = request.Kind == RequestKind.Top
            ? store.FindByPublicCode(request.Code)
            : store.FindByPrivateCode(request.Code);
        if (board is not long id)
        {
            return Results.Text("unknown board\n", statusCode: StatusCodes.Status404NotFound);
        }
        switch (request.Kind)
        {
            case RequestKind.Add:
                store.Add(id, request.Name, request.Score, request.Seconds, request.Text);
                return Listing(id, ListingAfterWrite);
            case RequestKind.Delete:
                store.Delete(id, request.Name);
                return Listing(id, ListingAfterWrite);
            default:
                return Listing(id, request.Count);
        }
    }

    private IResult Listing(long board, int count) =>
        Results.Text(PipeListing.Format(store.Top(board, count)), "text/plain; charset=utf-8");
}
