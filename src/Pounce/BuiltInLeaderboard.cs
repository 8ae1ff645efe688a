using System.Collections.Concurrent;
using Pounce.Game.Leaderboard;
using Pounce.Leaderboard;

namespace Pounce;

/// <summary>The leaderboard service the game runs in its own process when no remote one is set.</summary>
public static class BuiltInLeaderboard
{
    /// <summary>Starts the service on a free loopback port; hands the game its address and the board's codes.</summary>
    public static async Task<BuiltInBoard> StartAsync(string dataDirectory, string publicCode, string privateCode, CancellationToken cancel)
    {
        // Either code may be empty, lost: the service finds the board by the other.
        var known = new BoardCodes(publicCode, privateCode);
        // Only the start's own lines: the game logs them on its thread once the start is over.
        var notes = new ConcurrentQueue<string>();
        var starting = 1;
        var service = await EmbeddedLeaderboard.StartAsync(dataDirectory, known, cancel, line =>
        {
            if (Volatile.Read(ref starting) == 1)
            {
                notes.Enqueue(line);
            }
        });
        Volatile.Write(ref starting, 0);
        return new BuiltInBoard(service.BaseAddress, service.Codes.PublicCode, service.Codes.PrivateCode, service, notes.ToArray(), service.Mended);
    }
}
