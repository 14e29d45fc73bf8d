namespace Ilvy.Engine.Hosting;

/// <summary>
/// The enabled components a subsystem steps each frame, in the order they were enabled. Removing during a step
/// only blanks the slot (the list is compacted before the next step), so a component may switch itself or
/// another off from inside the step.
/// </summary>
public sealed class ComponentRoster<T> where T : class
{
    private readonly List<T?> m_items = new();
    private bool m_hasGaps;

    /// <summary>Number of slots, blank ones included; iterate with <see cref="this[int]"/>.</summary>
    public int Count => m_items.Count;

    /// <summary>The item in slot <paramref name="index"/>, or null when it was removed.</summary>
    public T? this[int index] => m_items[index];

    /// <summary>Adds <paramref name="item"/> unless it is already there.</summary>
    public void Add(T item)
    {
        if (!m_items.Contains(item)) m_items.Add(item);
    }

    /// <summary>Blanks the slot of <paramref name="item"/>.</summary>
    public void Remove(T item)
    {
        var i = m_items.IndexOf(item);
        if (i < 0) return;
        m_items[i] = null;
        m_hasGaps = true;
    }

    /// <summary>Drops blank slots; call before iterating.</summary>
    public void Compact()
    {
        if (!m_hasGaps) return;
        m_items.RemoveAll(static x => x is null);
        m_hasGaps = false;
    }
}
