using System.Numerics;

namespace Ilvy.Engine.Physics;

/// <summary>The authored values a collider's shapes are built from; a change of any of them rebuilds the shapes.</summary>
internal readonly record struct ShapeParameters(
    Vector3 Center, Vector3 Size, float Radius, float Height, CapsuleDirection Direction, ITriangleSource? Mesh, bool IsTrigger);
