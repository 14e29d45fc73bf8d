using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Particles;

/// <summary>A colour at a fraction (0..1) of a particle's life.</summary>
public sealed class GradientKey
{
    /// <summary>Fraction of the lifetime, 0 to 1.</summary>
    public float Time;

    /// <summary>The colour there.</summary>
    public Color Color = Color.White;
}
