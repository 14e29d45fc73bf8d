using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>The result of sampling the mesh for a nearest point.</summary>
/// <param name="Position">The point on the mesh; positive infinity when nothing was found.</param>
/// <param name="Distance">3D distance from the queried point to <paramref name="Position"/>.</param>
/// <param name="Polygon">Index of the polygon holding the point, or -1.</param>
/// <param name="Area">Area index (0..31) of that polygon, or -1.</param>
/// <param name="Hit">True when a point was found.</param>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, int Polygon, int Area, bool Hit)
{
    /// <summary>The result of a query that found nothing.</summary>
    public static NavMeshHit None { get; } =
        new(new Vector3(float.PositiveInfinity), float.PositiveInfinity, -1, -1, false);
}
