namespace Ilvy.Game.Dialogues;

/// <summary>
/// The last lines of the conversation on screen, oldest first, so a player who tapped past a line can read it
/// again. A new conversation starts an empty log; beyond <see cref="Capacity"/> lines the oldest goes.
/// </summary>
public sealed class ConversationLog
{
    /// <summary>The most lines kept.</summary>
    public const int Capacity = 12;

    private readonly Queue<Entry> m_lines = new();

    /// <summary>One said line: who said it (as shown, "???" while unknown) and the full text.</summary>
    public readonly record struct Entry(string Speaker, string Text);

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyCollection<Entry> Lines => m_lines;

    /// <summary>Counts every change, so a view redraws only when the log changed.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a said line.</summary>
    public void Add(string speaker, string text)
    {
        if (m_lines.Count == Capacity) m_lines.Dequeue();
        m_lines.Enqueue(new Entry(speaker, text));
        Version++;
    }

    /// <summary>Forgets every line: a new conversation begins.</summary>
    public void Clear()
    {
        m_lines.Clear();
        Version++;
    }
}
