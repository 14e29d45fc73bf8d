using System.Numerics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a generated mesh. Each triangle is wound from the vertex normals it
/// was given, so generators only say which corners belong together and the winding rule of <see cref="Mesh"/>
/// (clockwise seen from outside) holds by construction. Degenerate triangles (at the poles of a sphere) are dropped.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> m_vertices = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<Vector2> m_uv = new();
    private readonly List<int> m_triangles = new();

    /// <summary>Number of vertices added so far.</summary>
    public int VertexCount => m_vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        m_vertices.Add(position);
        m_normals.Add(Vector3.Normalize(normal));
        m_uv.Add(uv);
        return m_vertices.Count - 1;
    }

    /// <summary>Adds the triangle of three vertices, wound to face the way their normals point.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var outward = m_normals[a] + m_normals[b] + m_normals[c];
        if (Vector3.Dot(face, outward) >= 0) m_triangles.AddRange([a, b, c]);
        else m_triangles.AddRange([a, c, b]);
    }

    /// <summary>Adds the quad of four vertices given around its edge as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Adds a grid of <paramref name="rows"/> + 1 by <paramref name="columns"/> + 1 vertices from
    /// <paramref name="vertexAt"/> (row, column) and stitches neighbouring rows and columns into quads.
    /// </summary>
    public void AddGrid(int rows, int columns, Func<int, int, (Vector3 Position, Vector3 Normal, Vector2 Uv)> vertexAt)
    {
        var first = VertexCount;
        for (var r = 0; r <= rows; r++)
            for (var c = 0; c <= columns; c++)
            {
                var (position, normal, uv) = vertexAt(r, c);
                AddVertex(position, normal, uv);
            }
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var i = first + r * stride + c;
                AddQuad(i, i + 1, i + stride + 1, i + stride);
            }
    }

    /// <summary>Makes the mesh.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetGeometry(m_vertices.ToArray(), m_normals.ToArray(), m_uv.ToArray(), m_triangles.ToArray());
        return mesh;
    }
}
