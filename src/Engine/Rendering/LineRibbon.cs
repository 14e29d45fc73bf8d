using System.Numerics;
using System.Runtime.InteropServices;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// The triangles of a line renderer as seen from one eye point, in world space. Each point becomes a pair of
/// vertices (left, then right) set apart across the line and across the view direction, so the ribbon faces
/// the eye; its width and colour go from the start values to the end values by length along the line. With cap
/// vertices, each end is closed by a half disc: a centre vertex and that many vertices round the far side.
/// A host keeps one ribbon and rebuilds it per line per frame, so its lists are reused.
/// </summary>
public sealed class LineRibbon
{
    private readonly List<Vector3> m_points = new();
    private readonly List<float> m_along = new();

    /// <summary>Vertex positions: the point pairs first, then the start cap, then the end cap.</summary>
    public List<Vector3> Vertices { get; } = new();

    /// <summary>One colour per vertex.</summary>
    public List<Color> Colors { get; } = new();

    /// <summary>Vertex indices, three per triangle.</summary>
    public List<int> Indices { get; } = new();

    /// <summary>Builds the ribbon of <paramref name="line"/> as seen from <paramref name="eye"/>.</summary>
    public void Build(LineRenderer line, Vector3 eye)
    {
        m_points.Clear();
        for (var i = 0; i < line.PositionCount; i++) m_points.Add(line.WorldPosition(i));
        Build(CollectionsMarshal.AsSpan(m_points), line.StartWidth * line.WidthMultiplier, line.EndWidth * line.WidthMultiplier,
            line.StartColor, line.EndColor, line.NumCapVertices, eye);
    }

    /// <summary>Builds the ribbon through <paramref name="points"/>; fewer than two points or no length makes no triangles.</summary>
    public void Build(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, Color startColor, Color endColor, int capVertices, Vector3 eye)
    {
        Vertices.Clear();
        Colors.Clear();
        Indices.Clear();
        if (points.Length < 2 || !MeasureLengths(points)) return;
        var tangent = Vector3.Zero;
        for (var i = 0; i < points.Length; i++)
        {
            tangent = Tangent(points, i, tangent);
            var t = m_along[i];
            var half = MathF.Max(0f, startWidth + (endWidth - startWidth) * t) * 0.5f;
            var side = Side(tangent, eye - points[i]);
            var color = Color.Lerp(startColor, endColor, t);
            AddVertex(points[i] + side * half, color);
            AddVertex(points[i] - side * half, color);
            if (i == 0) continue;
            var l = 2 * i;
            AddTriangle(l - 2, l, l - 1);
            AddTriangle(l - 1, l, l + 1);
        }
        if (capVertices <= 0) return;
        // The start cap turns from the right vertex to the left one and the end cap the other way round, so both
        // wind like the ribbon's own triangles.
        var last = 2 * (points.Length - 1);
        AddCap(points[0], -Tangent(points, 0, tangent), 1, 0, startColor, capVertices);
        AddCap(points[^1], tangent, last, last + 1, endColor, capVertices);
    }

    /// <summary>Fills the fraction of the length at each point; false when the line has no length.</summary>
    private bool MeasureLengths(ReadOnlySpan<Vector3> points)
    {
        m_along.Clear();
        var total = 0f;
        m_along.Add(0f);
        for (var i = 1; i < points.Length; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
            m_along.Add(total);
        }
        if (total <= 1e-6f) return false;
        for (var i = 0; i < m_along.Count; i++) m_along[i] /= total;
        return true;
    }

    /// <summary>The direction of the line at point <paramref name="i"/> (across both neighbours); <paramref name="previous"/> where they coincide.</summary>
    private static Vector3 Tangent(ReadOnlySpan<Vector3> points, int i, Vector3 previous)
    {
        var d = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
        if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        // Repeated points: look further along for a direction.
        for (var j = i + 1; j < points.Length; j++)
            if ((points[j] - points[i]).LengthSquared() > 1e-12f) return Vector3.Normalize(points[j] - points[i]);
        return previous;
    }

    /// <summary>The unit direction across the line and across the view; any perpendicular when the eye looks along the line.</summary>
    private static Vector3 Side(Vector3 tangent, Vector3 toEye)
    {
        var side = Vector3.Cross(tangent, toEye);
        if (side.LengthSquared() < 1e-10f) side = Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(side);
    }

    /// <summary>
    /// A half disc beyond <paramref name="centre"/> on the <paramref name="outward"/> side, fanned from vertex
    /// <paramref name="from"/> round to vertex <paramref name="to"/> in the same turning sense as the ribbon's own triangles.
    /// </summary>
    private void AddCap(Vector3 centre, Vector3 outward, int from, int to, Color color, int count)
    {
        var toFrom = Vertices[from] - centre;
        var centreIndex = Vertices.Count;
        AddVertex(centre, color);
        var previous = from;
        for (var k = 1; k <= count; k++)
        {
            var angle = MathF.PI * k / (count + 1);
            AddVertex(centre + toFrom * MathF.Cos(angle) + outward * (toFrom.Length() * MathF.Sin(angle)), color);
            AddTriangle(centreIndex, previous, Vertices.Count - 1);
            previous = Vertices.Count - 1;
        }
        AddTriangle(centreIndex, previous, to);
    }

    private void AddVertex(Vector3 position, Color color)
    {
        Vertices.Add(position);
        Colors.Add(color);
    }

    private void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }
}
