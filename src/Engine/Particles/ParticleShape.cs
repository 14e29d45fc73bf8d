namespace Ilvy.Engine.Particles;

/// <summary>Where particles are born and which way they leave.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, moving outwards.</summary>
    Sphere,

    /// <summary>On a disc of the shape radius, moving forward (+Z) within the shape angle.</summary>
    Cone,

    /// <summary>Inside a box of the shape box size, moving forward (+Z).</summary>
    Box,
}
