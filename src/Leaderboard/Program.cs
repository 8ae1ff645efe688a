using Pounce.Leaderboard;

// Standalone leaderboard service for a group sharing one board; see CommandLine.Usage.
//   Pounce.Leaderboard [--urls http://127.0.0.1:8080] [--data DIR | --database CONNECTION_STRING] [--rate-limit N] ...
//   Pounce.Leaderboard create-board [--data DIR | --database CONNECTION_STRING]
var arguments = CommandLine.Parse(args);
if (arguments.Error is { } error)
{
    await Console.Error.WriteLineAsync(error);
    await Console.Error.WriteLineAsync(CommandLine.Usage);
    return ExitCodes.Usage;
}
if (arguments.Help)
{
    await Console.Out.WriteLineAsync(CommandLine.Usage);
    return 0;
}
if (arguments.RequireDatabase && arguments.Database is null)
{
    // A deployment of several instances must never fall back to a SQLite file of its own.
    await Console.Error.WriteLineAsync(
        $"Leaderboard cannot start: --require-database is given but no database is (--database or {LeaderboardOptions.DatabaseVariable})");
    return ExitCodes.BadConfiguration;
}
return await StartFailure.ExitCodeOfAsync(async () =>
{
    if (arguments.Verb is not null)
    {
        return await OperatorCommands.RunAsync(arguments, Console.Out, Console.Error);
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
    await using var host = await LeaderboardHost.StartAsync(options);
    await Console.Out.WriteLineAsync($"Leaderboard listening on {host.BaseAddress}");
    await host.WaitForShutdownAsync();
    return host.RequestsInFlight > 0 ? ExitCodes.RequestsCut : 0;
}, arguments.Database, Console.Error);
