using Microsoft.Data.Sqlite;

namespace Ilvy.RelicNode;

/// <summary>
/// The users and relics as seen by the chain's application while the ledger writer applies a transaction.
/// Its statements are prepared once for the writer's connection and run inside the writer's open transaction.
/// </summary>
public sealed class LedgerSession : IDisposable
{
    private readonly SqliteCommand m_userExists;
    private readonly SqliteCommand m_addUser;
    private readonly SqliteCommand m_addRelic;

    /// <summary>A session over the writer's connection.</summary>
    public LedgerSession(SqliteConnection connection)
    {
        m_userExists = RelicStore.Prepare(connection, "SELECT EXISTS (SELECT 1 FROM users WHERE pubkey = $pubkey)", "$pubkey");
        m_addUser = RelicStore.Prepare(connection, "INSERT INTO users (pubkey) VALUES ($pubkey)", "$pubkey");
        m_addRelic = RelicStore.Prepare(connection, "INSERT INTO relics (pubkey, name) VALUES ($pubkey, $name)", "$pubkey", "$name");
    }

    /// <summary>True when the key is a registered user.</summary>
    public bool UserExists(byte[] publicKey)
    {
        m_userExists.Parameters[0].Value = publicKey;
        return (long)m_userExists.ExecuteScalar()! != 0;
    }

    /// <summary>Registers the key as a user.</summary>
    public void AddUser(byte[] publicKey)
    {
        m_addUser.Parameters[0].Value = publicKey;
        m_addUser.ExecuteNonQuery();
    }

    /// <summary>Records a relic for the user, after every relic recorded before it.</summary>
    public void AddRelic(byte[] publicKey, string name)
    {
        m_addRelic.Parameters[0].Value = publicKey;
        m_addRelic.Parameters[1].Value = name;
        m_addRelic.ExecuteNonQuery();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        m_userExists.Dispose();
        m_addUser.Dispose();
        m_addRelic.Dispose();
    }
}
