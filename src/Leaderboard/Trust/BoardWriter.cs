/*
 * Decides a batch of adds and deletes in four steps: read the facts of the whole batch, judge each
 * write in memory, claim names for the adds that passed, then apply the effects. Throughout, a
 * null outcome means the write is allowed and a non-null one is a refusal. The claim comes after
 * judging, so a refused add never takes a name, and its answer settles ownership. Refused writes
 * still reach the last step, because their audit lines are written there too.
 */
namespace Pounce.Leaderboard;

/// <summary>
/// The rules of every add and delete: plausible scores, the game's name rules, bans, names owned by the first install
/// key to use them (look-alikes included), a cap on new names per address; every write and refusal is audited.
/// A batch is decided together, each write seeing the ones before it in the batch. A null cap counts no new names.
/// </summary>
internal sealed class BoardWriter(TimeProvider time, int? newNamesPerAddressPerHour)
{
    /// <summary>
    /// These texts go into the audit log. The query that counts an address's new names matches
    /// StoredNewName exactly, so rewording it would leave earlier rows uncounted.
    /// </summary>
    public const string Stored = "stored";
    public const string StoredNewName = "stored, new name";
    public const string Kept = "kept the better score";
    public const string Deleted = "deleted";
    public const string RefusedPrefix = "refused: ";

    public async Task<WriteOutcome[]> RunAsync(IWriteSession session, IReadOnlyList<BoardWrite> writes)
    {
        var at = EntryClock.Now(time);
        var facts = await session.ReadFactsAsync(writes, newNamesPerAddressPerHour is null ? null : at.AddHours(-1));
        var outcomes = new WriteOutcome?[writes.Count];
        var claimed = new List<int>();
        // New names allowed so far in this batch, per address; the facts were read before the
        // batch and cannot include them.
        var newNames = new Dictionary<string, int>();
        var takenInBatch = new HashSet<(long, string)>();
        for (var i = 0; i < writes.Count; i++)
        {
            var (write, fact) = (writes[i], facts[i]);
            // A second add of the same skeleton in the batch is not new, so it does not use up the
            // cap twice.
            var isNew = write.Kind == RequestKind.Add && fact.Holder is null && !takenInBatch.Contains((write.Board, write.Skeleton));
            var address = Convert.ToHexString(write.Caller.AddressHash);
            // The first rule that refuses wins. A delete skips the name and score rules, and
            // passes the holder's own name so only the key can refuse it. With a cap of 5, 3 names
            // in the facts and 2 in this batch, the next new name gets 429.
            outcomes[i] = write.Kind == RequestKind.Delete
                ? Banned(fact) ?? (fact.Holder is { } holder ? OwnerRefusal(holder, holder.Name, write.Caller) : null)
                : NameRules.Refusal(write.Name) is { } badName ? new WriteOutcome(403, badName)
                : fact.Limits.Refusal(write.Score, write.Seconds) is { } implausible ? new WriteOutcome(422, implausible)
                : Banned(fact)
                ?? (isNew && fact.NewNamesFromAddress + newNames.GetValueOrDefault(address) >= (newNamesPerAddressPerHour ?? int.MaxValue)
                    ? new WriteOutcome(429, "too many new names from this address; try again later")
                    : null);
            if (outcomes[i] is null && write.Kind == RequestKind.Add)
            {
                claimed.Add(i);
                if (isNew && takenInBatch.Add((write.Board, write.Skeleton)))
                {
                    newNames[address] = newNames.GetValueOrDefault(address) + 1;
                }
            }
        }
        var claims = await session.ClaimAsync([.. claimed.Select(i => writes[i])]);
        var madeNew = new bool[writes.Count];
        for (var j = 0; j < claimed.Count; j++)
        {
            // Here claims[j] answers writes[claimed[j]]; a look-alike or a foreign key found by
            // the claim turns the allowed add into a refusal.
            outcomes[claimed[j]] = OwnerRefusal(claims[j].Holder, writes[claimed[j]].Name, writes[claimed[j]].Caller);
            madeNew[claimed[j]] = claims[j].IsNew;
        }
        await session.ApplyAsync(Effects(writes, facts, outcomes, madeNew, at));
        return [.. outcomes.Select(o => o ?? WriteOutcome.Done)];
    }

    // Scores move through the batch, so a later write of the same name sees the earlier one.
    private static List<WriteEffect> Effects(
        IReadOnlyList<BoardWrite> writes, IReadOnlyList<WriteFacts> facts, WriteOutcome?[] outcomes, bool[] madeNew, DateTimeOffset at)
    {
        var scores = new Dictionary<(long, string), int?>();
        var effects = new List<WriteEffect>(writes.Count);
        for (var i = 0; i < writes.Count; i++)
        {
            var write = writes[i];
            var key = (write.Board, write.Name);
            // A stored null means deleted earlier in the batch, which differs from a missing key.
            // From 500, adds of 700 and 600 give 700 stored, then 700 kept; after a delete any add
            // is stored, as null >= score is false.
            var old = scores.TryGetValue(key, out var seen) ? seen : facts[i].OldScore;
            var allowed = outcomes[i] is null;
            int? now;
            string outcome;
            if (!allowed)
            {
                (now, outcome) = (old, RefusedPrefix + outcomes[i]!.Reason);
            }
            else if (write.Kind == RequestKind.Delete)
            {
                (now, outcome) = (null, Deleted);
            }
            else if (old >= write.Score)
            {
                (now, outcome) = (old, Kept);
            }
            else
            {
                (now, outcome) = (write.Score, madeNew[i] ? StoredNewName : Stored);
            }
            scores[key] = now;
            effects.Add(new WriteEffect(write, allowed, new AuditRecord(at, write.Board, write.Kind == RequestKind.Delete ? "delete" : "add",
                write.Name, old, now, write.Seconds, outcome, write.Caller.AddressHash, write.Caller.KeyHash)));
        }
        return effects;
    }

    private static WriteOutcome? Banned(WriteFacts fact) => fact.Banned ? new WriteOutcome(403, "banned from this board") : null;

    /// <summary>
    /// The name must match exactly, so two spellings with one skeleton conflict. A holder without a
    /// key hash accepts any caller; otherwise the hashes are compared by content, since == on
    /// arrays compares references.
    /// </summary>
    private static WriteOutcome? OwnerRefusal(NameOwner holder, string name, WriteCaller caller) =>
        holder.Name != name ? new WriteOutcome(403, "name is too like another player's name")
        : holder.KeyHash is not null && (caller.KeyHash is null || !holder.KeyHash.AsSpan().SequenceEqual(caller.KeyHash))
            ? new WriteOutcome(403, "name belongs to another player")
        : null;
}
