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

    private readonly string m_connectionString;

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

    /// <summary>Records a transaction unless one with the same RID exists; false for a duplicate.</summary>
    public bool TryAdd(byte[] rid, byte[] encoded, TransactionState state, long dueMilliseconds)
    {
        using SqliteConnection connection = Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO transactions (rid, encoded, status, message, due_ms) VALUES ($rid, $encoded, $status, $message, $due)
            ON CONFLICT (rid) DO NOTHING
            """;
        command.Parameters.AddWithValue("$rid", rid);
        command.Parameters.AddWithValue("$encoded", encoded);
        command.Parameters.AddWithValue("$status", state.Status);
        command.Parameters.AddWithValue("$message", (object?)state.Message ?? DBNull.Value);
        command.Parameters.AddWithValue("$due", dueMilliseconds);
        return command.ExecuteNonQuery() == 1;
    }

    /// <summary>The recorded state of the transaction, or null when it was never accepted.</summary>
    public TransactionState? GetState(byte[] rid)
    {
        using SqliteConnection connection = Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT status, message FROM transactions WHERE rid = $rid";
        command.Parameters.AddWithValue("$rid", rid);
        using SqliteDataReader reader = command.ExecuteReader();
        return reader.Read() ? new TransactionState(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1)) : null;
    }

    /// <summary>The names of the user's relics in the order recorded; empty for an unknown user.</summary>
    public List<string> GetRelics(byte[] publicKey)
    {
        using SqliteConnection connection = Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM relics WHERE pubkey = $pubkey ORDER BY id";
        command.Parameters.AddWithValue("$pubkey", publicKey);
        using SqliteDataReader reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
        {
            names.Add(reader.GetString(0));
        }
        return names;
    }

    /// <summary>Waiting transactions in order of arrival, up to the first one that is not yet due.</summary>
    public List<PendingTransaction> DueTransactions(long nowMilliseconds, int limit)
    {
        using SqliteConnection connection = Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT seq, encoded, due_ms FROM transactions WHERE status = $waiting ORDER BY seq LIMIT $limit";
        command.Parameters.AddWithValue("$waiting", TransactionState.Waiting);
        command.Parameters.AddWithValue("$limit", limit);
        using SqliteDataReader reader = command.ExecuteReader();
        var due = new List<PendingTransaction>();
        // Later arrivals wait for earlier ones, so transactions are applied strictly in order.
        while (reader.Read() && reader.GetInt64(2) <= nowMilliseconds)
        {
            due.Add(new PendingTransaction(reader.GetInt64(0), (byte[])reader.GetValue(1)));
        }
        return due;
    }

    /// <summary>
    /// Applies one waiting transaction atomically: its changes and its "confirmed" status are committed
    /// together, or, when apply returns a reason, nothing changes but its status becomes "rejected".
    /// </summary>
    public void Settle(long sequence, Func<LedgerSession, string?> apply)
    {
        using SqliteConnection connection = Open();
        string? reason;
        using (SqliteTransaction transaction = connection.BeginTransaction(deferred: false))
        {
            reason = apply(new LedgerSession(connection, transaction));
            if (reason is null)
            {
                SetState(connection, transaction, sequence, new TransactionState(TransactionState.Confirmed, null));
                transaction.Commit();
                return;
            }
            transaction.Rollback();
        }
        SetState(connection, null, sequence, new TransactionState(TransactionState.Rejected, reason));
    }

    /// <inheritdoc />
    public void Dispose()
    {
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

    private static void SetState(SqliteConnection connection, SqliteTransaction? transaction, long sequence, TransactionState state)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "UPDATE transactions SET status = $status, message = $message WHERE seq = $seq AND status = $waiting";
        command.Parameters.AddWithValue("$status", state.Status);
        command.Parameters.AddWithValue("$message", (object?)state.Message ?? DBNull.Value);
        command.Parameters.AddWithValue("$seq", sequence);
        command.Parameters.AddWithValue("$waiting", TransactionState.Waiting);
        command.ExecuteNonQuery();
    }
}
