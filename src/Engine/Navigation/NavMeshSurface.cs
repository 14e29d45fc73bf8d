using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// The walkable surface of a scene: the authored <see cref="Areas"/> (in this object's local space) plus the top
/// faces of every <see cref="NavWalkableBox"/> below this object, built into one <see cref="NavMesh"/> when the
/// surface wakes. A surface that cannot be built logs why and leaves <see cref="Mesh"/> null.
/// </summary>
public sealed class NavMeshSurface : Behaviour, IAuthoringCheck
{
    /// <summary>Authored walkable polygons.</summary>
    public List<NavArea> Areas = new();

    /// <summary>The built mesh, or null before waking or when the authored polygons are invalid.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>The first surface with a mesh among the roots of <paramref name="scene"/>, or null.</summary>
    public static NavMeshSurface? InScene(Scene? scene)
    {
        if (scene is null) return null;
        foreach (var root in scene.RootTransforms)
        {
            foreach (var surface in root.GameObject.GetComponentsInChildren<NavMeshSurface>())
                if (surface.Mesh is not null) return surface;
        }
        return null;
    }

    /// <summary>Checks the authored polygons by building them once; null when they are fine, else what is wrong.</summary>
    public string? CheckAuthoring()
    {
        try
        {
            BuildMesh();
            return null;
        }
        catch (NavMeshBuildException e)
        {
            return e.Message;
        }
    }

    /// <summary>Builds the mesh again from the areas and boxes as they stand now (after moving floors, say).</summary>
    public void Rebuild()
    {
        try
        {
            Mesh = BuildMesh();
        }
        catch (NavMeshBuildException e)
        {
            Mesh = null;
            Runtime?.Log.Error($"Navigation surface '{Transform.HierarchyPath}' could not be built: {e.Message}");
        }
    }

    /// <inheritdoc />
    protected internal override void Awake() => Rebuild();

    private NavMesh BuildMesh()
    {
        var builder = new NavMeshBuilder();
        foreach (var area in Areas)
        {
            var points = new Vector3[area.Points.Count];
            for (var i = 0; i < points.Length; i++) points[i] = Transform.TransformPoint(area.Points[i]);
            builder.AddPolygon(points, area.Area);
        }
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var box in GameObject.GetComponentsInChildren<NavWalkableBox>())
        {
            box.GetWorldCorners(corners);
            builder.AddBoxTop(corners, box.Area);
        }
        return builder.Build();
    }
}
