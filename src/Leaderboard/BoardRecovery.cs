namespace Pounce.Leaderboard;

/// <summary>
/// Finds the built-in board again from what the game still has of its codes. The database is the player's own, in
/// their data folder, so a board whose write code the game lost may be given a new one: a damaged settings file
/// must never leave the player's entries on a board the game no longer reads.
/// </summary>
internal static class BoardRecovery
{
    /// <summary>
    /// The codes to use for the board of <paramref name="known"/> (either code may be empty, lost), and a line for the
    /// player when anything had to be mended; a new board only when nothing points at an old one.
    /// </summary>
    public static async Task<(BoardCodes Codes, string? Note)> KeepAsync(SqliteBoardStore store, BoardCodes known)
    {
        var (publicCode, privateCode) = (known.PublicCode, known.PrivateCode);
        if (publicCode.Length > 0 && privateCode.Length > 0 &&
            await store.FindByPublicCodeAsync(publicCode) is { } board && await store.FindByPrivateCodeAsync(privateCode) == board)
        {
            return (known, null);
        }

        // The write code still fits a board: only the read code was damaged.
        if (privateCode.Length > 0 && store.PublicCodeOf(privateCode) is { } found)
        {
            return (known with { PublicCode = found }, "board found again by its private code");
        }

        // The read code, or else the only board there is, names the player's board: it gets a new write code.
        var target = publicCode.Length > 0 && await store.FindByPublicCodeAsync(publicCode) is not null ? publicCode : store.OnlyBoard();
        if (target is not null)
        {
            var fresh = new BoardCodes(target, BoardCodes.CreateRandom().PrivateCode);
            store.ReplacePrivateCode(target, fresh.PrivateCode);
            return (fresh, "board and its entries kept, under a new private code");
        }

        if (publicCode.Length > 0 && privateCode.Length > 0 && await store.EnsureBoardAsync(known))
        {
            return (known, null);
        }

        var made = BoardCodes.CreateRandom();
        await store.EnsureBoardAsync(made);
        return (made, publicCode.Length > 0 || privateCode.Length > 0 ? "no board fits the stored codes, so a new board was made" : null);
    }
}
