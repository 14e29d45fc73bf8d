using Microsoft.Data.Sqlite;

namespace Ilvy.Engine.Storage;

/// <summary>
/// The SQLite side of the store: one connection in WAL mode and its prepared statements. Every write runs
/// as its own transaction, so it is committed when the call returns.
/// </summary>
internal sealed class StoreDatabase : IDisposable
{
    private readonly SqliteConnection m_connection;
    private readonly SqliteCommand m_upsert;
    private readonly SqliteParameter m_upsertKey;
    private readonly SqliteParameter m_upsertKind;
    private readonly SqliteParameter m_upsertValue;
    private readonly SqliteCommand m_delete;
    private readonly SqliteParameter m_deleteKey;

    private StoreDatabase(SqliteConnection connection)
    {
        m_connection = connection;
        m_upsert = connection.CreateCommand();
        m_upsert.CommandText =
            $"INSERT INTO {StoreSchema.TableName} (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        m_upsertKey = m_upsert.Parameters.Add("$key", SqliteType.Text);
        m_upsertKind = m_upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: the value binds as integer, real or text from its CLR type.
        m_upsertValue = m_upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        m_delete = connection.CreateCommand();
        m_delete.CommandText = $"DELETE FROM {StoreSchema.TableName} WHERE key = $key";
        m_deleteKey = m_delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>Opens (creating if needed) and checks the store file at <paramref name="fullPath"/>.</summary>
    /// <exception cref="SqliteException">SQLite cannot open or read the file.</exception>
    /// <exception cref="InvalidDataException">The file is not a store.</exception>
    public static StoreDatabase OpenFile(string fullPath) => Open(new SqliteConnectionStringBuilder
    {
        DataSource = fullPath,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // Without pooling, disposing really closes the file, so it can be checkpointed, moved or reopened.
        Pooling = false,
    }.ToString(), useWal: true);

    /// <summary>A store that lives in memory only, the last resort when no file can be used.</summary>
    public static StoreDatabase OpenInMemory() => Open("Data Source=:memory:", useWal: false);

    private static StoreDatabase Open(string connectionString, bool useWal)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // The check comes first and reads only: a file that is not a store must reach the aside name
            // exactly as it was found.
            bool isStore = StoreSchema.IsStore(connection);
            if (useWal)
            {
                // WAL: a commit appends to the log, so a process killed mid-write leaves the last commit intact.
                // NORMAL syncs at checkpoints only: commits survive a killed process; Save() makes them survive
                // a power cut too.
                Execute(connection, "PRAGMA journal_mode = WAL");
                Execute(connection, "PRAGMA synchronous = NORMAL");
            }
            if (!isStore) StoreSchema.Create(connection);
            return new StoreDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Every stored entry.</summary>
    /// <exception cref="InvalidDataException">A row does not hold a value of its kind.</exception>
    public Dictionary<string, StoreValue> ReadAll()
    {
        var entries = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        using var command = m_connection.CreateCommand();
        command.CommandText = $"SELECT key, kind, value FROM {StoreSchema.TableName}";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            entries[key] = (StoreValueKind)reader.GetInt64(1) switch
            {
                StoreValueKind.Integer => StoreValue.Of(checked((int)reader.GetInt64(2))),
                StoreValueKind.Float => StoreValue.Of((float)reader.GetDouble(2)),
                StoreValueKind.Text => StoreValue.Of(reader.GetString(2)),
                var kind => throw new InvalidDataException($"key '{key}' has unknown kind {(long)kind}"),
            };
        }
        return entries;
    }

    /// <summary>Writes one entry, replacing any value the key had.</summary>
    public void Write(string key, StoreValue value)
    {
        m_upsertKey.Value = key;
        m_upsertKind.Value = (long)value.Kind;
        m_upsertValue.Value = value.ToDatabaseValue();
        m_upsert.ExecuteNonQuery();
    }

    /// <summary>Removes one entry.</summary>
    public void Delete(string key)
    {
        m_deleteKey.Value = key;
        m_delete.ExecuteNonQuery();
    }

    /// <summary>Removes every entry.</summary>
    public void DeleteAll() => Execute(m_connection, $"DELETE FROM {StoreSchema.TableName}");

    /// <summary>Copies committed log pages into the main file and syncs it; cheap when little was written.</summary>
    public void Checkpoint() => Execute(m_connection, "PRAGMA wal_checkpoint(PASSIVE)");

    /// <inheritdoc />
    public void Dispose()
    {
        m_upsert.Dispose();
        m_delete.Dispose();
        m_connection.Dispose();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
