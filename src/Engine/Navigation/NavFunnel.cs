using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// String pulling through a corridor of portals (the "simple stupid funnel"): the shortest line from start to end
/// seen from above that passes through every portal, bending only at portal end points.
/// </summary>
internal static class NavFunnel
{
    // Points this close (squared) count as the same point for the funnel's apex tests.
    private const float SamePointSquared = 1e-12f;

    /// <summary>
    /// Writes the corners into <paramref name="path"/>. Portal 0 and the last portal are the start and end points
    /// (left = right); in between, left and right are as seen walking from start to end.
    /// </summary>
    public static void Pull(ReadOnlySpan<Vector3> lefts, ReadOnlySpan<Vector3> rights, NavMeshPath path)
    {
        var apex = lefts[0];
        var left = lefts[0];
        var right = rights[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.AddCorner(apex);

        for (int i = 1; i < lefts.Length; i++)
        {
            var newLeft = lefts[i];
            var newRight = rights[i];

            if (NavGeometry.Cross2D(apex, right, newRight) >= 0)
            {
                if (IsSamePoint(apex, right) || NavGeometry.Cross2D(apex, left, newRight) < 0)
                {
                    right = newRight;
                    rightIndex = i;
                }
                else
                {
                    // The right side swung over the left one: the left point is a corner and the new apex.
                    apex = left;
                    apexIndex = leftIndex;
                    path.AddCorner(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (NavGeometry.Cross2D(apex, left, newLeft) <= 0)
            {
                if (IsSamePoint(apex, left) || NavGeometry.Cross2D(apex, right, newLeft) > 0)
                {
                    left = newLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    path.AddCorner(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        var end = lefts[^1];
        if (path.CornerCount < 2) path.AddFinalCorner(end);
        else path.AddCorner(end);
    }

    private static bool IsSamePoint(Vector3 a, Vector3 b) => NavGeometry.DistanceSquared2D(a, b) < SamePointSquared;
}
