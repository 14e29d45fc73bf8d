using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// Snaps vertices that lie within a tolerance of an earlier vertex onto that earlier vertex, so polygons authored
/// side by side with rounding noise share exact corner positions and their common edges become portals.
/// </summary>
internal sealed class VertexWelder
{
    private readonly float m_tolerance;
    private readonly float m_toleranceSquared;
    // Hash of tolerance-sized cells to the welded vertices inside them; a lookup checks the 27 cells around a
    // point, so welding stays linear in the number of vertices.
    private readonly Dictionary<(long X, long Y, long Z), List<Vector3>> m_cells = new();

    /// <summary>Creates a welder that merges points closer than <paramref name="tolerance"/>.</summary>
    public VertexWelder(float tolerance)
    {
        m_tolerance = tolerance;
        m_toleranceSquared = tolerance * tolerance;
    }

    /// <summary>Returns the earlier vertex within tolerance of <paramref name="point"/>, or the point itself.</summary>
    public Vector3 Find(Vector3 point)
    {
        var cell = CellOf(point);
        for (long x = cell.X - 1; x <= cell.X + 1; x++)
            for (long y = cell.Y - 1; y <= cell.Y + 1; y++)
                for (long z = cell.Z - 1; z <= cell.Z + 1; z++)
                {
                    if (!m_cells.TryGetValue((x, y, z), out var vertices)) continue;
                    foreach (var vertex in vertices)
                    {
                        if (Vector3.DistanceSquared(vertex, point) <= m_toleranceSquared) return vertex;
                    }
                }
        return point;
    }

    /// <summary>Records a vertex that later points may snap to; call it only with points <see cref="Find"/> returned.</summary>
    public void Remember(Vector3 vertex)
    {
        var cell = CellOf(vertex);
        if (!m_cells.TryGetValue(cell, out var vertices))
        {
            vertices = new List<Vector3>(1);
            m_cells.Add(cell, vertices);
        }
        if (!vertices.Contains(vertex)) vertices.Add(vertex);
    }

    private (long X, long Y, long Z) CellOf(Vector3 p) =>
        ((long)Math.Floor(p.X / (double)m_tolerance),
         (long)Math.Floor(p.Y / (double)m_tolerance),
         (long)Math.Floor(p.Z / (double)m_tolerance));
}
