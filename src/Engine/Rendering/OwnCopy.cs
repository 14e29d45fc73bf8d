namespace Ilvy.Engine.Rendering;

/// <summary>
/// A component's own copy of a shared asset (a renderer's material, a volume's profile), made on first use. The
/// copy remembers which shared asset it came from: once the component's shared asset is replaced, the copy is
/// stale and the next use copies the new one.
/// </summary>
internal sealed class OwnCopy<T>(Func<T?, T> copy) where T : class
{
    private T? m_copy;
    private T? m_source;

    /// <summary>The copy of <paramref name="shared"/>, made now when there is none yet.</summary>
    public T Get(T? shared)
    {
        if (!Has(shared))
        {
            m_copy = copy(shared);
            m_source = shared;
        }
        return m_copy!;
    }

    /// <summary>True when a copy of <paramref name="shared"/> exists.</summary>
    public bool Has(T? shared) => m_copy is not null && ReferenceEquals(m_source, shared);

    /// <summary>The copy when one of <paramref name="shared"/> exists, else <paramref name="shared"/> itself.</summary>
    public T? CopyOrShared(T? shared) => Has(shared) ? m_copy : shared;

    /// <summary>Forgets the copy.</summary>
    public void Reset()
    {
        m_copy = null;
        m_source = null;
    }
}
