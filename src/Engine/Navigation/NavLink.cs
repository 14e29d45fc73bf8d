using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// A portal from one polygon into a neighbour: the stretch of the owner's edge that the neighbour shares, running
/// in the owner's counter-clockwise order. Walking through it, <see cref="Start"/> is on the right and
/// <see cref="End"/> on the left.
/// </summary>
/// <param name="Neighbour">The polygon on the other side.</param>
/// <param name="Start">Where the shared stretch begins, in the owner's winding.</param>
/// <param name="End">Where the shared stretch ends.</param>
internal readonly record struct NavLink(int Neighbour, Vector3 Start, Vector3 End)
{
    /// <summary>Middle of the portal; the path search measures its costs between these points.</summary>
    public Vector3 Midpoint => (Start + End) * 0.5f;
}
