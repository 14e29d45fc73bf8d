using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Content;

/// <summary>
/// The errors of a content check, each message once. A file that fails only because a file it uses is broken
/// or missing adds no message of its own: the root's message is kept and ends with the count of the files that
/// depended on it, so one missing prefab reads as one error, not as every scene that places it.
/// </summary>
internal sealed class ContentErrorList
{
    private readonly List<string> m_messages = new();
    // Why kept: for each root file, which message stands for it and how many other checked files failed through it.
    private readonly Dictionary<string, (int Message, int Dependents)> m_roots = new(StringComparer.Ordinal);

    /// <summary>Adds a message that has no root file to share (kept once).</summary>
    public void Add(string message)
    {
        if (!m_messages.Contains(message)) m_messages.Add(message);
    }

    /// <summary>Adds the error that stopped the check of <paramref name="checkedFile"/>.</summary>
    public void Add(ContentException error, string checkedFile)
    {
        var root = error.Cause ?? error.File;
        var dependent = root != checkedFile;
        if (m_roots.TryGetValue(root, out var known))
        {
            if (dependent) m_roots[root] = known with { Dependents = known.Dependents + 1 };
            return;
        }
        Add(error.Message);
        m_roots[root] = (m_messages.IndexOf(error.Message), 0);
    }

    /// <summary>The messages of <paramref name="errors"/>, each met while loading its own file, with shared roots counted.</summary>
    public static IReadOnlyList<string> Summarize(IEnumerable<ContentException> errors)
    {
        var list = new ContentErrorList();
        foreach (var error in errors) list.Add(error, error.File);
        return list.ToList();
    }

    /// <summary>The messages in the order found, each root's followed by the count of what depended on it.</summary>
    public IReadOnlyList<string> ToList()
    {
        var messages = m_messages.ToList();
        foreach (var (index, dependents) in m_roots.Values)
            if (dependents > 0) messages[index] += dependents == 1 ? " (1 more file depends on it)" : $" ({dependents} more files depend on it)";
        return messages;
    }
}
