using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// The ground outline of an obstacle: the convex hull of its points seen from above, pushed outwards by a margin
/// so that an agent's centre kept outside it keeps the agent's body clear of the obstacle.
/// </summary>
internal static class NavFootprint
{
    // Hull corners that bend by less than this (twice the triangle's area) are dropped as lying on a straight edge.
    private const float CollinearTolerance = 1e-6f;

    /// <summary>
    /// The counter-clockwise hull (seen from above, heights set to 0) of <paramref name="points"/>, grown by
    /// <paramref name="margin"/>. Corners turning by up to 90 degrees get the mitred corner of the offset edges
    /// (at most margin × √2 out); sharper corners get two mitres around their middle direction, so the outline
    /// always contains every point within the margin of the hull.
    /// </summary>
    public static List<Vector3> Grown(ReadOnlySpan<Vector3> points, float margin)
    {
        var hull = Hull(points);
        if (margin <= 0) return hull;
        var grown = new List<Vector3>(hull.Count * 2);
        for (int i = 0; i < hull.Count; i++)
        {
            var previous = hull[(i - 1 + hull.Count) % hull.Count];
            var corner = hull[i];
            var next = hull[(i + 1) % hull.Count];
            var incoming = OutwardNormal(previous, corner);
            var outgoing = OutwardNormal(corner, next);
            if (Vector2.Dot(incoming, outgoing) >= 0)
            {
                grown.Add(Mitre(corner, incoming, outgoing, margin));
                continue;
            }
            var middle = Vector2.Normalize(incoming + outgoing);
            grown.Add(Mitre(corner, incoming, middle, margin));
            grown.Add(Mitre(corner, middle, outgoing, margin));
        }
        return grown;
    }

    /// <summary>Convex hull seen from above, counter-clockwise, without collinear corners (monotone chain).</summary>
    public static List<Vector3> Hull(ReadOnlySpan<Vector3> points)
    {
        var sorted = new List<Vector3>(points.Length);
        foreach (var p in points) sorted.Add(new Vector3(p.X, 0, p.Z));
        sorted.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Z.CompareTo(b.Z));

        var hull = new List<Vector3>(sorted.Count + 1);
        foreach (var p in sorted) Push(hull, p, 2);
        int upperFloor = hull.Count + 1;
        for (int i = sorted.Count - 2; i >= 0; i--) Push(hull, sorted[i], upperFloor);
        if (hull.Count > 1) hull.RemoveAt(hull.Count - 1);
        return hull.Count >= 3 ? hull : BoundingRectangle(sorted);
    }

    // Drops the last corners while they would not turn left; the chain never shrinks below minimumCount - 1.
    private static void Push(List<Vector3> hull, Vector3 point, int minimumCount)
    {
        while (hull.Count >= minimumCount && NavGeometry.Cross2D(hull[^2], hull[^1], point) <= CollinearTolerance)
            hull.RemoveAt(hull.Count - 1);
        hull.Add(point);
    }

    // Points that lie on one line have no hull with area; their bounding rectangle (a line, at worst) still grows
    // into a proper outline once the margin is added.
    private static List<Vector3> BoundingRectangle(List<Vector3> points)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in points)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        const float minimumHalfWidth = 1e-3f;
        var middle = (min + max) * 0.5f;
        var half = Vector2.Max((max - min) * 0.5f, new Vector2(minimumHalfWidth));
        return
        [
            new(middle.X - half.X, 0, middle.Y - half.Y), new(middle.X + half.X, 0, middle.Y - half.Y),
            new(middle.X + half.X, 0, middle.Y + half.Y), new(middle.X - half.X, 0, middle.Y + half.Y),
        ];
    }

    // The outside of a counter-clockwise outline lies to the right of each edge: (dz, -dx) of its direction.
    private static Vector2 OutwardNormal(Vector3 from, Vector3 to) =>
        Vector2.Normalize(new Vector2(to.Z - from.Z, from.X - to.X));

    // Where the two edges, each moved out by the margin along its normal, meet.
    private static Vector3 Mitre(Vector3 corner, Vector2 first, Vector2 second, float margin)
    {
        var offset = (first + second) * (margin / (1 + Vector2.Dot(first, second)));
        return new Vector3(corner.X + offset.X, 0, corner.Z + offset.Y);
    }
}
