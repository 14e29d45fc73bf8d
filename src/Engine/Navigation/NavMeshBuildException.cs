namespace Ilvy.Engine.Navigation;

/// <summary>
/// Thrown when a walkable polygon is refused. Carries the polygon's index in the order the polygons were added,
/// so a loader can point at the file and line that authored it.
/// </summary>
public sealed class NavMeshBuildException : Exception
{
    /// <summary>Creates the error for the polygon with the given index.</summary>
    public NavMeshBuildException(int polygonIndex, NavPolygonProblem problem, string detail)
        : base($"navigation polygon {polygonIndex}: {detail}")
    {
        PolygonIndex = polygonIndex;
        Problem = problem;
    }

    /// <summary>Index of the refused polygon, counted from 0 in the order the polygons were added.</summary>
    public int PolygonIndex { get; }

    /// <summary>What is wrong with the polygon.</summary>
    public NavPolygonProblem Problem { get; }
}
