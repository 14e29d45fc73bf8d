using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// Marks a box on its object (a crate, a table, a machine) as something agents walk around. When the scene's
/// <see cref="NavMeshSurface"/> builds its mesh, the box's footprint seen from above (the exact outline of the
/// box as it stands then, rotated and scaled with the object), grown by the surface's
/// <see cref="NavMeshSurface.AgentRadius"/>, is cut out of the walkable polygons it stands in. Only obstacles
/// that are enabled on an active object at that moment count; moving one later takes a
/// <see cref="NavMeshSurface.Rebuild"/>.
/// </summary>
public sealed class NavMeshObstacle : Behaviour, IAuthoringCheck
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Size of the box in the object's local space; positive on every axis.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>True when the obstacle takes part in the next mesh build.</summary>
    public bool Carves => Enabled && GameObject.ActiveInHierarchy;

    /// <summary>Writes the box's eight world corners (bit 1 = +X, bit 2 = +Y, bit 4 = +Z).</summary>
    public void GetWorldCorners(Span<Vector3> corners) => NavBoxTopFace.CornersOf(Transform, Center, Size, corners);

    /// <summary>Refuses a size that is not positive on every axis and a centre that is not a finite point.</summary>
    public string? CheckAuthoring()
    {
        if (!(Size.X > 0 && Size.Y > 0 && Size.Z > 0) || !NavGeometry.IsFinite(Size))
            return $"Size must be a positive number on every axis, got {Size}";
        if (!NavGeometry.IsFinite(Center)) return $"Center must be a finite point, got {Center}";
        return null;
    }
}
