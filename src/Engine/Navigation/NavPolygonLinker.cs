using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// Finds the portals between polygons: edges that lie on one line, run in opposite directions and overlap. A
/// full shared edge is the common case; a partial overlap joins a narrow floor to the side of a wide one without
/// the author splitting the wide one.
/// </summary>
internal static class NavPolygonLinker
{
    /// <summary>Computes every polygon's links, stored polygon after polygon in <paramref name="links"/>.</summary>
    public static void Link(NavPolygonSet polygons, NavPolygonGrid grid, float tolerance,
        List<NavLink> links, int[] linkStart)
    {
        for (int polygon = 0; polygon < polygons.Count; polygon++)
        {
            linkStart[polygon] = links.Count;
            var bounds = polygons.Bounds[polygon];
            grid.GetCellRange(bounds.Min.X - tolerance, bounds.Min.Z - tolerance,
                bounds.Max.X + tolerance, bounds.Max.Z + tolerance, out int x0, out int z0, out int x1, out int z1);
            var outline = polygons.Outline(polygon);
            for (int edge = 0; edge < outline.Length; edge++)
            {
                var a0 = outline[edge];
                var a1 = outline[(edge + 1) % outline.Length];
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        foreach (int other in grid.GetCell(x, z))
                        {
                            // A polygon listed in several cells is handled only in the first of them.
                            if (other == polygon || !IsFirstCellOf(grid, polygons.Bounds[other], x, z, x0, z0)) continue;
                            if (!Overlaps(bounds, polygons.Bounds[other], tolerance)) continue;
                            AddSharedStretches(polygons.Outline(other), other, a0, a1, tolerance, links, linkStart[polygon]);
                        }
                    }
            }
        }
        linkStart[polygons.Count] = links.Count;
    }

    private static bool IsFirstCellOf(NavPolygonGrid grid, NavPolygonBounds bounds, int x, int z, int x0, int z0)
    {
        grid.GetCellRange(bounds.Min.X, bounds.Min.Z, bounds.Max.X, bounds.Max.Z,
            out int ox0, out int oz0, out _, out _);
        return x == Math.Max(ox0, x0) && z == Math.Max(oz0, z0);
    }

    private static bool Overlaps(NavPolygonBounds a, NavPolygonBounds b, float tolerance) =>
        a.Min.X <= b.Max.X + tolerance && b.Min.X <= a.Max.X + tolerance &&
        a.Min.Y <= b.Max.Y + tolerance && b.Min.Y <= a.Max.Y + tolerance &&
        a.Min.Z <= b.Max.Z + tolerance && b.Min.Z <= a.Max.Z + tolerance;

    private static void AddSharedStretches(ReadOnlySpan<Vector3> other, int otherIndex, Vector3 a0, Vector3 a1,
        float tolerance, List<NavLink> links, int firstLinkOfPolygon)
    {
        var direction = a1 - a0;
        float length = direction.Length();
        direction /= length;
        for (int edge = 0; edge < other.Length; edge++)
        {
            var b0 = other[edge];
            var b1 = other[(edge + 1) % other.Length];
            if (Vector3.Dot(b1 - b0, direction) >= 0) continue;
            float t0 = Vector3.Dot(b0 - a0, direction);
            float t1 = Vector3.Dot(b1 - a0, direction);
            if (Vector3.Distance(b0, a0 + direction * t0) > tolerance) continue;
            if (Vector3.Distance(b1, a0 + direction * t1) > tolerance) continue;
            float low = MathF.Max(0, MathF.Min(t0, t1));
            float high = MathF.Min(length, MathF.Max(t0, t1));
            if (high - low <= tolerance) continue;
            AddOrMerge(links, firstLinkOfPolygon, new NavLink(otherIndex, a0 + direction * low, a0 + direction * high), tolerance);
        }
    }

    // Two stretches into the same neighbour that touch end to end (a straight edge split by an extra vertex on
    // either side) become one portal, so the funnel is not narrowed to half of the opening.
    private static void AddOrMerge(List<NavLink> links, int firstLinkOfPolygon, NavLink link, float tolerance)
    {
        for (int i = firstLinkOfPolygon; i < links.Count; i++)
        {
            var existing = links[i];
            if (existing.Neighbour != link.Neighbour) continue;
            if (Vector3.Distance(existing.End, link.Start) <= tolerance && IsStraight(existing.Start, existing.End, link.End))
            {
                links[i] = existing with { End = link.End };
                return;
            }
            if (Vector3.Distance(link.End, existing.Start) <= tolerance && IsStraight(link.Start, link.End, existing.End))
            {
                links[i] = existing with { Start = link.Start };
                return;
            }
        }
        links.Add(link);
    }

    private static bool IsStraight(Vector3 a, Vector3 b, Vector3 c)
    {
        var first = Vector3.Normalize(b - a);
        var second = Vector3.Normalize(c - b);
        return Vector3.Dot(first, second) > 0.9999f;
    }
}
