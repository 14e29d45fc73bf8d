namespace Ilvy.Engine.Physics;

/// <summary>World axes along or about which a rigid body may not move.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free motion.</summary>
    None = 0,

    /// <summary>No motion along world X.</summary>
    FreezePositionX = 2,

    /// <summary>No motion along world Y.</summary>
    FreezePositionY = 4,

    /// <summary>No motion along world Z.</summary>
    FreezePositionZ = 8,

    /// <summary>No turning about world X.</summary>
    FreezeRotationX = 16,

    /// <summary>No turning about world Y.</summary>
    FreezeRotationY = 32,

    /// <summary>No turning about world Z.</summary>
    FreezeRotationZ = 64,

    /// <summary>No motion along any axis.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,

    /// <summary>No turning about any axis.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>Neither motion nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
