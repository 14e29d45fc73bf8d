using System.Numerics;
using Ilvy.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ilvy.Engine.Physics;

/// <summary>
/// A collider made of the triangles of a mesh, for static geometry (floors, ramps, walls). Triangles too thin to
/// have a direction are skipped; a mesh on a rigid body is refused, since triangles have no volume to weigh.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>The triangles, in the object's local space; when empty, the mesh of the object's <see cref="MeshFilter"/>.</summary>
    public ITriangleSource? SharedMesh;

    /// <summary>The triangles in use: <see cref="SharedMesh"/>, else the drawn mesh of the same object.</summary>
    public ITriangleSource? Triangles => SharedMesh ?? GetComponent<MeshFilter>()?.SharedMesh;

    internal override ShapeParameters Parameters => new(Vector3.Zero, Vector3.Zero, 0f, 0f, CapsuleDirection.Y, Triangles, IsTrigger);

    internal override string? BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (frame.OnRigidbody) return "a mesh collider serves static geometry and cannot move with a rigid body";
        if (Triangles is not { } source) return "it has no mesh";
        var vertices = source.TriangleVertices;
        var indices = source.TriangleIndices;
        if (indices.Length == 0 || indices.Length % 3 != 0) return $"its mesh has {indices.Length} indices, not a whole number of triangles";
        var triangles = new List<JTriangle>(indices.Length / 3);
        for (var i = 0; i < indices.Length; i += 3)
        {
            if (!TryVertex(vertices, indices[i], frame, out var a) || !TryVertex(vertices, indices[i + 1], frame, out var b) || !TryVertex(vertices, indices[i + 2], frame, out var c))
                return $"its triangle {i / 3} refers to a missing vertex or one that is not a number";
            if (Vector3.Cross(b - a, c - a).LengthSquared() <= ShapeLimits.MinimumExtent * ShapeLimits.MinimumExtent) continue;
            triangles.Add(new JTriangle(a.ToJitter(), b.ToJitter(), c.ToJitter()));
        }
        if (triangles.Count == 0) return "its mesh has no triangle with an area";
        var mesh = new TriangleMesh(triangles.ToArray(), ignoreDegenerated: true);
        foreach (var shape in TriangleShape.CreateAllShapes(mesh)) into.Add(shape);
        return null;
    }

    internal override void AppendOutline(List<OutlineSegment> into)
    {
        if (Triangles is not { } mesh) return;
        var vertices = mesh.TriangleVertices;
        var indices = mesh.TriangleIndices;
        var toWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            if (!InRange(vertices, indices[i]) || !InRange(vertices, indices[i + 1]) || !InRange(vertices, indices[i + 2])) continue;
            var a = Vector3.Transform(vertices[indices[i]], toWorld);
            var b = Vector3.Transform(vertices[indices[i + 1]], toWorld);
            var c = Vector3.Transform(vertices[indices[i + 2]], toWorld);
            into.Add(new OutlineSegment(a, b, IsTrigger));
            into.Add(new OutlineSegment(b, c, IsTrigger));
            into.Add(new OutlineSegment(c, a, IsTrigger));
        }
    }

    private static bool InRange(ReadOnlySpan<Vector3> vertices, int index) => index >= 0 && index < vertices.Length;

    private static bool TryVertex(ReadOnlySpan<Vector3> vertices, int index, in ShapeFrame frame, out Vector3 vertex)
    {
        vertex = default;
        if (!InRange(vertices, index) || !vertices[index].IsFinite()) return false;
        vertex = frame.ToFrame(vertices[index]);
        return true;
    }
}
