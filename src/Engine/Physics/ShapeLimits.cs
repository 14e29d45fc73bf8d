namespace Ilvy.Engine.Physics;

/// <summary>Bounds below which a shape is too thin for the solver and is refused.</summary>
internal static class ShapeLimits
{
    /// <summary>The smallest size, radius or height a built shape may have, in world units.</summary>
    public const float MinimumExtent = 1e-5f;
}
