using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// Collects walkable convex polygons and builds a <see cref="NavMesh"/> from them. Each polygon is checked when
/// it is added, so a refused one is reported right where it was authored.
/// </summary>
public sealed class NavMeshBuilder
{
    /// <summary>Default for <see cref="NavMeshBuilder(float)"/>: one centimetre.</summary>
    public const float DefaultWeldTolerance = 0.01f;

    private readonly float m_weldTolerance;
    private readonly VertexWelder m_welder;
    private readonly List<Vector3> m_vertices = new();
    private readonly List<int> m_outlineStart = new() { 0 };
    private readonly List<int> m_areas = new();
    private readonly List<Vector3> m_scratchOutline = new();
    private readonly List<NavHole> m_holes = new();

    /// <summary>
    /// Creates a builder. Vertices closer than <paramref name="weldTolerance"/> are merged, and edges whose ends
    /// lie within it of a neighbour's edge become portals.
    /// </summary>
    public NavMeshBuilder(float weldTolerance = DefaultWeldTolerance)
    {
        if (!(weldTolerance > 0) || !float.IsFinite(weldTolerance))
            throw new ArgumentOutOfRangeException(nameof(weldTolerance), "weld tolerance must be a positive number");
        m_weldTolerance = weldTolerance;
        m_welder = new VertexWelder(weldTolerance);
    }

    /// <summary>Number of polygons added so far; the next polygon gets this index.</summary>
    public int PolygonCount => m_areas.Count;

    /// <summary>
    /// Adds a convex walkable polygon (either winding; roughly horizontal) with an area index 0..31 and returns
    /// its index. Throws <see cref="NavMeshBuildException"/> for NaN or infinite points, fewer than three
    /// distinct vertices, no area seen from above, or a non-convex outline.
    /// </summary>
    public int AddPolygon(ReadOnlySpan<Vector3> vertices, int area = 0)
    {
        int index = PolygonCount;
        if (area < 0 || area >= NavMesh.AreaCount)
            throw new NavMeshBuildException(index, NavPolygonProblem.AreaOutOfRange, $"area {area} is outside 0..31");
        if (vertices.Length < 3)
            throw new NavMeshBuildException(index, NavPolygonProblem.TooFewVertices, $"has {vertices.Length} vertices, needs at least 3");
        foreach (var v in vertices)
        {
            if (!NavGeometry.IsFinite(v))
                throw new NavMeshBuildException(index, NavPolygonProblem.NonFiniteVertex, $"has a vertex that is not a finite number: {v}");
        }

        m_scratchOutline.Clear();
        foreach (var v in vertices) m_scratchOutline.Add(WeldWithinPolygon(m_welder.Find(v)));
        NavPolygonValidator.Normalise(index, m_scratchOutline);

        foreach (var v in m_scratchOutline) m_welder.Remember(v);
        m_vertices.AddRange(m_scratchOutline);
        m_outlineStart.Add(m_vertices.Count);
        m_areas.Add(area);
        return index;
    }

    // The welder only knows earlier polygons' vertices; near-duplicates inside the polygon being added are
    // merged here, so that they count as one vertex for the distinct-vertex check.
    private Vector3 WeldWithinPolygon(Vector3 vertex)
    {
        float toleranceSquared = m_weldTolerance * m_weldTolerance;
        foreach (var earlier in m_scratchOutline)
        {
            if (Vector3.DistanceSquared(earlier, vertex) <= toleranceSquared) return earlier;
        }
        return vertex;
    }

    /// <summary>Adds an axis-aligned floor rectangle at height <paramref name="y"/> and returns its index.</summary>
    public int AddRectangle(float minX, float minZ, float maxX, float maxZ, float y, int area = 0)
    {
        ReadOnlySpan<Vector3> corners =
        [
            new(minX, y, minZ), new(maxX, y, minZ), new(maxX, y, maxZ), new(minX, y, maxZ),
        ];
        return AddPolygon(corners, area);
    }

    /// <summary>
    /// Adds the top face of a box given its eight world corners (ordering in <see cref="NavBoxTopFace"/>), as a
    /// floor collider marked walkable contributes it, and returns the polygon's index.
    /// </summary>
    public int AddBoxTop(ReadOnlySpan<Vector3> corners, int area = 0)
    {
        Span<Vector3> top = stackalloc Vector3[4];
        NavBoxTopFace.FromCorners(corners, top);
        return AddPolygon(top, area);
    }

    /// <summary>
    /// Adds an obstacle that <see cref="Build"/> cuts out of the walkable polygons. Its footprint is the hull of
    /// <paramref name="points"/> seen from above, grown by <paramref name="margin"/> (an agent's radius, so that
    /// agents walking along the hole's edge just touch the obstacle). It cuts a polygon when it reaches above the
    /// polygon's lowest point and starts below <paramref name="clearance"/> over its highest point, so an
    /// obstacle under a floor or high enough to walk under leaves the floor whole.
    /// </summary>
    public void AddObstacle(ReadOnlySpan<Vector3> points, float margin, float clearance)
    {
        if (points.IsEmpty) throw new ArgumentException("an obstacle needs at least one point", nameof(points));
        if (!(margin >= 0) || !float.IsFinite(margin)) throw new ArgumentOutOfRangeException(nameof(margin), "margin must be zero or more");
        if (!(clearance >= 0) || !float.IsFinite(clearance)) throw new ArgumentOutOfRangeException(nameof(clearance), "clearance must be zero or more");
        float bottom = float.PositiveInfinity;
        float top = float.NegativeInfinity;
        foreach (var p in points)
        {
            if (!NavGeometry.IsFinite(p)) throw new ArgumentException($"obstacle point {p} is not a finite number", nameof(points));
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }
        m_holes.Add(new NavHole(NavFootprint.Grown(points, margin).ToArray(), bottom - clearance, top));
    }

    /// <summary>Builds the mesh: cuts out the obstacles, joins polygons along shared edges and indexes them for lookups.</summary>
    public NavMesh Build()
    {
        var polygons = m_holes.Count == 0
            ? new NavPolygonSet(m_vertices.ToArray(), m_outlineStart.ToArray(), m_areas.ToArray())
            : Carve();
        var grid = new NavPolygonGrid(polygons.Bounds);
        var links = new List<NavLink>();
        var linkStart = new int[polygons.Count + 1];
        NavPolygonLinker.Link(polygons, grid, m_weldTolerance, links, linkStart);
        return new NavMesh(polygons, grid, links.ToArray(), linkStart);
    }

    private NavPolygonSet Carve()
    {
        var vertices = new List<Vector3>(m_vertices.Count);
        var outlineStart = new List<int> { 0 };
        var areas = new List<int>(m_areas.Count);
        var pieces = new List<List<Vector3>>();
        var next = new List<List<Vector3>>();
        for (int polygon = 0; polygon < m_areas.Count; polygon++)
        {
            pieces.Clear();
            pieces.Add(m_vertices.GetRange(m_outlineStart[polygon], m_outlineStart[polygon + 1] - m_outlineStart[polygon]));
            foreach (var hole in m_holes)
            {
                next.Clear();
                foreach (var piece in pieces)
                {
                    if (hole.Reaches(piece)) NavCarver.Subtract(piece, hole.Outline, next);
                    else next.Add(piece);
                }
                (pieces, next) = (next, pieces);
            }
            foreach (var piece in pieces)
            {
                vertices.AddRange(piece);
                outlineStart.Add(vertices.Count);
                areas.Add(m_areas[polygon]);
            }
        }
        return new NavPolygonSet(vertices.ToArray(), outlineStart.ToArray(), areas.ToArray());
    }

    /// <summary>An obstacle's grown footprint and the heights between which it blocks a floor.</summary>
    /// <param name="Outline">Counter-clockwise footprint seen from above.</param>
    /// <param name="Low">A floor whose highest point lies below this is walked under the obstacle.</param>
    /// <param name="High">A floor whose lowest point lies at or above this is walked on top of it.</param>
    private sealed record NavHole(Vector3[] Outline, float Low, float High)
    {
        public bool Reaches(List<Vector3> polygon)
        {
            float lowest = float.PositiveInfinity;
            float highest = float.NegativeInfinity;
            foreach (var v in polygon)
            {
                lowest = MathF.Min(lowest, v.Y);
                highest = MathF.Max(highest, v.Y);
            }
            return High > lowest + DefaultWeldTolerance && Low < highest;
        }
    }
}
