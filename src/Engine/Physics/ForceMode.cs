namespace Ilvy.Engine.Physics;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one fixed step; mass applies.</summary>
    Force = 0,

    /// <summary>An acceleration acting over one fixed step; mass ignored.</summary>
    Acceleration = 5,

    /// <summary>An instant impulse (newton seconds); mass applies.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity; mass ignored.</summary>
    VelocityChange = 2,
}
