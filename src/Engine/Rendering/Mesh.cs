using System.Numerics;
using Ilvy.Engine.Content;
using Ilvy.Engine.Physics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// Triangle geometry in the world's left-handed axes: vertex positions with normals and texture coordinates
/// (origin at the bottom left of the image), and triangles as index triples wound clockwise when seen from the
/// side their normal points to. Meshes are shared assets; the geometry is replaced as a whole through
/// <see cref="SetGeometry"/> so it is always consistent.
/// </summary>
public sealed class Mesh : Asset, ITriangleSource
{
    /// <summary>Makes an empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Vertices { get; private set; } = [];

    /// <summary>One unit normal per vertex.</summary>
    public Vector3[] Normals { get; private set; } = [];

    /// <summary>One texture coordinate per vertex (0,0 bottom left, 1,1 top right).</summary>
    public Vector2[] Uv { get; private set; } = [];

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get; private set; } = [];

    /// <summary>The box around every vertex, kept in step with the geometry.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Grows with every change of the geometry, so a renderer knows when its uploaded copy is stale.</summary>
    public int Version { get; private set; }

    /// <inheritdoc />
    ReadOnlySpan<Vector3> ITriangleSource.TriangleVertices => Vertices;

    /// <inheritdoc />
    ReadOnlySpan<int> ITriangleSource.TriangleIndices => Triangles;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Triangles.Length / 3;

    /// <summary>
    /// Replaces the geometry. Normals and texture coordinates may be empty (normals are then computed from the
    /// triangles, coordinates left at zero); otherwise each must have one entry per vertex, and every index must
    /// name a vertex.
    /// </summary>
    public void SetGeometry(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException($"The triangle list has {triangles.Length} indices, not a multiple of 3.", nameof(triangles));
        if (normals.Length != 0 && normals.Length != vertices.Length) throw new ArgumentException($"{normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (uv.Length != 0 && uv.Length != vertices.Length) throw new ArgumentException($"{uv.Length} texture coordinates for {vertices.Length} vertices.", nameof(uv));
        foreach (var index in triangles)
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
        Vertices = vertices;
        Triangles = triangles;
        Normals = normals.Length != 0 ? normals : ComputeNormals(vertices, triangles);
        Uv = uv.Length != 0 ? uv : new Vector2[vertices.Length];
        Bounds = Bounds.FromPoints(vertices);
        Version++;
    }

    /// <summary>The outward normal of triangle <paramref name="triangle"/> from its winding (zero when degenerate).</summary>
    public Vector3 FaceNormal(int triangle)
    {
        var a = Vertices[Triangles[triangle * 3]];
        var b = Vertices[Triangles[triangle * 3 + 1]];
        var c = Vertices[Triangles[triangle * 3 + 2]];
        return WindingNormal(a, b, c);
    }

    /// <summary>The unit normal a clockwise (seen from the front) triangle a, b, c faces; zero when degenerate.</summary>
    public static Vector3 WindingNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        return length > 1e-12f ? n / length : Vector3.Zero;
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        // Area-weighted: the unnormalized cross product of each face is added to its three corners.
        var sums = new Vector3[vertices.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var n = Vector3.Cross(vertices[triangles[i + 1]] - a, vertices[triangles[i + 2]] - a);
            sums[triangles[i]] += n;
            sums[triangles[i + 1]] += n;
            sums[triangles[i + 2]] += n;
        }
        for (var i = 0; i < sums.Length; i++)
            sums[i] = sums[i].LengthSquared() > 0 ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        return sums;
    }
}
