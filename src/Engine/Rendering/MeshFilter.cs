using Ilvy.Engine.Core;

namespace Ilvy.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, or none.</summary>
    public Mesh? Mesh;

    /// <summary>A built-in mesh drawn when <see cref="Mesh"/> is not set (scene files write "Primitive: Cube").</summary>
    public PrimitiveType? Primitive;

    /// <summary>The mesh to draw: <see cref="Mesh"/>, else the runtime's shared <see cref="Primitive"/>, else null.</summary>
    public Mesh? SharedMesh => Mesh ?? (Primitive is { } kind ? Runtime?.GetSystem<PrimitiveLibrary>().Get(kind) : null);
}
