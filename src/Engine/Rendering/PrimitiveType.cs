namespace Ilvy.Engine.Rendering;

/// <summary>The built-in meshes.</summary>
public enum PrimitiveType
{
    /// <summary>A unit cube centred on the origin.</summary>
    Cube,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A cylinder of diameter 1 and height 2 along Y.</summary>
    Cylinder,
    /// <summary>A capsule of diameter 1 and height 2 along Y.</summary>
    Capsule,
    /// <summary>A 10 by 10 plane on XZ facing up.</summary>
    Plane,
    /// <summary>A 1 by 1 quad on XY facing −Z (towards a camera that looks along +Z).</summary>
    Quad,
}
