using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// A walkable surface made of convex polygons (Y up), joined into a graph where they share edges; separate
/// islands are allowed. Built by <see cref="NavMeshBuilder"/>; immutable afterwards.
/// </summary>
/// <remarks>
/// A point counts as on the mesh when, seen from above, it lies over a polygon (within
/// <see cref="OnMeshHorizontalTolerance"/>) and at most <see cref="VerticalTolerance"/> above or below its surface.
/// Path end points may lie off the mesh by up to <see cref="EndPointHorizontalTolerance"/> sideways and
/// <see cref="VerticalTolerance"/> vertically; they are snapped to the nearest point of the mesh. Queries run on
/// the calling thread and share one <see cref="NavMeshQuery"/>; use a query of your own for other threads.
/// </remarks>
public sealed class NavMesh
{
    /// <summary>Area mask that admits every area.</summary>
    public const int AllAreas = -1;

    /// <summary>Number of area indices (0..31); a mask has one bit per area.</summary>
    public const int AreaCount = 32;

    /// <summary>How far above or below a polygon's surface a point may lie and still be on it.</summary>
    public const float VerticalTolerance = 0.5f;

    /// <summary>How far beside the mesh (seen from above) a path's start or end may lie and still be snapped onto it.</summary>
    public const float EndPointHorizontalTolerance = 0.5f;

    /// <summary>Rounding allowance, seen from above, for a point exactly on a polygon's edge.</summary>
    public const float OnMeshHorizontalTolerance = 1e-4f;

    private readonly NavPolygonSet m_polygons;
    private readonly NavPolygonGrid m_grid;
    private readonly NavMeshQuery m_query;

    internal NavMesh(NavPolygonSet polygons, NavPolygonGrid grid, NavLink[] links, int[] linkStart)
    {
        m_polygons = polygons;
        m_grid = grid;
        Links = links;
        LinkStart = linkStart;
        m_query = new NavMeshQuery(this);
    }

    /// <summary>Number of polygons.</summary>
    public int PolygonCount => m_polygons.Count;

    /// <summary>Portals of all polygons; polygon i owns entries LinkStart[i] to LinkStart[i + 1].</summary>
    internal NavLink[] Links { get; }

    /// <summary>Where each polygon's portals begin in <see cref="Links"/>.</summary>
    internal int[] LinkStart { get; }

    /// <summary>The polygon's vertices, counter-clockwise seen from above.</summary>
    public ReadOnlySpan<Vector3> GetPolygonVertices(int polygon)
    {
        CheckPolygon(polygon);
        return m_polygons.Outline(polygon);
    }

    /// <summary>The polygon's area index (0..31).</summary>
    public int GetPolygonArea(int polygon)
    {
        CheckPolygon(polygon);
        return m_polygons.Areas[polygon];
    }

    /// <summary>Number of portals from the polygon into neighbours it shares an edge (or part of one) with.</summary>
    public int GetNeighbourCount(int polygon)
    {
        CheckPolygon(polygon);
        return LinkStart[polygon + 1] - LinkStart[polygon];
    }

    /// <summary>
    /// Finds the point of the mesh nearest to <paramref name="point"/> (3D distance) within
    /// <paramref name="maxDistance"/>, on polygons whose area is in <paramref name="areaMask"/>. With distance 0
    /// only a point on the mesh (see the remarks) is found. NaN input finds nothing.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        if (!NavGeometry.IsFinite(point) || !(maxDistance >= 0))
        {
            hit = NavMeshHit.None;
            return false;
        }
        return FindNearest(point, OnMeshHorizontalTolerance, maxDistance, areaMask, out hit);
    }

    /// <summary>
    /// Calculates a path from <paramref name="from"/> to <paramref name="to"/> over polygons in
    /// <paramref name="areaMask"/> into <paramref name="path"/>; see <see cref="NavMeshQuery.CalculatePath"/>.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path) =>
        m_query.CalculatePath(from, to, areaMask, path);

    /// <summary>Area index of every polygon, for the query's inner loops.</summary>
    internal int[] Areas => m_polygons.Areas;

    /// <summary>The polygon's outline without the index check, for the query's inner loops.</summary>
    internal ReadOnlySpan<Vector3> Outline(int polygon) => m_polygons.Outline(polygon);

    /// <summary>
    /// Nearest point (3D) of an admitted polygon that either lies within <paramref name="maxDistance"/> or lies
    /// within <paramref name="horizontalReach"/> sideways and <see cref="VerticalTolerance"/> vertically.
    /// </summary>
    internal bool FindNearest(Vector3 point, float horizontalReach, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        hit = NavMeshHit.None;
        float reach = MathF.Max(horizontalReach, maxDistance);
        float reachSquared = MathF.Max(maxDistance * maxDistance,
            horizontalReach * horizontalReach + VerticalTolerance * VerticalTolerance);
        float horizontalReachSquared = horizontalReach * horizontalReach;
        float maxDistanceSquared = maxDistance * maxDistance;
        float bestSquared = float.PositiveInfinity;

        m_grid.GetCellRange(point.X - reach, point.Z - reach, point.X + reach, point.Z + reach,
            out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                foreach (int polygon in m_grid.GetCell(x, z))
                {
                    if ((areaMask & (1 << m_polygons.Areas[polygon])) == 0) continue;
                    float boundsSquared = m_polygons.Bounds[polygon].DistanceSquared(point);
                    if (boundsSquared > reachSquared || boundsSquared >= bestSquared) continue;

                    var closest = NavGeometry.ClosestPointOnPolygon(m_polygons.Outline(polygon), point, out float sidewaysSquared);
                    float distanceSquared = Vector3.DistanceSquared(closest, point);
                    if (distanceSquared >= bestSquared) continue;
                    bool withinSnap = sidewaysSquared <= horizontalReachSquared && MathF.Abs(closest.Y - point.Y) <= VerticalTolerance;
                    if (!withinSnap && distanceSquared > maxDistanceSquared) continue;

                    bestSquared = distanceSquared;
                    hit = new NavMeshHit(closest, MathF.Sqrt(distanceSquared), polygon, m_polygons.Areas[polygon], true);
                }
            }
        return hit.Hit;
    }

    private void CheckPolygon(int polygon)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(polygon);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(polygon, m_polygons.Count);
    }
}
