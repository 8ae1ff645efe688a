namespace Pounce.Leaderboard;

/// <summary>
/// The three steps of a batch of writes, run by a store inside one transaction; <see cref="BoardWriter"/> holds the
/// rules. Each step takes the whole batch, so a store can send it to the database in one round trip.
/// </summary>
internal interface IWriteSession
{
    /// <summary>
    /// The facts of each write, in order; new names are counted from its address since <paramref name="since"/>,
    /// or not at all (0) without it.
    /// </summary>
    Task<IReadOnlyList<WriteFacts>> ReadFactsAsync(IReadOnlyList<BoardWrite> writes, DateTimeOffset? since);

    /// <summary>
    /// For each write in order: takes its name's skeleton when free, and for its key when nobody owns it yet; answers
    /// the holder as it stands after, locked to the end of the transaction, so two first uses cannot both win.
    /// </summary>
    Task<IReadOnlyList<NameClaim>> ClaimAsync(IReadOnlyList<BoardWrite> writes);

    /// <summary>Applies the allowed entry changes (a name keeps its best score) and appends every audit line, in order.</summary>
    Task ApplyAsync(IReadOnlyList<WriteEffect> effects);
}
