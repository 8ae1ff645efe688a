using Pounce.Leaderboard;

// Standalone leaderboard service for a group sharing one board; see CommandLine.Usage.
//   Pounce.Leaderboard [--urls http://127.0.0.1:8080] [--data DIR | --database CONNECTION_STRING] [--rate-limit N] ...
//   Pounce.Leaderboard create-board [--data DIR | --database CONNECTION_STRING]
var arguments = CommandLine.Parse(args);
if (arguments.Error is { } error)
{
    await Console.Error.WriteLineAsync(error);
    await Console.Error.WriteLineAsync(CommandLine.Usage);
    return 2;
}
if (arguments.Help)
{
    await Console.Out.WriteLineAsync(CommandLine.Usage);
    return 0;
}
var options = arguments.ToOptions();
if (arguments.CreateBoard)
{
    var codes = await LeaderboardHost.CreateBoardAsync(options);
    // Shown once to whoever made the board; only its hash is kept in the database.
    await Console.Out.WriteLineAsync($"public code:  {codes.PublicCode}");
    await Console.Out.WriteLineAsync($"private code: {codes.PrivateCode}");
    return 0;
}
LeaderboardHost host;
try
{
    host = await LeaderboardHost.StartAsync(options);
}
catch (InvalidOperationException e)
{
    await Console.Error.WriteLineAsync($"Leaderboard cannot start: {e.Message}");
    return 1;
}
await using var running = host;
await Console.Out.WriteLineAsync($"Leaderboard listening on {host.BaseAddress}");
await host.WaitForShutdownAsync();
return 0;
