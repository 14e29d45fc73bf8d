namespace Ilvy.Engine.Core;

/// <summary>
/// The behaviours that take one per-frame hook, in the order they woke (which is load order, then creation
/// order). Removal leaves a hole that <see cref="Compact"/> closes at the end of the frame, so that a behaviour
/// destroyed during iteration never shifts the ones after it.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] m_items = new Behaviour?[64];
    private int m_count;
    // Why a flag: compaction walks the whole array, so it runs only in frames that removed something.
    private bool m_hasHoles;

    public int Count => m_count;

    public Behaviour? this[int index] => m_items[index];

    public void Add(Behaviour behaviour)
    {
        if (m_count == m_items.Length) Array.Resize(ref m_items, m_count * 2);
        m_items[m_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        var index = Array.IndexOf(m_items, behaviour, 0, m_count);
        if (index < 0) return;
        m_items[index] = null;
        m_hasHoles = true;
    }

    public void Compact()
    {
        if (!m_hasHoles) return;
        var write = 0;
        for (var read = 0; read < m_count; read++)
            if (m_items[read] is { } b) m_items[write++] = b;
        Array.Clear(m_items, write, m_count - write);
        m_count = write;
        m_hasHoles = false;
    }
}
