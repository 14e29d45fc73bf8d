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
        var funnel = new Funnel { Apex = lefts[0], Left = lefts[0], Right = rights[0] };
        path.AddCorner(funnel.Apex);

        for (int i = 1; i < lefts.Length; i++)
        {
            var newLeft = lefts[i];
            var newRight = rights[i];

            if (NavGeometry.Cross2D(funnel.Apex, funnel.Right, newRight) >= 0)
            {
                if (IsSamePoint(funnel.Apex, funnel.Right) || NavGeometry.Cross2D(funnel.Apex, funnel.Left, newRight) < 0)
                {
                    funnel.Right = newRight;
                    funnel.RightIndex = i;
                }
                else
                {
                    // The right side swung over the left one: the left point is a corner and the new apex.
                    i = funnel.RestartAt(funnel.Left, funnel.LeftIndex, path);
                    continue;
                }
            }

            if (NavGeometry.Cross2D(funnel.Apex, funnel.Left, newLeft) <= 0)
            {
                if (IsSamePoint(funnel.Apex, funnel.Left) || NavGeometry.Cross2D(funnel.Apex, funnel.Right, newLeft) > 0)
                {
                    funnel.Left = newLeft;
                    funnel.LeftIndex = i;
                }
                else
                {
                    i = funnel.RestartAt(funnel.Right, funnel.RightIndex, path);
                }
            }
        }

        var end = lefts[^1];
        if (path.CornerCount < 2) path.AddFinalCorner(end);
        else path.AddCorner(end);
    }

    private static bool IsSamePoint(Vector3 a, Vector3 b) => NavGeometry.DistanceSquared2D(a, b) < SamePointSquared;

    /// <summary>The funnel's apex and its two sides, each with the portal index it came from.</summary>
    private struct Funnel
    {
        /// <summary>The last corner; both sides start here.</summary>
        public Vector3 Apex;

        /// <summary>End of the funnel's left and right sides.</summary>
        public Vector3 Left, Right;

        /// <summary>Portals the sides' end points came from, where the scan resumes when a side becomes the apex.</summary>
        public int LeftIndex, RightIndex;

        /// <summary>Makes <paramref name="corner"/> a path corner and the new apex; returns the portal to rescan from.</summary>
        public int RestartAt(Vector3 corner, int portalIndex, NavMeshPath path)
        {
            Apex = Left = Right = corner;
            LeftIndex = RightIndex = portalIndex;
            path.AddCorner(corner);
            return portalIndex;
        }
    }
}
