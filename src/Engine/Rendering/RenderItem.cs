using System.Numerics;

namespace Ilvy.Engine.Rendering;

/// <summary>One mesh to draw this frame with its material and world matrix (System.Numerics row-vector convention).</summary>
public readonly record struct RenderItem(Mesh Mesh, Material? Material, Matrix4x4 LocalToWorld, float CameraDistanceSquared, int Order);
