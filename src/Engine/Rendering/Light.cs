using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>A light source; a directional light shines along the object's forward (+Z) axis.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Directional or point.</summary>
    public LightType Type = LightType.Point;

    /// <summary>The light's colour.</summary>
    public Color Color = Color.White;

    /// <summary>Brightness multiplier of the colour.</summary>
    public float Intensity = 1f;

    /// <summary>Distance in world units at which a point light has faded out.</summary>
    public float Range = 10f;
}
