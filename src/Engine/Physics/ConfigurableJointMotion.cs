namespace Ilvy.Engine.Physics;

/// <summary>What a configurable joint allows along or about one of its axes.</summary>
public enum ConfigurableJointMotion
{
    /// <summary>No motion.</summary>
    Locked = 0,

    /// <summary>Motion within the joint's limit for that axis.</summary>
    Limited = 1,

    /// <summary>Unrestricted motion.</summary>
    Free = 2,
}
