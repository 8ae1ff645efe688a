namespace Pounce.Leaderboard;

/// <summary>
/// The rules of every add and delete: plausible scores, the game's name rules, bans, names owned by the first install
/// key to use them (look-alikes included), a cap on new names per address; every write and refusal is audited.
/// </summary>
internal sealed class BoardWriter(TimeProvider time, int newNamesPerAddressPerHour)
{
    public const string Stored = "stored";
    public const string StoredNewName = "stored, new name";
    public const string Kept = "kept the better score";
    public const string Deleted = "deleted";
    public const string RefusedPrefix = "refused: ";

    public async Task<WriteOutcome> AddAsync(IWriteSession session, long board, LeaderboardRequest add, WriteCaller caller)
    {
        var at = EntryClock.Now(time);
        var skeleton = NameSkeleton.Of(add.Name);
        var old = await session.ScoreOfAsync(board, add.Name);
        var refusal = NameRules.Refusal(add.Name) is { } badName ? new WriteOutcome(403, badName)
            : (await session.LimitsAsync(board)).Refusal(add.Score, add.Seconds) is { } implausible ? new WriteOutcome(422, implausible)
            : await BannedAsync(session, board, skeleton, caller);
        var isNew = false;
        if (refusal is null)
        {
            var holder = await session.FindNameAsync(board, skeleton);
            isNew = holder is null;
            refusal = isNew && await session.NewNamesFromAsync(caller.AddressHash, at.AddHours(-1)) >= newNamesPerAddressPerHour
                ? new WriteOutcome(429, "too many new names from this address; try again later")
                : OwnerRefusal(await session.ClaimNameAsync(board, skeleton, add.Name, caller.KeyHash), add.Name, caller);
        }
        string outcome;
        if (refusal is not null)
        {
            outcome = RefusedPrefix + refusal.Reason;
        }
        else
        {
            await session.UpsertEntryAsync(board, add.Name, add.Score, add.Seconds, add.Text, at);
            outcome = old >= add.Score ? Kept : isNew ? StoredNewName : Stored;
        }
        var now = refusal is null && !(old >= add.Score) ? add.Score : old;
        await session.AuditAsync(new AuditRecord(at, board, "add", add.Name, old, now, add.Seconds, outcome, caller.AddressHash, caller.KeyHash));
        return refusal ?? WriteOutcome.Done;
    }

    public async Task<WriteOutcome> DeleteAsync(IWriteSession session, long board, string name, WriteCaller caller)
    {
        var skeleton = NameSkeleton.Of(name);
        var old = await session.ScoreOfAsync(board, name);
        var refusal = await BannedAsync(session, board, skeleton, caller)
            ?? (await session.FindNameAsync(board, skeleton) is { } holder ? OwnerRefusal(holder, holder.Name, caller) : null);
        if (refusal is null)
        {
            await session.DeleteEntryAsync(board, name);
        }
        await session.AuditAsync(new AuditRecord(EntryClock.Now(time), board, "delete", name, old, refusal is null ? null : old, 0,
            refusal is null ? Deleted : RefusedPrefix + refusal.Reason, caller.AddressHash, caller.KeyHash));
        return refusal ?? WriteOutcome.Done;
    }

    private static async Task<WriteOutcome?> BannedAsync(IWriteSession session, long board, string skeleton, WriteCaller caller) =>
        await session.IsBannedAsync(board, skeleton, caller.KeyHash) ? new WriteOutcome(403, "banned from this board") : null;

    private static WriteOutcome? OwnerRefusal(NameOwner holder, string name, WriteCaller caller) =>
        holder.Name != name ? new WriteOutcome(403, "name is too like another player's name")
        : holder.KeyHash is not null && (caller.KeyHash is null || !holder.KeyHash.AsSpan().SequenceEqual(caller.KeyHash))
            ? new WriteOutcome(403, "name belongs to another player")
        : null;
}
