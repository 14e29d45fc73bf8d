using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Physics;

/// <summary>One hit of a ray, sphere cast or other query, copied by value.</summary>
public struct RaycastHit
{
    /// <summary>The world point where the ray or sphere touched the collider's surface.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at <see cref="Point"/>, unit length, pointing back towards the caster.</summary>
    public Vector3 Normal;

    /// <summary>How far along the cast direction the hit lies (world units from the origin).</summary>
    public float Distance;

    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the collider's object.</summary>
    public readonly Transform? Transform => Collider?.Transform;
}
