namespace Pounce.Leaderboard;

/// <summary>
/// The statements of the write steps, one text for both stores: positional parameters ($1, $2, ...) and the table's
/// own name in ON CONFLICT mean the same in PostgreSQL and SQLite.
/// </summary>
internal static class WriteSql
{
    public const string Limits = "SELECT max_score, max_points_per_second FROM boards WHERE id = $1";

    public const string Banned =
        "SELECT EXISTS (SELECT 1 FROM bans WHERE board_id = $1 AND ((kind = 'name' AND value = $2) OR (kind = 'key' AND value = $3)))";

    public const string Holder = "SELECT name, key_hash FROM names WHERE board_id = $1 AND skeleton = $2";

    // The outcome is written out, not a parameter, so the database can use the partial index of new names.
    public const string NewNamesFrom = "SELECT count(*) FROM audit WHERE address_hash = $1 AND at >= $2 AND outcome = '" + BoardWriter.StoredNewName + "'";

    public const string ScoreOf = "SELECT score FROM entries WHERE board_id = $1 AND name = $2";

    // Takes a free skeleton for this name, or claims one nobody owns yet for this key.
    public const string Claim = """
        INSERT INTO names (board_id, skeleton, name, key_hash) VALUES ($1, $2, $3, $4)
        ON CONFLICT (board_id, skeleton) DO UPDATE SET key_hash = excluded.key_hash
        WHERE names.key_hash IS NULL AND excluded.key_hash IS NOT NULL AND names.name = excluded.name
        """;

    public const string UpsertEntry = """
        INSERT INTO entries (board_id, name, score, seconds, text, updated)
        VALUES ($1, $2, $3, $4, $5, $6)
        ON CONFLICT (board_id, name) DO UPDATE SET
            score = excluded.score, seconds = excluded.seconds,
            text = excluded.text, updated = excluded.updated
        WHERE excluded.score > entries.score
        """;

    public const string DeleteEntry = "DELETE FROM entries WHERE board_id = $1 AND name = $2";

    public const string Audit = """
        INSERT INTO audit (at, board_id, action, name, old_score, new_score, seconds, outcome, address_hash, key_hash)
        VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10)
        """;

    /// <summary>A write's values for <see cref="Banned"/>: the key hash in hex, or nothing a ban could match.</summary>
    public static object[] BannedValues(BoardWrite w) => [w.Board, w.Skeleton, w.Caller.KeyHash is null ? "" : Convert.ToHexStringLower(w.Caller.KeyHash)];

    public static object[] ClaimValues(BoardWrite w) => [w.Board, w.Skeleton, w.Name, (object?)w.Caller.KeyHash ?? DBNull.Value];

    public static object[] UpsertValues(BoardWrite w, object at) => [w.Board, w.Name, w.Score, w.Seconds, w.Text, at];

    public static object[] AuditValues(AuditRecord r, object at) =>
    [
        at, r.Board, r.Action, r.Name, (object?)r.OldScore ?? DBNull.Value, (object?)r.NewScore ?? DBNull.Value,
        r.Seconds, r.Outcome, r.AddressHash, (object?)r.KeyHash ?? DBNull.Value,
    ];
}
