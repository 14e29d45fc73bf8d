namespace Ilvy.Engine.Particles;

/// <summary>A number of particles emitted at once at a time of each cycle.</summary>
public sealed class ParticleBurst
{
    /// <summary>Seconds from the start of the cycle.</summary>
    public float Time;

    /// <summary>Particles emitted.</summary>
    public int Count = 30;
}
