using System.Numerics;

namespace Ilvy.Engine.Physics;

/// <summary>Triangles for a <see cref="MeshCollider"/>: vertices in the object's local space and three indices per triangle.</summary>
public interface ITriangleSource
{
    /// <summary>The vertex positions.</summary>
    ReadOnlySpan<Vector3> TriangleVertices { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    ReadOnlySpan<int> TriangleIndices { get; }
}

/// <summary>Triangles held in two plain arrays, for meshes made in code.</summary>
public sealed class TriangleArrays(Vector3[] vertices, int[] indices) : ITriangleSource
{
    /// <inheritdoc />
    public ReadOnlySpan<Vector3> TriangleVertices => vertices;

    /// <inheritdoc />
    public ReadOnlySpan<int> TriangleIndices => indices;
}
