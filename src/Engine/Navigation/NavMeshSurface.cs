using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// The walkable surface of a scene: the authored <see cref="Areas"/> (in this object's local space) plus the top
/// faces of every <see cref="NavWalkableBox"/> below this object, less the footprints of the scene's
/// <see cref="NavMeshObstacle"/>s, built into one <see cref="NavMesh"/> when the surface wakes. A surface that
/// cannot be built logs why and leaves <see cref="Mesh"/> null.
/// </summary>
/// <remarks>
/// Obstacles are gathered from the whole scene the surface is in (from its own hierarchy while it is not in a
/// scene yet), as they stand at the build. Each footprint grows by <see cref="AgentRadius"/>, so an agent whose
/// centre stays on the mesh keeps its body off the obstacle, and cuts every polygon it reaches into from
/// below <see cref="AgentHeight"/> over it (see <see cref="NavMeshBuilder.AddObstacle"/>).
/// </remarks>
public sealed class NavMeshSurface : Behaviour, IAuthoringCheck
{
    /// <summary>Authored walkable polygons.</summary>
    public List<NavArea> Areas = new();

    /// <summary>Radius of the agents walking here: how far obstacle footprints grow; zero or more.</summary>
    public float AgentRadius = 0.5f;

    /// <summary>Height of the agents walking here: an obstacle starting higher over a floor is walked under; zero or more.</summary>
    public float AgentHeight = 2f;

    // The agents attached here, in the order they attached: each finds the others it keeps apart from without
    // searching the scene every frame, and the order keeps their avoidance repeatable.
    internal NavCrowd Crowd { get; } = new();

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
        if (CheckSettings() is { } problem) return problem;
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
        if (CheckSettings() is { } problem)
        {
            Mesh = null;
            Runtime?.Log.Error($"Navigation surface '{Transform.HierarchyPath}' could not be built: {problem}");
            return;
        }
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

    private string? CheckSettings()
    {
        if (!(AgentRadius >= 0) || !float.IsFinite(AgentRadius)) return $"AgentRadius must be zero or more, got {AgentRadius}";
        if (!(AgentHeight >= 0) || !float.IsFinite(AgentHeight)) return $"AgentHeight must be zero or more, got {AgentHeight}";
        return null;
    }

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
        foreach (var obstacle in GatherObstacles())
        {
            if (!obstacle.Carves) continue;
            if (obstacle.CheckAuthoring() is { } problem)
            {
                Runtime?.Log.Warning($"Navigation obstacle '{obstacle.Transform.HierarchyPath}' is left out: {problem}");
                continue;
            }
            obstacle.GetWorldCorners(corners);
            builder.AddObstacle(corners, AgentRadius, AgentHeight);
        }
        return builder.Build();
    }

    private List<NavMeshObstacle> GatherObstacles()
    {
        if (GameObject.Scene is not { } scene) return Transform.Root.GameObject.GetComponentsInChildren<NavMeshObstacle>(includeInactive: true);
        var obstacles = new List<NavMeshObstacle>();
        foreach (var root in scene.RootTransforms) obstacles.AddRange(root.GameObject.GetComponentsInChildren<NavMeshObstacle>(includeInactive: true));
        return obstacles;
    }
}
