namespace Pounce.Leaderboard;

/// <summary>The steps of one write, run by a store inside one transaction; <see cref="BoardWriter"/> holds the rules.</summary>
internal interface IWriteSession
{
    Task<ScoreLimits> LimitsAsync(long board);

    /// <summary>True when the board bans this name skeleton or this key.</summary>
    Task<bool> IsBannedAsync(long board, string skeleton, byte[]? keyHash);

    /// <summary>The name holding this skeleton, if any, without taking it.</summary>
    Task<NameOwner?> FindNameAsync(long board, string skeleton);

    /// <summary>
    /// Takes the skeleton for this name when it is free, and for this key when nobody owns it yet; answers the
    /// holder as it stands after (locked to the end of the transaction, so two first uses cannot both win).
    /// </summary>
    Task<NameOwner> ClaimNameAsync(long board, string skeleton, string name, byte[]? keyHash);

    /// <summary>Names first used from this address since <paramref name="since"/>, on any board.</summary>
    Task<int> NewNamesFromAsync(byte[] addressHash, DateTimeOffset since);

    Task<int?> ScoreOfAsync(long board, string name);

    /// <summary>Writes the entry; a name keeps its best score.</summary>
    Task UpsertEntryAsync(long board, string name, int score, int seconds, string text, DateTimeOffset at);

    Task DeleteEntryAsync(long board, string name);

    Task AuditAsync(AuditRecord record);
}
