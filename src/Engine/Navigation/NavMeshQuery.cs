using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// Path finding on one <see cref="NavMesh"/>: A* over polygons, then string pulling through the portals. Holds
/// the search's per-polygon scratch, so a query allocates nothing; one query object serves one thread.
/// </summary>
public sealed class NavMeshQuery
{
    // Slightly under 1 so the estimate never overshoots the cost measured between portal midpoints.
    private const float HeuristicScale = 0.999f;

    private const byte Open = 1;
    private const byte Closed = 2;

    private readonly NavMesh m_mesh;
    // Per-polygon search state is valid only where m_stamp equals m_generation: starting a new search bumps the
    // generation instead of clearing every array.
    private readonly int[] m_stamp;
    private int m_generation;
    private readonly byte[] m_state;
    private readonly int[] m_parent;
    private readonly int[] m_parentLink;
    private readonly float[] m_cost;
    private readonly float[] m_total;
    private readonly Vector3[] m_position;
    private readonly NavNodeHeap m_open;
    private readonly int[] m_visited;
    private int m_visitedCount;
    private readonly int[] m_corridor;
    private readonly Vector3[] m_portalLeft;
    private readonly Vector3[] m_portalRight;

    /// <summary>Creates a query with scratch sized for <paramref name="mesh"/>.</summary>
    public NavMeshQuery(NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        m_mesh = mesh;
        int count = mesh.PolygonCount;
        m_stamp = new int[count];
        m_state = new byte[count];
        m_parent = new int[count];
        m_parentLink = new int[count];
        m_cost = new float[count];
        m_total = new float[count];
        m_position = new Vector3[count];
        m_open = new NavNodeHeap(count, m_total);
        m_visited = new int[count];
        m_corridor = new int[count];
        m_portalLeft = new Vector3[count + 1];
        m_portalRight = new Vector3[count + 1];
    }

    /// <summary>
    /// Calculates a path from <paramref name="from"/> to <paramref name="to"/> over polygons whose area is in
    /// <paramref name="areaMask"/> and writes it into <paramref name="path"/>.
    /// </summary>
    /// <remarks>
    /// Both end points are snapped onto the mesh when they lie within <see cref="NavMesh.EndPointHorizontalTolerance"/>
    /// sideways and <see cref="NavMesh.VerticalTolerance"/> vertically of an admitted polygon; the corners then
    /// start and end at the snapped points. A start farther off, or any NaN or infinite input, gives
    /// <see cref="NavMeshPathStatus.PathInvalid"/> with no corners and returns false. A target farther off, on
    /// another island or behind excluded areas gives <see cref="NavMeshPathStatus.PathPartial"/>, ending at the
    /// reachable point nearest to the target. Start and end on one polygon give two corners.
    /// </remarks>
    /// <returns>True when a complete or partial path was written.</returns>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!NavGeometry.IsFinite(from) || !NavGeometry.IsFinite(to)) return false;
        if (!m_mesh.FindNearest(from, NavMesh.EndPointHorizontalTolerance, 0, areaMask, out var start)) return false;

        bool targetOnMesh = m_mesh.FindNearest(to, NavMesh.EndPointHorizontalTolerance, 0, areaMask, out var target);
        int targetPolygon = targetOnMesh ? target.Polygon : -1;
        var goal = targetOnMesh ? target.Position : to;

        int last = Search(start.Polygon, start.Position, targetPolygon, goal, areaMask);
        var status = NavMeshPathStatus.PathComplete;
        if (last < 0)
        {
            status = NavMeshPathStatus.PathPartial;
            last = NearestVisitedPolygon(to, out goal);
        }

        int portalCount = BuildPortals(last, start.Position, goal);
        NavFunnel.Pull(m_portalLeft.AsSpan(0, portalCount), m_portalRight.AsSpan(0, portalCount), path);
        path.SetStatus(status);
        return true;
    }

    /// <summary>A* from the start polygon; returns the target polygon once reached, or -1 after visiting all it could.</summary>
    private int Search(int startPolygon, Vector3 startPosition, int targetPolygon, Vector3 goal, int areaMask)
    {
        BeginSearch();
        var links = m_mesh.Links;
        var linkStart = m_mesh.LinkStart;
        var areas = m_mesh.Areas;

        Visit(startPolygon, -1, -1, startPosition, 0, Vector3.Distance(startPosition, goal) * HeuristicScale);
        while (!m_open.IsEmpty)
        {
            int current = m_open.Pop();
            m_state[current] = Closed;
            if (current == targetPolygon) return current;

            var position = m_position[current];
            float cost = m_cost[current];
            int parent = m_parent[current];
            for (int link = linkStart[current]; link < linkStart[current + 1]; link++)
            {
                int neighbour = links[link].Neighbour;
                if (neighbour == parent) continue;
                if ((areaMask & (1 << areas[neighbour])) == 0) continue;

                var midpoint = links[link].Midpoint;
                float neighbourCost = cost + Vector3.Distance(position, midpoint);
                float remaining = Vector3.Distance(midpoint, goal);
                float total;
                if (neighbour == targetPolygon)
                {
                    neighbourCost += remaining;
                    total = neighbourCost;
                }
                else
                {
                    total = neighbourCost + remaining * HeuristicScale;
                }

                if (m_stamp[neighbour] != m_generation)
                {
                    Visit(neighbour, current, link, midpoint, neighbourCost, total);
                    continue;
                }
                if (total >= m_total[neighbour]) continue;
                Update(neighbour, current, link, midpoint, neighbourCost, total);
            }
        }
        return -1;
    }

    private void BeginSearch()
    {
        m_generation++;
        if (m_generation == int.MaxValue)
        {
            // After two billion searches the counter wraps; clear the stamps once so old ones cannot match.
            Array.Clear(m_stamp);
            m_generation = 1;
        }
        m_open.Clear();
        m_visitedCount = 0;
    }

    private void Visit(int polygon, int parent, int link, Vector3 position, float cost, float total)
    {
        m_stamp[polygon] = m_generation;
        m_visited[m_visitedCount++] = polygon;
        m_parent[polygon] = parent;
        m_parentLink[polygon] = link;
        m_position[polygon] = position;
        m_cost[polygon] = cost;
        m_total[polygon] = total;
        m_state[polygon] = Open;
        m_open.Push(polygon);
    }

    private void Update(int polygon, int parent, int link, Vector3 position, float cost, float total)
    {
        m_parent[polygon] = parent;
        m_parentLink[polygon] = link;
        m_position[polygon] = position;
        m_cost[polygon] = cost;
        m_total[polygon] = total;
        if (m_state[polygon] == Open)
        {
            m_open.CostDecreased(polygon);
        }
        else
        {
            m_state[polygon] = Open;
            m_open.Push(polygon);
        }
    }

    /// <summary>The visited polygon holding the point nearest to <paramref name="target"/>, and that point.</summary>
    private int NearestVisitedPolygon(Vector3 target, out Vector3 nearest)
    {
        int best = m_visited[0];
        nearest = m_position[best];
        double bestSquared = double.PositiveInfinity;
        for (int i = 0; i < m_visitedCount; i++)
        {
            int polygon = m_visited[i];
            var candidate = NavGeometry.ClosestPointOnPolygon(m_mesh.Outline(polygon), target, out _);
            // Measured in double: a far-off target must still rank the candidates instead of overflowing.
            double dx = (double)candidate.X - target.X;
            double dy = (double)candidate.Y - target.Y;
            double dz = (double)candidate.Z - target.Z;
            double squared = dx * dx + dy * dy + dz * dz;
            if (squared >= bestSquared) continue;
            bestSquared = squared;
            best = polygon;
            nearest = candidate;
        }
        return best;
    }

    /// <summary>Fills the portal arrays from the start point through the corridor ending at <paramref name="last"/>.</summary>
    private int BuildPortals(int last, Vector3 start, Vector3 end)
    {
        int length = 0;
        for (int polygon = last; polygon >= 0; polygon = m_parent[polygon]) m_corridor[length++] = polygon;

        m_portalLeft[0] = m_portalRight[0] = start;
        var links = m_mesh.Links;
        // The corridor was collected from the end backwards; each polygon's entry link is a portal.
        for (int i = 1; i < length; i++)
        {
            var link = links[m_parentLink[m_corridor[length - 1 - i]]];
            m_portalLeft[i] = link.End;
            m_portalRight[i] = link.Start;
        }
        m_portalLeft[length] = m_portalRight[length] = end;
        return length + 1;
    }
}
