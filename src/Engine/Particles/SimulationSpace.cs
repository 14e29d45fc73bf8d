namespace Ilvy.Engine.Particles;

/// <summary>Whether live particles follow the system's object (local) or stay where they were born (world).</summary>
public enum SimulationSpace
{
    /// <summary>Particles move with the object.</summary>
    Local,

    /// <summary>Particles stay in the world when the object moves.</summary>
    World,
}
