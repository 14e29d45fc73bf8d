namespace Ilvy.Engine.Physics;

/// <summary>How a rigid body is kept from tunnelling through thin geometry at speed.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at each step's poses only.</summary>
    Discrete = 0,

    /// <summary>Sweeps fast motion against other geometry (continuous collision detection).</summary>
    Continuous = 1,

    /// <summary>Like <see cref="Continuous"/>, also against other moving bodies.</summary>
    ContinuousDynamic = 2,

    /// <summary>Like <see cref="Continuous"/>; kept as its own value so authored content reads as written.</summary>
    ContinuousSpeculative = 3,
}
