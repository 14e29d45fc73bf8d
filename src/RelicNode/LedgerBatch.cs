using Microsoft.Data.Sqlite;

namespace Ilvy.RelicNode;

/// <summary>
/// The one connection that writes the ledger, with its statements prepared once. Everything written between
/// <see cref="Begin"/> and <see cref="Commit"/> is one SQLite transaction: a whole tick of posts and applied
/// transactions costs one commit instead of one each, and no writer ever waits for another's lock.
/// </summary>
public sealed class LedgerBatch : IDisposable
{
    private readonly SqliteConnection m_connection;
    private readonly SqliteCommand m_begin;
    private readonly SqliteCommand m_commit;
    private readonly SqliteCommand m_rollback;
    private readonly SqliteCommand m_savepoint;
    private readonly SqliteCommand m_release;
    private readonly SqliteCommand m_rollbackToSavepoint;
    private readonly SqliteCommand m_insert;
    private readonly SqliteCommand m_due;
    private readonly SqliteCommand m_setState;
    private readonly LedgerSession m_session;
    private bool m_inTransaction;

    /// <summary>A batch writer over its own open connection, which it owns from now on.</summary>
    public LedgerBatch(SqliteConnection connection)
    {
        m_connection = connection;
        m_begin = RelicStore.Prepare(connection, "BEGIN IMMEDIATE");
        m_commit = RelicStore.Prepare(connection, "COMMIT");
        m_rollback = RelicStore.Prepare(connection, "ROLLBACK");
        m_savepoint = RelicStore.Prepare(connection, "SAVEPOINT apply");
        m_release = RelicStore.Prepare(connection, "RELEASE apply");
        m_rollbackToSavepoint = RelicStore.Prepare(connection, "ROLLBACK TO apply");
        m_insert = RelicStore.Prepare(connection, """
            INSERT INTO transactions (rid, encoded, status, message, due_ms) VALUES ($rid, $encoded, $status, $message, $due)
            ON CONFLICT (rid) DO NOTHING RETURNING seq
            """, "$rid", "$encoded", "$status", "$message", "$due");
        m_due = RelicStore.Prepare(connection,
            "SELECT seq, rid, encoded, due_ms FROM transactions WHERE status = $waiting ORDER BY seq LIMIT $limit", "$waiting", "$limit");
        m_due.Parameters[0].Value = TransactionState.Waiting;
        m_setState = RelicStore.Prepare(connection,
            "UPDATE transactions SET status = $status, message = $message WHERE seq = $seq AND status = $waiting", "$status", "$message", "$seq", "$waiting");
        m_setState.Parameters[3].Value = TransactionState.Waiting;
        m_session = new LedgerSession(connection);
    }

    /// <summary>Opens the batch's transaction.</summary>
    public void Begin()
    {
        m_begin.ExecuteNonQuery();
        m_inTransaction = true;
    }

    /// <summary>Makes everything since <see cref="Begin"/> durable.</summary>
    public void Commit()
    {
        m_commit.ExecuteNonQuery();
        m_inTransaction = false;
    }

    /// <summary>Drops everything since <see cref="Begin"/>; does nothing when no transaction is open.</summary>
    public void Rollback()
    {
        if (!m_inTransaction)
        {
            return;
        }
        m_inTransaction = false;
        try
        {
            m_rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Some failures (a full disk, an I/O error) make SQLite roll the transaction back by itself.
        }
    }

    /// <summary>Records a transaction unless one with the same RID exists: its place in the order of arrival, or null for a duplicate.</summary>
    public long? TryAdd(byte[] rid, byte[] encoded, TransactionState state, long dueMilliseconds)
    {
        m_insert.Parameters[0].Value = rid;
        m_insert.Parameters[1].Value = encoded;
        m_insert.Parameters[2].Value = state.Status;
        m_insert.Parameters[3].Value = (object?)state.Message ?? DBNull.Value;
        m_insert.Parameters[4].Value = dueMilliseconds;
        return m_insert.ExecuteScalar() is long sequence ? sequence : null;
    }

    /// <summary>Waiting transactions in order of arrival, up to the first one that is not yet due.</summary>
    public List<PendingTransaction> Due(long nowMilliseconds, int limit)
    {
        m_due.Parameters[1].Value = limit;
        using SqliteDataReader reader = m_due.ExecuteReader();
        var due = new List<PendingTransaction>();
        // Later arrivals wait for earlier ones, so transactions are applied strictly in order.
        while (reader.Read() && reader.GetInt64(3) <= nowMilliseconds)
        {
            due.Add(new PendingTransaction(reader.GetInt64(0), (byte[])reader.GetValue(1), (byte[])reader.GetValue(2)));
        }
        return due;
    }

    /// <summary>
    /// Applies one waiting transaction atomically inside the batch: its changes and its "confirmed" status stay
    /// together, or, when apply returns a reason, none of its changes stay but its status becomes "rejected".
    /// </summary>
    public string? Settle(long sequence, Func<LedgerSession, string?> apply)
    {
        m_savepoint.ExecuteNonQuery();
        string? reason = apply(m_session);
        if (reason is not null)
        {
            m_rollbackToSavepoint.ExecuteNonQuery();
        }
        m_release.ExecuteNonQuery();
        m_setState.Parameters[0].Value = reason is null ? TransactionState.Confirmed : TransactionState.Rejected;
        m_setState.Parameters[1].Value = (object?)reason ?? DBNull.Value;
        m_setState.Parameters[2].Value = sequence;
        m_setState.ExecuteNonQuery();
        return reason;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Rollback();
        m_session.Dispose();
        foreach (SqliteCommand command in new[] { m_begin, m_commit, m_rollback, m_savepoint, m_release, m_rollbackToSavepoint, m_insert, m_due, m_setState })
        {
            command.Dispose();
        }
        m_connection.Dispose();
    }
}
