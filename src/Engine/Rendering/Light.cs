using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>A light source; directional and spot lights shine along the object's forward (+Z) axis.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Directional, point or spot.</summary>
    public LightType Type = LightType.Point;

    /// <summary>The light's colour.</summary>
    public Color Color = Color.White;

    /// <summary>Brightness multiplier of the colour.</summary>
    public float Intensity = 1f;

    /// <summary>Distance in world units at which a point or spot light has faded out.</summary>
    public float Range = 10f;

    /// <summary>Full opening angle of a spot light's cone in degrees (its edge softens over the outer fifth).</summary>
    public float SpotAngle = 30f;

    /// <summary>Whether a directional light casts shadows (when the quality level has them on).</summary>
    public bool Shadows = true;

    /// <summary>Cosine of half the cone angle: where a spot light ends (clamped to a cone between 1° and 179°).</summary>
    public float SpotOuterCosine => MathF.Cos(Math.Clamp(SpotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad);

    /// <summary>Cosine of the angle from the axis at which a spot light starts to soften.</summary>
    public float SpotInnerCosine => MathF.Cos(Math.Clamp(SpotAngle, 1f, 179f) * 0.4f * Mathf.Deg2Rad);
}
