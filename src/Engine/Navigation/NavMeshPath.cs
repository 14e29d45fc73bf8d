using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// The result of a path query: corner points from the start to the end and a status. Owned by the caller and
/// reused across queries; its corner buffer only grows, so steady use allocates nothing.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] m_corners = new Vector3[16];
    private int m_cornerCount;

    /// <summary>How far the path gets; <see cref="NavMeshPathStatus.PathInvalid"/> until a query succeeds.</summary>
    public NavMeshPathStatus Status { get; private set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Number of corners, start and end included (0 for an invalid path).</summary>
    public int CornerCount => m_cornerCount;

    /// <summary>The corners from start to end; valid until the next query into this path.</summary>
    public ReadOnlySpan<Vector3> Corners => m_corners.AsSpan(0, m_cornerCount);

    /// <summary>The corner at <paramref name="index"/> (0 = start).</summary>
    public Vector3 GetCorner(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_cornerCount);
        return m_corners[index];
    }

    /// <summary>Length of the path along its corners.</summary>
    public float GetLength()
    {
        float length = 0;
        for (int i = 1; i < m_cornerCount; i++) length += Vector3.Distance(m_corners[i - 1], m_corners[i]);
        return length;
    }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        m_cornerCount = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Appends a corner, skipping one that repeats the last corner.</summary>
    internal void AddCorner(Vector3 corner)
    {
        if (m_cornerCount > 0 && Vector3.DistanceSquared(m_corners[m_cornerCount - 1], corner) < 1e-10f) return;
        if (m_cornerCount == m_corners.Length) Array.Resize(ref m_corners, m_corners.Length * 2);
        m_corners[m_cornerCount++] = corner;
    }

    /// <summary>Appends a corner even if it repeats the last one (the end of a path that does not move).</summary>
    internal void AddFinalCorner(Vector3 corner)
    {
        if (m_cornerCount == m_corners.Length) Array.Resize(ref m_corners, m_corners.Length * 2);
        m_corners[m_cornerCount++] = corner;
    }

    /// <summary>Sets the status once the corners are in place.</summary>
    internal void SetStatus(NavMeshPathStatus status) => Status = status;
}
