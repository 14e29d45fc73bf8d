namespace Ilvy.Engine.Core;

/// <summary>
/// The components one frame step calls, in the order they joined (for behaviours: wake order, which is load
/// order, then creation order). Each item is added once while it is in the roster. Removing only blanks the
/// slot, and <see cref="Compact"/> closes the holes between steps, so an item may remove itself or another
/// during a step without shifting the ones after it.
/// </summary>
public sealed class ComponentRoster<T> where T : class
{
    private T?[] m_items = new T?[16];
    private int m_count;
    // Why a flag: compaction walks the whole array, so it runs only after a step that removed something.
    private bool m_hasHoles;

    /// <summary>Number of slots, blank ones included; iterate with <see cref="this[int]"/>.</summary>
    public int Count => m_count;

    /// <summary>The item in slot <paramref name="index"/>, or null when it was removed.</summary>
    public T? this[int index] => m_items[index];

    /// <summary>Appends <paramref name="item"/>; it must not be in the roster already.</summary>
    public void Add(T item)
    {
        if (m_count == m_items.Length) Array.Resize(ref m_items, m_count * 2);
        m_items[m_count++] = item;
    }

    /// <summary>Blanks the slot of <paramref name="item"/>, if it has one.</summary>
    public void Remove(T item)
    {
        var index = Array.IndexOf(m_items, item, 0, m_count);
        if (index < 0) return;
        m_items[index] = null;
        m_hasHoles = true;
    }

    /// <summary>Drops blank slots, keeping the order of the rest; call between steps.</summary>
    public void Compact()
    {
        if (!m_hasHoles) return;
        var write = 0;
        for (var read = 0; read < m_count; read++)
            if (m_items[read] is { } item) m_items[write++] = item;
        Array.Clear(m_items, write, m_count - write);
        m_count = write;
        m_hasHoles = false;
    }
}
