using Microsoft.Data.Sqlite;

namespace Pounce.Leaderboard;

/// <summary>What the built-in board needs to find its own board again when the game's copy of a code was lost.</summary>
internal sealed partial class SqliteBoardStore
{
    /// <summary>The public code of the board this private code writes to, if any.</summary>
    public string? PublicCodeOf(string privateCode) =>
        Scalar("SELECT public_code FROM boards WHERE private_hash = $value", BoardCodes.Hash(privateCode)) as string;

    /// <summary>The public code of the only board in the file; null when there are none or several.</summary>
    public string? OnlyBoard() =>
        Scalar("SELECT CASE WHEN count(*) = 1 THEN max(public_code) END FROM boards", null) as string;

    /// <summary>Gives the board of <paramref name="publicCode"/> a new private code; its entries stay. False when there is no such board.</summary>
    public bool ReplacePrivateCode(string publicCode, string privateCode)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE boards SET private_hash = $hash WHERE public_code = $public";
        command.Parameters.AddWithValue("$hash", BoardCodes.Hash(privateCode));
        command.Parameters.AddWithValue("$public", publicCode);
        lock (writeLock)
        {
            return command.ExecuteNonQuery() == 1;
        }
    }

    private object? Scalar(string sql, object? value)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (value is not null)
        {
            command.Parameters.AddWithValue("$value", value);
        }

        return command.ExecuteScalar();
    }
}
