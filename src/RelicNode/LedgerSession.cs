using Microsoft.Data.Sqlite;

namespace Ilvy.RelicNode;

/// <summary>The users and relics as seen inside the database transaction that applies one chain transaction.</summary>
public sealed class LedgerSession
{
    private readonly SqliteConnection m_connection;
    private readonly SqliteTransaction m_transaction;

    /// <summary>A session inside the given open database transaction.</summary>
    public LedgerSession(SqliteConnection connection, SqliteTransaction transaction)
    {
        m_connection = connection;
        m_transaction = transaction;
    }

    /// <summary>True when the key is a registered user.</summary>
    public bool UserExists(byte[] publicKey)
    {
        using SqliteCommand command = Command("SELECT COUNT(*) FROM users WHERE pubkey = $pubkey");
        command.Parameters.AddWithValue("$pubkey", publicKey);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>Registers the key as a user.</summary>
    public void AddUser(byte[] publicKey)
    {
        using SqliteCommand command = Command("INSERT INTO users (pubkey) VALUES ($pubkey)");
        command.Parameters.AddWithValue("$pubkey", publicKey);
        command.ExecuteNonQuery();
    }

    /// <summary>Records a relic for the user, after every relic recorded before it.</summary>
    public void AddRelic(byte[] publicKey, string name)
    {
        using SqliteCommand command = Command("INSERT INTO relics (pubkey, name) VALUES ($pubkey, $name)");
        command.Parameters.AddWithValue("$pubkey", publicKey);
        command.Parameters.AddWithValue("$name", name);
        command.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql)
    {
        SqliteCommand command = m_connection.CreateCommand();
        command.Transaction = m_transaction;
        command.CommandText = sql;
        return command;
    }
}
