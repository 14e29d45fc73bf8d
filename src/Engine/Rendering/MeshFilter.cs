using Ilvy.Engine.Core;

namespace Ilvy.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, or none.</summary>
    public Mesh? Mesh;
}
