namespace Ilvy.Engine.Rendering;

/// <summary>The kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's forward axis, like the sun; position does not matter.</summary>
    Directional,
    /// <summary>Light from the object's position in every direction, fading out at its range.</summary>
    Point,
    /// <summary>A cone of light from the object's position along its forward axis, <see cref="Light.SpotAngle"/> wide, fading out at its range.</summary>
    Spot,
}
