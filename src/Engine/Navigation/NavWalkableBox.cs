using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// Marks a box on its object (a floor slab, a table top) as walkable: the navigation surface of the scene adds
/// the box's top face, as it stands when the surface is built.
/// </summary>
public sealed class NavWalkableBox : Component
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Size of the box in the object's local space.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>The area index its top face gets.</summary>
    public int Area;

    /// <summary>Writes the box's eight world corners (bit 1 = +X, bit 2 = +Y, bit 4 = +Z).</summary>
    public void GetWorldCorners(Span<Vector3> corners) => NavBoxTopFace.CornersOf(Transform, Center, Size, corners);
}
