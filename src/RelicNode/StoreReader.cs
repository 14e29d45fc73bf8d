using Microsoft.Data.Sqlite;

namespace Ilvy.RelicNode;

/// <summary>A reading connection of the store with its two lookups prepared; used by one request at a time.</summary>
internal sealed class StoreReader : IDisposable
{
    private readonly SqliteConnection m_connection;
    private readonly SqliteCommand m_state;
    private readonly SqliteCommand m_relics;

    /// <summary>A reader over its own open connection, which it owns from now on.</summary>
    public StoreReader(SqliteConnection connection)
    {
        m_connection = connection;
        m_state = RelicStore.Prepare(connection, "SELECT status, message FROM transactions WHERE rid = $rid", "$rid");
        m_relics = RelicStore.Prepare(connection, "SELECT name FROM relics WHERE pubkey = $pubkey ORDER BY id", "$pubkey");
    }

    /// <summary>The recorded state of the transaction, or null when it was never accepted.</summary>
    public TransactionState? State(byte[] rid)
    {
        m_state.Parameters[0].Value = rid;
        using SqliteDataReader reader = m_state.ExecuteReader();
        return reader.Read() ? new TransactionState(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1)) : null;
    }

    /// <summary>The names of the user's relics in the order recorded.</summary>
    public List<string> Relics(byte[] publicKey)
    {
        m_relics.Parameters[0].Value = publicKey;
        using SqliteDataReader reader = m_relics.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
        {
            names.Add(reader.GetString(0));
        }
        return names;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        m_state.Dispose();
        m_relics.Dispose();
        m_connection.Dispose();
    }
}
