using System.Numerics;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Particles;

/// <summary>One live particle: where it is (in the system's simulation space), how it moves, its age and its look now.</summary>
public struct Particle
{
    /// <summary>Position in world space, or in the system's local space for local simulation.</summary>
    public Vector3 Position;

    /// <summary>Velocity in the same space, units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Size it was emitted with.</summary>
    public float StartSize;

    /// <summary>Colour it was emitted with.</summary>
    public Color StartColor;

    /// <summary>Size now (start size shaped by the size-over-lifetime curve).</summary>
    public float Size;

    /// <summary>Colour now (start colour tinted by the colour-over-lifetime gradient).</summary>
    public Color Color;
}
