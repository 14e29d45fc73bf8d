namespace Ilvy.Engine.Navigation;

/// <summary>What is wrong with a walkable polygon that the builder refused.</summary>
public enum NavPolygonProblem
{
    /// <summary>Fewer than three distinct vertices (after welding).</summary>
    TooFewVertices,

    /// <summary>A vertex coordinate is NaN or infinite.</summary>
    NonFiniteVertex,

    /// <summary>The polygon covers no area when seen from above (collinear points or a vertical face).</summary>
    ZeroArea,

    /// <summary>The polygon is not convex (a reflex corner, a spike, or a self-crossing outline).</summary>
    NonConvex,

    /// <summary>The area index is outside 0..31.</summary>
    AreaOutOfRange,
}
