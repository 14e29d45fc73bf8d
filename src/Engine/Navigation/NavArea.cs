using System.Numerics;

namespace Ilvy.Engine.Navigation;

/// <summary>One authored walkable polygon of a <see cref="NavMeshSurface"/>: convex, roughly horizontal, in the surface object's local space.</summary>
public sealed class NavArea
{
    /// <summary>The polygon's corners, in order (either winding).</summary>
    public List<Vector3> Points = new();

    /// <summary>The area index, 0 to 31, that area masks select.</summary>
    public int Area;
}
