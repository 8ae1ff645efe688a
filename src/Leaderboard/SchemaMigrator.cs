using System.Data.Common;

namespace Pounce.Leaderboard;

/// <summary>
/// Brings a database's tables up to this service's schema version, one numbered step at a time, in one
/// transaction; the version is kept in the table schema_version.
/// </summary>
internal static class SchemaMigrator
{
    /// <summary>Runs the steps after the database's version; answers the version now in force.</summary>
    /// <param name="connection">The open connection to the database.</param>
    /// <param name="steps">Step n (from 1) moves the schema from version n-1 to n.</param>
    /// <param name="lockStatement">Taken first inside the transaction, so instances starting at once migrate one after the other.</param>
    /// <param name="cancel">Checked before each step and before the commit; cancelled, the transaction is rolled back.</param>
    public static int Migrate(DbConnection connection, IReadOnlyList<string> steps, string? lockStatement = null, CancellationToken cancel = default)
    {
        using var transaction = connection.BeginTransaction();
        if (lockStatement is not null)
        {
            Execute(connection, transaction, lockStatement);
        }
        Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        var current = Convert.ToInt32(Scalar(connection, transaction, "SELECT coalesce(max(version), 0) FROM schema_version"), System.Globalization.CultureInfo.InvariantCulture);
        if (current > steps.Count)
        {
            // A newer service migrated this database; writing to it with older statements could lose data.
            throw new InvalidOperationException(
                $"the leaderboard database has schema version {current}, newer than this service's {steps.Count}");
        }
        for (var version = current; version < steps.Count; version++)
        {
            cancel.ThrowIfCancellationRequested();
            Execute(connection, transaction, steps[version]);
        }
        if (current < steps.Count)
        {
            Execute(connection, transaction, "DELETE FROM schema_version");
            Execute(connection, transaction, $"INSERT INTO schema_version (version) VALUES ({steps.Count})");
        }
        cancel.ThrowIfCancellationRequested();
        transaction.Commit();
        return steps.Count;
    }

    private static void Execute(DbConnection connection, DbTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(DbConnection connection, DbTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
