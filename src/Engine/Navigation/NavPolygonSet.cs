using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>The stored polygons: outlines packed one after another, with each polygon's area index and bounds.</summary>
internal sealed class NavPolygonSet
{
    private readonly Vector3[] m_vertices;
    private readonly int[] m_outlineStart;

    /// <summary>Takes the packed outlines; polygon i runs from outlineStart[i] to outlineStart[i + 1].</summary>
    public NavPolygonSet(Vector3[] vertices, int[] outlineStart, int[] areas)
    {
        m_vertices = vertices;
        m_outlineStart = outlineStart;
        Areas = areas;
        Bounds = new NavPolygonBounds[areas.Length];
        for (int i = 0; i < areas.Length; i++) Bounds[i] = NavPolygonBounds.Of(Outline(i));
    }

    /// <summary>Number of polygons.</summary>
    public int Count => Areas.Length;

    /// <summary>Area index (0..31) of every polygon.</summary>
    public int[] Areas { get; }

    /// <summary>Bounds of every polygon.</summary>
    public NavPolygonBounds[] Bounds { get; }

    /// <summary>The counter-clockwise outline of a polygon.</summary>
    public ReadOnlySpan<Vector3> Outline(int polygon) =>
        m_vertices.AsSpan(m_outlineStart[polygon], m_outlineStart[polygon + 1] - m_outlineStart[polygon]);
}
