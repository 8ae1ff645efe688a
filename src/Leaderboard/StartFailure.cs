using System.Net.Sockets;
using Npgsql;

namespace Pounce.Leaderboard;

/// <summary>
/// Turns a store that cannot be opened into one line and an exit code a supervisor can act on, instead of a stack
/// trace and a crash: unreachable is worth a restart after a pause, a malformed setting is not.
/// </summary>
internal static class StartFailure
{
    public static async Task<int> ExitCodeOfAsync(Func<Task<int>> run, string? database, TextWriter error)
    {
        try
        {
            return await run();
        }
        catch (Exception e) when (e is NpgsqlException or SocketException or TimeoutException)
        {
            // Npgsql's messages name the host and the server's reason, never the password.
            await error.WriteLineAsync($"Leaderboard cannot reach its PostgreSQL database at {Where(database)}: {e.GetType().Name}: {e.Message}");
            return ExitCodes.DatabaseUnreachable;
        }
        catch (ArgumentException)
        {
            // The message could quote part of the connection string, which may hold the password: left out.
            await error.WriteLineAsync("Leaderboard cannot start: the database connection string is malformed");
            return ExitCodes.BadConfiguration;
        }
        catch (InvalidOperationException e) when (e.Message.Contains("schema version", StringComparison.Ordinal))
        {
            await error.WriteLineAsync($"Leaderboard cannot start: {e.Message}");
            return ExitCodes.BadConfiguration;
        }
        catch (InvalidOperationException e)
        {
            // The host cannot run it as set up (an open-file limit too low); the message has the figures.
            await error.WriteLineAsync($"Leaderboard cannot start: {e.Message}");
            return ExitCodes.CannotStart;
        }
    }

    private static string Where(string? database)
    {
        try
        {
            return database is null ? "(none)" : PostgresBoardStore.Describe(database);
        }
        catch (ArgumentException)
        {
            return "(malformed connection string)";
        }
    }
}
