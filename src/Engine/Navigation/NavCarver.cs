using System.Numerics;
using System.Runtime.InteropServices;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// Cuts a convex hole out of a convex walkable polygon, seen from above. The rest is returned as convex pieces:
/// each edge of the hole in turn splits off the part of the polygon that lies beyond it, and what lies inside
/// every edge (the hole itself) is dropped. Pieces of one polygon meet along the hole's edge lines and keep the
/// polygon's outer edges, so the mesh's linker joins them to each other and to the old neighbours.
/// </summary>
internal static class NavCarver
{
    // Vertices this close to a cutting line (seen from above) count as on it, so a hole edge running through a
    // corner does not produce a second, almost equal corner.
    private const float OnLineTolerance = 1e-4f;

    // Pieces smaller than this (square units), or thinner than MinimumPieceWidth, cannot be walked and would only
    // make unstable portals; they are dropped.
    private const float MinimumPieceArea = 1e-4f;
    private const float MinimumPieceWidth = 2 * NavMeshBuilder.DefaultWeldTolerance;

    /// <summary>
    /// Adds to <paramref name="pieces"/> the convex pieces that cover <paramref name="polygon"/> without
    /// <paramref name="hole"/> (both convex and counter-clockwise seen from above). A polygon the hole does not
    /// overlap is added whole and unsplit; one the hole covers adds nothing.
    /// </summary>
    public static void Subtract(List<Vector3> polygon, ReadOnlySpan<Vector3> hole, List<List<Vector3>> pieces)
    {
        if (!Overlaps(polygon, hole))
        {
            pieces.Add(polygon);
            return;
        }

        var remainder = polygon;
        for (int i = 0; i < hole.Length; i++)
        {
            var inside = new List<Vector3>(remainder.Count + 1);
            var beyond = new List<Vector3>(remainder.Count + 1);
            Split(remainder, hole[i], hole[(i + 1) % hole.Length], inside, beyond);
            if (IsWalkablePiece(beyond)) pieces.Add(beyond);
            remainder = inside;
            if (!IsWalkablePiece(remainder)) return;
        }
    }

    private static bool Overlaps(List<Vector3> polygon, ReadOnlySpan<Vector3> hole)
    {
        var common = polygon;
        for (int i = 0; i < hole.Length && common.Count >= 3; i++)
        {
            var inside = new List<Vector3>(common.Count + 1);
            Split(common, hole[i], hole[(i + 1) % hole.Length], inside, null);
            common = inside;
        }
        return IsWalkablePiece(common);
    }

    /// <summary>
    /// Splits a convex outline by the line a→b into the part on its left (<paramref name="left"/>, where a
    /// counter-clockwise hole lies) and the part on its right. New corners follow the crossed edge in height.
    /// </summary>
    private static void Split(List<Vector3> outline, Vector3 a, Vector3 b, List<Vector3> left, List<Vector3>? right)
    {
        float length = MathF.Sqrt(NavGeometry.DistanceSquared2D(a, b));
        if (length <= 0) return;
        for (int i = 0; i < outline.Count; i++)
        {
            var current = outline[i];
            var next = outline[(i + 1) % outline.Count];
            float dc = NavGeometry.Cross2D(a, b, current) / length;
            float dn = NavGeometry.Cross2D(a, b, next) / length;
            if (dc >= -OnLineTolerance) AddCorner(left, current);
            if (dc <= OnLineTolerance) AddCorner(right, current);
            bool crosses = (dc < -OnLineTolerance && dn > OnLineTolerance) || (dc > OnLineTolerance && dn < -OnLineTolerance);
            if (!crosses) continue;
            var crossing = Vector3.Lerp(current, next, dc / (dc - dn));
            AddCorner(left, crossing);
            AddCorner(right, crossing);
        }
        CloseOutline(left);
        if (right is not null) CloseOutline(right);
    }

    private static void AddCorner(List<Vector3>? outline, Vector3 corner)
    {
        if (outline is null) return;
        if (outline.Count > 0 && IsSameCorner(outline[^1], corner)) return;
        outline.Add(corner);
    }

    private static void CloseOutline(List<Vector3> outline)
    {
        while (outline.Count > 1 && IsSameCorner(outline[^1], outline[0])) outline.RemoveAt(outline.Count - 1);
    }

    private static bool IsSameCorner(Vector3 a, Vector3 b) =>
        NavGeometry.DistanceSquared2D(a, b) <= OnLineTolerance * OnLineTolerance;

    private static bool IsWalkablePiece(List<Vector3> outline)
    {
        if (outline.Count < 3) return false;
        float area = NavGeometry.SignedArea2D(CollectionsMarshal.AsSpan(outline));
        if (area < MinimumPieceArea) return false;
        // Area over the longest edge is about the piece's width across that edge.
        float longestSquared = 0;
        for (int i = 0; i < outline.Count; i++)
            longestSquared = MathF.Max(longestSquared, NavGeometry.DistanceSquared2D(outline[i], outline[(i + 1) % outline.Count]));
        return area / MathF.Sqrt(longestSquared) >= MinimumPieceWidth;
    }
}
