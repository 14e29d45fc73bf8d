namespace Ilvy.Engine.Navigation;

/// <summary>How far a calculated path gets towards its target.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the target.</summary>
    PathComplete,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,

    /// <summary>No path: the start is not on the mesh, or the query was malformed.</summary>
    PathInvalid,
}
