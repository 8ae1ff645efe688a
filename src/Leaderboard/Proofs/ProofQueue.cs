/*
 * Carries a replay through the proofs table: EnqueueAsync checks the entry and its owner and
 * inserts the job, TakeAsync hands it to a worker as running, and FinishAsync writes the verdict
 * to both the job and the entry. Queueing and finishing each wrap their changes and an audit row
 * in one transaction, so they are stored together or not at all. Taking is a single statement and
 * needs no transaction of its own. The object holds no job state in memory; the table rows are
 * what the workers share.
 */
using Npgsql;

namespace Pounce.Leaderboard;

/// <summary>
/// Replays waiting to be re-run, in PostgreSQL so verifier workers on any number of hosts share them: each takes the
/// oldest waiting job with FOR UPDATE SKIP LOCKED, so no two take the same one, and a job whose worker vanished is
/// taken again after <see cref="Abandoned"/>.
/// </summary>
internal sealed class ProofQueue(NpgsqlDataSource source, TimeProvider time)
{
    /// <summary>
    /// Stored in both proofs.state and entries.proof, so changing either word leaves rows already
    /// written with the old one.
    /// </summary>
    public const string Proved = "proved";
    public const string Refused = "refused";

    /// <summary>
    /// Longer than the five minutes ProofWorker allows a verifier, so a job still being re-run is
    /// not normally handed to a second worker. Keep it above that limit.
    /// </summary>
    public static readonly TimeSpan Abandoned = TimeSpan.FromMinutes(10);

    /// <summary>Queues the replay of an entry its caller may write; 202 when queued.</summary>
    public async Task<WriteOutcome> EnqueueAsync(long board, string name, int score, byte[] replay, WriteCaller caller)
    {
        await using var connection = await source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // The score must match exactly: a replay of 120 is turned down with 404 once the entry
        // holds 150. The block disposes the reader before the insert, since an Npgsql connection
        // runs one command at a time.
        await using (var check = new NpgsqlCommand("""
            SELECT n.key_hash FROM entries e JOIN names n ON n.board_id = e.board_id AND n.name = e.name
            WHERE e.board_id = $1 AND e.name = $2 AND e.score = $3
            """, connection))
        {
            check.Parameters.Add(new NpgsqlParameter { Value = board });
            check.Parameters.Add(new NpgsqlParameter { Value = name });
            check.Parameters.Add(new NpgsqlParameter { Value = score });
            await using var reader = await check.ExecuteReaderAsync();
            if (!await reader.ReadAsync())
            {
                // Returning here or at the 403 below disposes the transaction uncommitted, and no
                // audit row is written for the refusal.
                return new WriteOutcome(404, "no entry of that name holds that score");
            }
            var owner = reader.IsDBNull(0) ? null : (byte[])reader[0];
            // A name without a key accepts a replay from anyone. A name with one needs the same
            // key bytes, so a caller who sends no key is refused.
            if (owner is not null && (caller.KeyHash is null || !owner.AsSpan().SequenceEqual(caller.KeyHash)))
            {
                return new WriteOutcome(403, "name belongs to another player");
            }
        }
        // The insert sets no state, so TakeAsync finds the row only if the column defaults to
        // 'queued'.
        await using (var insert = new NpgsqlCommand("""
            INSERT INTO proofs (board_id, name, score, replay, created) VALUES ($1, $2, $3, $4, $5);
            """, connection))
        {
            insert.Parameters.Add(new NpgsqlParameter { Value = board });
            insert.Parameters.Add(new NpgsqlParameter { Value = name });
            insert.Parameters.Add(new NpgsqlParameter { Value = score });
            insert.Parameters.Add(new NpgsqlParameter { Value = replay });
            insert.Parameters.Add(new NpgsqlParameter { Value = time.GetUtcNow().UtcDateTime });
            await insert.ExecuteNonQueryAsync();
        }
        await AuditAsync(connection, board, name, score, "replay queued", caller.AddressHash, caller.KeyHash);
        await transaction.CommitAsync();
        return new WriteOutcome(202, "");
    }

    /// <summary>The oldest waiting job, taken by <paramref name="worker"/>; null when none waits.</summary>
    public async Task<ProofJob?> TakeAsync(string worker, CancellationToken cancel)
    {
        // The lowest id wins whether it is queued or abandoned, so an abandoned job goes ahead of
        // newer ones. Locking and updating in one statement leaves no gap between choosing a job
        // and marking it, and a retake overwrites taken and worker, which starts a fresh waiting
        // period.
        await using var command = source.CreateCommand("""
            UPDATE proofs SET state = 'running', taken = $1, worker = $2
            WHERE id = (SELECT id FROM proofs WHERE state = 'queued' OR (state = 'running' AND taken < $3)
                        ORDER BY id FOR UPDATE SKIP LOCKED LIMIT 1)
            RETURNING id, board_id, name, score, replay
            """);
        // One clock reading serves both the new taken time and the cutoff. At 12:30 the cutoff is
        // 12:20, so a running job taken at 12:19 can be retaken and one taken at 12:21 cannot.
        var now = time.GetUtcNow();
        command.Parameters.Add(new NpgsqlParameter { Value = now.UtcDateTime });
        command.Parameters.Add(new NpgsqlParameter { Value = worker });
        command.Parameters.Add(new NpgsqlParameter { Value = (now - Abandoned).UtcDateTime });
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel)
            ? new ProofJob(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetInt32(3), (byte[])reader[4])
            : null;
    }

    /// <summary>Marks the job and, while it still holds the score the replay claimed, its entry proved or refused.</summary>
    public async Task FinishAsync(ProofJob job, bool proved, string detail)
    {
        // No cancellation token is accepted, so a verdict already reached is still recorded while
        // the worker is stopping.
        var state = proved ? Proved : Refused;
        await using var connection = await source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await using (var batch = new NpgsqlBatch(connection))
        {
            var mark = new NpgsqlBatchCommand("UPDATE proofs SET state = $2, detail = $3 WHERE id = $1");
            mark.Parameters.Add(new NpgsqlParameter { Value = job.Id });
            mark.Parameters.Add(new NpgsqlParameter { Value = state });
            mark.Parameters.Add(new NpgsqlParameter { Value = detail });
            batch.BatchCommands.Add(mark);
            // The score condition guards against an entry that changed during the re-run: if the
            // job claimed 120 and the entry now holds 150, no entry row is updated and the new
            // score gets no verdict from the old replay. The job itself is marked either way.
            var entry = new NpgsqlBatchCommand("UPDATE entries SET proof = $4 WHERE board_id = $1 AND name = $2 AND score = $3");
            entry.Parameters.Add(new NpgsqlParameter { Value = job.Board });
            entry.Parameters.Add(new NpgsqlParameter { Value = job.Name });
            entry.Parameters.Add(new NpgsqlParameter { Value = job.Score });
            entry.Parameters.Add(new NpgsqlParameter { Value = state });
            batch.BatchCommands.Add(entry);
            await batch.ExecuteNonQueryAsync();
        }
        // A verdict comes from a worker and not from a caller, so the address hash is empty and
        // the key is null.
        await AuditAsync(connection, job.Board, job.Name, job.Score, $"replay {state}: {detail}", [], null);
        await transaction.CommitAsync();
    }

    /// <summary>
    /// Must be given the connection whose transaction is open, or the audit row could outlive a
    /// rollback. A proof changes no score, so $4 fills both the old and the new score, and seconds
    /// is 0.
    /// </summary>
    private async Task AuditAsync(NpgsqlConnection connection, long board, string name, int score, string outcome, byte[] address, byte[]? key)
    {
        await using var command = new NpgsqlCommand("""
            INSERT INTO audit (at, board_id, action, name, old_score, new_score, seconds, outcome, address_hash, key_hash)
            VALUES ($1, $2, 'proof', $3, $4, $4, 0, $5, $6, $7)
            """, connection);
        command.Parameters.Add(new NpgsqlParameter { Value = EntryClock.Now(time).UtcDateTime });
        command.Parameters.Add(new NpgsqlParameter { Value = board });
        command.Parameters.Add(new NpgsqlParameter { Value = name });
        command.Parameters.Add(new NpgsqlParameter { Value = score });
        command.Parameters.Add(new NpgsqlParameter { Value = outcome });
        command.Parameters.Add(new NpgsqlParameter { Value = address });
        // DBNull carries no type for Npgsql to infer from, so the column type is stated.
        command.Parameters.Add(new NpgsqlParameter { Value = (object?)key ?? DBNull.Value, NpgsqlDbType = NpgsqlTypes.NpgsqlDbType.Bytea });
        await command.ExecuteNonQueryAsync();
    }
}
