using Microsoft.Data.Sqlite;

namespace Ilvy.RelicNode;

/// <summary>The node's SQLite database: transactions with their status, users and their relics.</summary>
public sealed class RelicStore : IDisposable
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS transactions (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            rid BLOB NOT NULL UNIQUE,
            encoded BLOB NOT NULL,
            status TEXT NOT NULL,
            message TEXT,
            due_ms INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS transactions_by_status ON transactions (status, seq);
        CREATE TABLE IF NOT EXISTS users (pubkey BLOB PRIMARY KEY);
        CREATE TABLE IF NOT EXISTS relics (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            pubkey BLOB NOT NULL REFERENCES users (pubkey),
            name TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS relics_by_user ON relics (pubkey, id);
        """;

    // Idle readers kept open with their statements prepared: opening a connection and preparing its statements
    // costs more than the lookup itself. Status polls and queries take one each and put it back.
    private const int MaxIdleReaders = 32;

    private readonly string m_connectionString;
    private readonly System.Collections.Concurrent.ConcurrentBag<StoreReader> m_readers = [];

    /// <summary>Opens (or creates) the database file; a file that is not a usable database is refused.</summary>
    public RelicStore(string path)
    {
        m_connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
        }.ToString();
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            using SqliteConnection connection = Open();
            Execute(connection, "PRAGMA journal_mode = WAL;");
            Execute(connection, Schema);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Dispose();
            throw new SettingsException($"The node database '{path}' cannot be used: {e.Message}");
        }
    }

    /// <summary>The recorded state of the transaction, or null when it was never accepted.</summary>
    public TransactionState? GetState(byte[] rid) => Read(reader => reader.State(rid));

    /// <summary>The names of the user's relics in the order recorded; empty for an unknown user.</summary>
    public List<string> GetRelics(byte[] publicKey) => Read(reader => reader.Relics(publicKey));

    /// <summary>The ledger's writer over a connection of its own; only one should exist at a time.</summary>
    public LedgerBatch OpenBatch() => new(Open());

    /// <summary>A prepared command over the connection with the named parameters, values to be set before each run.</summary>
    internal static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] parameters)
    {
        SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (string parameter in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = parameter, Value = DBNull.Value });
        }
        command.Prepare();
        return command;
    }

    private T Read<T>(Func<StoreReader, T> lookup)
    {
        StoreReader reader = m_readers.TryTake(out StoreReader? idle) ? idle : new StoreReader(Open());
        T result;
        try
        {
            result = lookup(reader);
        }
        catch
        {
            // A reader that failed is not kept: its connection may be in a bad state, and a fresh one costs little.
            reader.Dispose();
            throw;
        }
        if (m_readers.Count < MaxIdleReaders)
        {
            m_readers.Add(reader);
        }
        else
        {
            reader.Dispose();
        }
        return result;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        while (m_readers.TryTake(out StoreReader? reader))
        {
            reader.Dispose();
        }
        // Pooled connections keep the file open; release them so the file can be moved or deleted.
        using var connection = new SqliteConnection(m_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(m_connectionString);
        connection.Open();
        // SQLite's own short busy waits keep posts and the applier moving; the driver's fallback retry sleeps
        // far longer. NORMAL syncing is safe in WAL mode: a crash of the node never loses a commit.
        Execute(connection, "PRAGMA busy_timeout = 5000; PRAGMA synchronous = NORMAL;");
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
