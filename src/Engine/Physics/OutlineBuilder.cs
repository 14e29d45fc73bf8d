using System.Numerics;

namespace Ilvy.Engine.Physics;

/// <summary>Draws outline primitives (lines, circles, arcs) as segments.</summary>
internal static class OutlineBuilder
{
    /// <summary>Segments per full circle.</summary>
    public const int CircleSegments = 24;

    /// <summary>Adds an arc of <paramref name="sweep"/> radians around <paramref name="center"/> in the plane of the unit axes <paramref name="u"/> and <paramref name="v"/>, starting at <paramref name="u"/>.</summary>
    public static void AddArc(List<OutlineSegment> into, Vector3 center, Vector3 u, Vector3 v, float radius, float startAngle, float sweep, bool trigger)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(CircleSegments * MathF.Abs(sweep) / (2f * MathF.PI)));
        var previous = Point(center, u, v, radius, startAngle);
        for (var i = 1; i <= steps; i++)
        {
            var next = Point(center, u, v, radius, startAngle + sweep * i / steps);
            into.Add(new OutlineSegment(previous, next, trigger));
            previous = next;
        }
    }

    /// <summary>Adds a full circle.</summary>
    public static void AddCircle(List<OutlineSegment> into, Vector3 center, Vector3 u, Vector3 v, float radius, bool trigger)
        => AddArc(into, center, u, v, radius, 0f, 2f * MathF.PI, trigger);

    private static Vector3 Point(Vector3 center, Vector3 u, Vector3 v, float radius, float angle)
        => center + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius;
}
