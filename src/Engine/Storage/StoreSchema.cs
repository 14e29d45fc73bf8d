using Microsoft.Data.Sqlite;

namespace Ilvy.Engine.Storage;

/// <summary>
/// The layout of a store file, and the check that a file really is one. A file with any other layout was not
/// written by this store and is treated as unusable rather than patched up.
/// </summary>
internal static class StoreSchema
{
    /// <summary>The layout version written to the file's user_version.</summary>
    public const int Version = 1;

    /// <summary>The one table; the check constraint keeps every row's value of the type its kind names.</summary>
    public const string TableName = "store_entries";

    private const string CreateTable =
        "CREATE TABLE store_entries (" +
        "key TEXT NOT NULL PRIMARY KEY, " +
        "kind INTEGER NOT NULL, " +
        "value ANY NOT NULL, " +
        "CHECK ((kind = 0 AND typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647) " +
        "OR (kind = 1 AND typeof(value) = 'real') " +
        "OR (kind = 2 AND typeof(value) = 'text'))" +
        ") STRICT, WITHOUT ROWID";

    /// <summary>
    /// Checks, without changing anything, that the file is a store; false for an empty file that has no
    /// layout yet (see <see cref="Create"/>).
    /// </summary>
    /// <exception cref="InvalidDataException">The file holds something other than a store.</exception>
    public static bool IsStore(SqliteConnection connection)
    {
        string integrity = Convert.ToString(Scalar(connection, "PRAGMA quick_check"), System.Globalization.CultureInfo.InvariantCulture) ?? "";
        if (integrity != "ok") throw new InvalidDataException($"integrity check failed: {integrity}");

        long version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
        long objectCount = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), System.Globalization.CultureInfo.InvariantCulture);
        if (version == 0 && objectCount == 0) return false;
        if (version != Version) throw new InvalidDataException($"unknown layout version {version}");

        using var command = connection.CreateCommand();
        command.CommandText = "SELECT type, name, sql FROM sqlite_schema";
        using var reader = command.ExecuteReader();
        bool found = false;
        while (reader.Read())
        {
            bool isOurTable = reader.GetString(0) == "table" && reader.GetString(1) == TableName
                && !reader.IsDBNull(2) && reader.GetString(2) == CreateTable;
            if (!isOurTable) throw new InvalidDataException($"unexpected {reader.GetString(0)} '{reader.GetString(1)}'");
            found = true;
        }
        if (!found) throw new InvalidDataException($"table '{TableName}' is missing");
        return true;
    }

    /// <summary>Writes the layout into an empty file.</summary>
    public static void Create(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = CreateTable + "; PRAGMA user_version = " + Version + ";";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
