using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>Axis-aligned bounds of one polygon.</summary>
/// <param name="Min">Smallest coordinate on each axis.</param>
/// <param name="Max">Largest coordinate on each axis.</param>
internal readonly record struct NavPolygonBounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The bounds of a vertex outline.</summary>
    public static NavPolygonBounds Of(ReadOnlySpan<Vector3> outline)
    {
        var min = outline[0];
        var max = outline[0];
        foreach (var v in outline)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return new NavPolygonBounds(min, max);
    }

    /// <summary>Squared distance from a point to the box (0 inside).</summary>
    public float DistanceSquared(Vector3 point)
    {
        var outside = Vector3.Max(Vector3.Max(Min - point, point - Max), Vector3.Zero);
        return outside.LengthSquared();
    }
}
