using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// Plane geometry of the mesh as seen from above (the XZ plane, Y up). Polygons are stored counter-clockwise in
/// that view (X to the right, Z upwards on the page), so a positive <see cref="Cross2D"/> means "turns left".
/// </summary>
internal static class NavGeometry
{
    /// <summary>Twice the signed area of the triangle a, b, c seen from above; positive when c lies left of a→b.</summary>
    public static float Cross2D(Vector3 a, Vector3 b, Vector3 c) =>
        (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    /// <summary>Signed area of a closed outline seen from above; positive when it runs counter-clockwise.</summary>
    public static float SignedArea2D(ReadOnlySpan<Vector3> outline)
    {
        double sum = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            sum += (double)a.X * b.Z - (double)b.X * a.Z;
        }
        return (float)(sum * 0.5);
    }

    /// <summary>Squared distance between two points seen from above.</summary>
    public static float DistanceSquared2D(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// The point of a convex counter-clockwise polygon nearest to <paramref name="point"/> seen from above, lifted
    /// onto the polygon's surface; <paramref name="horizontalDistanceSquared"/> is 0 when the point lies over it.
    /// </summary>
    public static Vector3 ClosestPointOnPolygon(ReadOnlySpan<Vector3> polygon, Vector3 point, out float horizontalDistanceSquared)
    {
        if (IsInside2D(polygon, point))
        {
            horizontalDistanceSquared = 0;
            return new Vector3(point.X, HeightOnPolygon(polygon, point.X, point.Z), point.Z);
        }

        var best = polygon[0];
        float bestDistanceSquared = float.PositiveInfinity;
        for (int i = 0; i < polygon.Length; i++)
        {
            var candidate = ClosestPointOnSegment2D(polygon[i], polygon[(i + 1) % polygon.Length], point);
            float distanceSquared = DistanceSquared2D(candidate, point);
            if (distanceSquared < bestDistanceSquared)
            {
                bestDistanceSquared = distanceSquared;
                best = candidate;
            }
        }
        horizontalDistanceSquared = bestDistanceSquared;
        return best;
    }

    /// <summary>True when the point lies over the convex counter-clockwise polygon (edges count as inside).</summary>
    public static bool IsInside2D(ReadOnlySpan<Vector3> polygon, Vector3 point)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            if (Cross2D(polygon[i], polygon[(i + 1) % polygon.Length], point) < 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Height of the polygon's surface over (x, z), interpolated over a triangle fan so that slightly non-planar
    /// polygons still give a continuous surface.
    /// </summary>
    public static float HeightOnPolygon(ReadOnlySpan<Vector3> polygon, float x, float z)
    {
        var point = new Vector3(x, 0, z);
        var origin = polygon[0];
        float bestHeight = origin.Y;
        float bestMinimumWeight = float.NegativeInfinity;
        for (int i = 1; i + 1 < polygon.Length; i++)
        {
            var b = polygon[i];
            var c = polygon[i + 1];
            float twiceArea = Cross2D(origin, b, c);
            if (twiceArea <= 1e-12f) continue;
            float weightA = Cross2D(b, c, point) / twiceArea;
            float weightB = Cross2D(c, origin, point) / twiceArea;
            float weightC = 1 - weightA - weightB;
            float minimumWeight = MathF.Min(weightA, MathF.Min(weightB, weightC));
            if (minimumWeight <= bestMinimumWeight) continue;
            // The triangle the point lies in (or, from rounding, lies nearest to) gives the height.
            bestMinimumWeight = minimumWeight;
            bestHeight = weightA * origin.Y + weightB * b.Y + weightC * c.Y;
            if (minimumWeight >= 0) break;
        }
        return bestHeight;
    }

    /// <summary>The point of segment a-b nearest to p seen from above; its height follows the segment.</summary>
    public static Vector3 ClosestPointOnSegment2D(Vector3 a, Vector3 b, Vector3 p)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        float lengthSquared = dx * dx + dz * dz;
        if (lengthSquared <= 0) return a;
        float t = Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / lengthSquared, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }

    /// <summary>True when every component of the vector is a finite number.</summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
