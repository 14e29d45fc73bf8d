using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Storage;

namespace Ilvy.Game.Blockchain;

/// <summary>
/// The names of relics made in the machine whose "insert_relic" is not confirmed yet, kept in the store (one name
/// a line) so that a failed or interrupted recording loses no relic: a queued name counts as found at every
/// start and is posted again until the node confirms it or lists it. Switching the feature off keeps the queue.
/// </summary>
public sealed class RelicQueue
{
    /// <summary>The store key of the queue.</summary>
    public const string StoreKey = "BlockchainRelicQueue";

    /// <summary>Longest relic name.</summary>
    public const int MaxNameLength = 64;

    private readonly PersistentStore m_store;
    private readonly Logger m_log;

    /// <summary>The queue kept in <paramref name="store"/>; malformed entries are reported to <paramref name="log"/>.</summary>
    public RelicQueue(PersistentStore store, Logger log)
    {
        m_store = store;
        m_log = log;
    }

    /// <summary>True for a relic name of 1 to 64 printable characters.</summary>
    public static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxNameLength && name.All(c => !char.IsControl(c) && !char.IsSurrogate(c) && c is not '\u2028' and not '\u2029');

    /// <summary>The queued names in the order queued; malformed entries are logged and skipped.</summary>
    public IReadOnlyList<string> Names()
    {
        var names = new List<string>();
        var text = m_store.GetString(StoreKey, "");
        if (text.Length == 0) return names;
        foreach (var entry in text.Split('\n'))
        {
            if (IsValidName(entry)) names.Add(entry);
            else m_log.Warning($"Relic queue: the entry \"{NodeText.ForLog(entry)}\" is not a relic name; it is skipped.");
        }
        return names;
    }

    /// <summary>Number of relics waiting to be recorded.</summary>
    public int Count => Names().Count;

    /// <summary>Queues <paramref name="name"/> once (a name already waiting is not added again); false for an invalid name.</summary>
    public bool Add(string name)
    {
        if (!IsValidName(name)) return false;
        var names = Names().ToList();
        if (names.Contains(name, StringComparer.Ordinal)) return true;
        names.Add(name);
        Store(names);
        return true;
    }

    /// <summary>Drops <paramref name="name"/> once it is on the chain.</summary>
    public void Remove(string name)
    {
        var names = Names().ToList();
        if (names.RemoveAll(n => n == name) > 0) Store(names);
    }

    private void Store(List<string> names)
    {
        if (names.Count == 0) m_store.DeleteKey(StoreKey);
        else m_store.SetString(StoreKey, string.Join('\n', names));
    }
}
