using System.Numerics;

namespace Ilvy.Engine.Rendering;

/// <summary>One mesh to draw this frame with its material, the renderer's overrides and its world matrix (System.Numerics row-vector convention).</summary>
public readonly record struct RenderItem(Mesh Mesh, Material? Material, MaterialPropertyBlock? Block, Matrix4x4 LocalToWorld,
    float CameraDistanceSquared, int Order, bool CastsShadows)
{
    /// <summary>The material seen through the overrides.</summary>
    public MaterialView View => new(Material, Block);
}
