/*
 * Carries out one operator command against an open board store and turns the result into text and
 * an exit code. The public RunAsync opens the store from the command line's options, and the
 * private overload checks the operands, finds the board by its public code and then acts on the
 * verb. Usage errors return before the board is looked up. The verify verb takes another path: it
 * runs proof workers until they are told to stop. Audit lines go through Format, whose key hash
 * can be passed back to ban-key.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Pounce.Leaderboard;

/// <summary>
/// What an operator does to a board from the host, against the same store the instances use: score limits, hiding an
/// entry, banning a name or a key, and reading the audit log of a board or of one client address.
/// </summary>
internal static class OperatorCommands
{
    /// <summary>Runs the command; answers the process's exit code (2 for a usage error, 1 for an unknown board or name).</summary>
    public static Task<int> RunAsync(CommandLine line, TextWriter output, TextWriter error) =>
        LeaderboardHost.WithStoreAsync(line.ToOptions(), store => RunAsync(store, line, output, error));

    /// <summary>
    /// The order of checks matters: verify and an audit by address alone need no board, so they
    /// leave before the operand count and the board lookup, which the other commands must pass.
    /// </summary>
    private static async Task<int> RunAsync(IBoardStore store, CommandLine line, TextWriter output, TextWriter error)
    {
        var operands = line.Operands;
        if (line.Verb == "verify")
        {
            return await VerifyAsync(store, line, error);
        }
        // With an address and no public code, the null board makes the audit cover that address on
        // all boards.
        if (line.Verb == "audit" && operands.Count == 0 && line.Address is not null)
        {
            return await PrintAuditAsync(store, null, line, output);
        }
        var wanted = line.Verb switch
        {
            "limits" or "audit" => 1,
            _ => 2,
        };
        // Tested ahead of the general count check so that a wrong second word gets its own
        // message; with a wrong number of operands, the check below answers instead.
        if (line.Verb == "proof-required" && operands.Count == 2 && operands[1] is not ("on" or "off"))
        {
            await error.WriteLineAsync("proof-required takes PUBLIC_CODE and on or off");
            return 2;
        }
        if (operands.Count != wanted)
        {
            await error.WriteLineAsync($"{line.Verb} takes {(wanted == 1 ? "PUBLIC_CODE" : "PUBLIC_CODE and one more word")}");
            return 2;
        }
        // The pattern fails on null, the store's answer for an unknown code, and otherwise leaves
        // the id in board for the switch below.
        if (await store.FindByPublicCodeAsync(operands[0]) is not long board)
        {
            await error.WriteLineAsync("no board has that public code");
            return 1;
        }
        switch (line.Verb)
        {
            case "limits":
                // Without either option the command only prints. With one, the other goes to the
                // store as null, which PostgresBoardStore takes as "leave unchanged".
                if (line.MaxScore is not null || line.MaxPointsPerSecond is not null)
                {
                    await store.SetLimitsAsync(board, line.MaxScore, line.MaxPointsPerSecond);
                }
                // Read back after the write, so the line shows what the store now holds, including
                // a limit this command did not set.
                var limits = await store.LimitsAsync(board);
                await output.WriteLineAsync($"max score {limits.MaxScore}, max points per second {limits.MaxPointsPerSecond}");
                return 0;
            case "hide" or "show":
                if (!await store.HideAsync(board, operands[1], line.Verb == "hide"))
                {
                    await error.WriteLineAsync("the board has no entry of that name");
                    return 1;
                }
                await output.WriteLineAsync($"{(line.Verb == "hide" ? "hidden" : "shown")}: {operands[1]}");
                return 0;
            case "proof-required":
                await store.SetProofRequiredAsync(board, operands[1] == "on");
                await output.WriteLineAsync(operands[1] == "on" ? "the board lists proved entries only" : "the board lists every entry");
                return 0;
            case "ban-name":
                // The ban stores the skeleton and not the name as typed, so a later comparison has
                // to be made on skeletons as well.
                await store.BanAsync(board, "name", NameSkeleton.Of(operands[1]));
                await output.WriteLineAsync($"banned the name {operands[1]} and its look-alikes");
                return 0;
            case "ban-key":
                // Lowercased first because the audit prints hashes in lower case and the ban is
                // stored as text, where case would count. A 32-byte hash makes the 64 digits.
                var hash = operands[1].ToLowerInvariant();
                if (hash.Length != 64 || !hash.All(char.IsAsciiHexDigit))
                {
                    await error.WriteLineAsync("ban-key takes a key hash as the audit log shows it (64 hex digits)");
                    return 2;
                }
                await store.BanAsync(board, "key", hash);
                await output.WriteLineAsync($"banned the key {hash}");
                return 0;
            default:
                return await PrintAuditAsync(store, board, line, output);
        }
    }

    // Workers until SIGTERM or Ctrl+C; a job cut short stays taken and is taken again once abandoned.
    private static async Task<int> VerifyAsync(IBoardStore store, CommandLine line, TextWriter error)
    {
        // A store without a proof queue answers null here, and there is then nothing for workers
        // to take.
        if (store.Proofs is not { } queue)
        {
            await error.WriteLineAsync("verify needs the PostgreSQL store (--database)");
            return 2;
        }
        if (line.Verifier.Count == 0)
        {
            await error.WriteLineAsync("verify needs --verifier 'PROGRAM ARGS...'");
            return 2;
        }
        using var stop = new CancellationTokenSource();
        // Setting Cancel holds back the default end of the process, so the workers can see the
        // token and return; Ctrl+C below is handled the same way.
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, s =>
        {
            s.Cancel = true;
            stop.Cancel();
        });
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        using var logs = Microsoft.Extensions.Logging.LoggerFactory.Create(l => l.AddSimpleConsole());
        var log = logs.CreateLogger("Pounce.Leaderboard.Verify");
        var host = Environment.MachineName;
        // Each worker gets its own name from host, process id and index, such as "db1-4312-0" and
        // "db1-4312-1", so two workers or two processes on a host do not share one. The command
        // ends when all of them have returned.
        await Task.WhenAll(Enumerable.Range(0, line.Workers).Select(i =>
            new ProofWorker(queue, line.Verifier, $"{host}-{Environment.ProcessId}-{i}", log).RunAsync(stop.Token)));
        return 0;
    }

    private static async Task<int> PrintAuditAsync(IBoardStore store, long? board, CommandLine line, TextWriter output)
    {
        // The audit holds address hashes and not addresses, so the address is hashed with the
        // store's own salt before it can match. Null means no filter by address.
        var address = line.Address is null ? null : new CallerHashes(await store.SaltAsync()).Address(line.Address);
        foreach (var r in await store.AuditAsync(board, address, line.Last))
        {
            await output.WriteLineAsync(Format(r));
        }
        return 0;
    }

    /// <summary>One audit line as the operator reads it; hashes in hex (the key's is what ban-key takes).</summary>
    public static string Format(AuditRecord r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.At.UtcDateTime:yyyy-MM-ddTHH:mm:ss.ffffffZ} board={r.Board} {r.Action} name=\"{r.Name}\" old={Score(r.OldScore)} new={Score(r.NewScore)} " +
        $"seconds={r.Seconds} {r.Outcome} | address={Convert.ToHexStringLower(r.AddressHash)[..16]} key={(r.KeyHash is null ? "-" : Convert.ToHexStringLower(r.KeyHash))}");

    /// <summary>
    /// A missing score prints as "-", which keeps it apart from a score of 0.
    /// </summary>
    private static string Score(int? score) => score?.ToString(CultureInfo.InvariantCulture) ?? "-";
}
