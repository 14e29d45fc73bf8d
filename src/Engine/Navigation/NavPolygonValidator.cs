using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// Checks a welded polygon outline and brings it into the mesh's stored form: no repeated corners,
/// counter-clockwise seen from above, convex, with area.
/// </summary>
internal static class NavPolygonValidator
{
    // Areas below this (square units seen from above) are treated as none: such a sliver cannot be walked and
    // its edges would make unstable portals.
    private const float MinimumArea = 1e-6f;

    // Sine of the largest inward bend tolerated at a corner, so rounding on a straight edge does not count as
    // a reflex corner.
    private const float ConcavityTolerance = 1e-4f;

    /// <summary>
    /// Removes repeated corners, checks the outline and reverses it when it runs clockwise.
    /// Throws <see cref="NavMeshBuildException"/> naming <paramref name="polygonIndex"/> when it is refused.
    /// </summary>
    public static void Normalise(int polygonIndex, List<Vector3> outline)
    {
        RemoveRepeatedCorners(outline);
        if (outline.Count < 3)
        {
            throw new NavMeshBuildException(polygonIndex, NavPolygonProblem.TooFewVertices,
                $"has {outline.Count} distinct vertices, needs at least 3");
        }

        float area = NavGeometry.SignedArea2D(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(outline));
        if (MathF.Abs(area) < MinimumArea)
        {
            throw new NavMeshBuildException(polygonIndex, NavPolygonProblem.ZeroArea,
                "covers no area seen from above (collinear or vertical)");
        }
        if (area < 0) outline.Reverse();

        CheckConvex(polygonIndex, outline);
    }

    private static void RemoveRepeatedCorners(List<Vector3> outline)
    {
        for (int i = outline.Count - 1; i >= 0 && outline.Count > 1; i--)
        {
            int previous = (i - 1 + outline.Count) % outline.Count;
            if (outline[i] == outline[previous]) outline.RemoveAt(i);
        }
    }

    private static void CheckConvex(int polygonIndex, List<Vector3> outline)
    {
        double turning = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var previous = outline[(i - 1 + outline.Count) % outline.Count];
            var current = outline[i];
            var next = outline[(i + 1) % outline.Count];
            var incoming = new Vector2(current.X - previous.X, current.Z - previous.Z);
            var outgoing = new Vector2(next.X - current.X, next.Z - current.Z);
            float lengths = incoming.Length() * outgoing.Length();
            if (lengths <= 0)
            {
                throw new NavMeshBuildException(polygonIndex, NavPolygonProblem.ZeroArea,
                    $"has a vertical edge at {current}");
            }
            float sine = (incoming.X * outgoing.Y - incoming.Y * outgoing.X) / lengths;
            float cosine = Vector2.Dot(incoming, outgoing) / lengths;
            if (sine < -ConcavityTolerance || (sine <= ConcavityTolerance && cosine < 0))
            {
                throw new NavMeshBuildException(polygonIndex, NavPolygonProblem.NonConvex,
                    $"is not convex at {current}");
            }
            turning += Math.Atan2(sine, cosine);
        }

        // Every corner turning left is not enough: a star outline does too, but turns around twice.
        if (turning > 2 * Math.PI + 1e-3)
        {
            throw new NavMeshBuildException(polygonIndex, NavPolygonProblem.NonConvex,
                "crosses itself (its outline winds more than once)");
        }
    }
}
