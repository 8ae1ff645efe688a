using Pounce.Leaderboard;

// Standalone leaderboard service for a group sharing one board:
//   Pounce.Leaderboard [--urls http://127.0.0.1:8080] [--data DIR] [--rate-limit N] [--burst N]
//   Pounce.Leaderboard create-board [--data DIR]
var arguments = CommandLine.Parse(args);
if (arguments.Error is { } error)
{
    await Console.Error.WriteLineAsync(error);
    await Console.Error.WriteLineAsync(CommandLine.Usage);
    return 2;
}
var options = new LeaderboardOptions
{
    DataDirectory = arguments.DataDirectory,
    Urls = arguments.Urls,
    RequestsPerSecond = arguments.RequestsPerSecond,
    Burst = arguments.Burst,
    ConsoleLogging = true,
};
if (arguments.CreateBoard)
{
    var codes = LeaderboardHost.CreateBoard(options.DataDirectory);
    // Shown once to whoever made the board; only its hash is kept in the database.
    await Console.Out.WriteLineAsync($"public code:  {codes.PublicCode}");
    await Console.Out.WriteLineAsync($"private code: {codes.PrivateCode}");
    return 0;
}
await using var host = await LeaderboardHost.StartAsync(options);
await Console.Out.WriteLineAsync($"Leaderboard listening on {host.BaseAddress}, data in {Path.GetFullPath(options.DataDirectory)}");
await host.WaitForShutdownAsync();
return 0;
