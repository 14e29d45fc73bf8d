using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Physics;

/// <summary>
/// Holds the rigid body on its object to <see cref="ConnectedBody"/> (or to the world when empty). Each of the
/// joint's three axes (<see cref="Axis"/>, <see cref="SecondaryAxis"/> and their cross product, in the object's
/// local space) is locked, limited or free for sliding and for turning. Limits count from the pose the joint was
/// built in: when it is enabled, when its bodies change, or when its fields change. Sliding along one axis,
/// turning about one axis, and free bodies are fully supported; turning about exactly two axes is not and
/// leaves the rotation free (logged).
/// </summary>
public sealed class ConfigurableJoint : PhysicsBehaviour
{
    /// <summary>The body this one is held to; empty holds it to the world.</summary>
    public Rigidbody? ConnectedBody;

    /// <summary>The joint's pivot in the object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>The joint's primary (X) axis in the object's local space.</summary>
    public Vector3 Axis = Vector3.UnitX;

    /// <summary>The joint's secondary (Y) axis in the object's local space.</summary>
    public Vector3 SecondaryAxis = Vector3.UnitY;

    /// <summary>Sliding along the joint's X axis.</summary>
    public ConfigurableJointMotion XMotion = ConfigurableJointMotion.Free;

    /// <summary>Sliding along the joint's Y axis.</summary>
    public ConfigurableJointMotion YMotion = ConfigurableJointMotion.Free;

    /// <summary>Sliding along the joint's Z axis.</summary>
    public ConfigurableJointMotion ZMotion = ConfigurableJointMotion.Free;

    /// <summary>Turning about the joint's X axis.</summary>
    public ConfigurableJointMotion AngularXMotion = ConfigurableJointMotion.Free;

    /// <summary>Turning about the joint's Y axis.</summary>
    public ConfigurableJointMotion AngularYMotion = ConfigurableJointMotion.Free;

    /// <summary>Turning about the joint's Z axis.</summary>
    public ConfigurableJointMotion AngularZMotion = ConfigurableJointMotion.Free;

    /// <summary>How far a limited sliding axis may move either way from its start, world units.</summary>
    public float LinearLimit;

    /// <summary>The lowest angle about X for a limited X rotation, degrees.</summary>
    public float LowAngularXLimit;

    /// <summary>The highest angle about X for a limited X rotation, degrees.</summary>
    public float HighAngularXLimit;

    /// <summary>How far a limited Y rotation may turn either way, degrees.</summary>
    public float AngularYLimit;

    /// <summary>How far a limited Z rotation may turn either way, degrees.</summary>
    public float AngularZLimit;

    /// <summary>The physics state of this joint while it is enabled and live.</summary>
    internal JointBinding? Binding { get; set; }

    /// <summary>True while the joint's constraints are in the simulation.</summary>
    public bool IsInSimulation => Binding?.IsBuilt ?? false;

    /// <summary>The authored values the constraints depend on.</summary>
    internal JointSettings Settings => new(ConnectedBody, Anchor, Axis, SecondaryAxis,
        XMotion, YMotion, ZMotion, AngularXMotion, AngularYMotion, AngularZMotion,
        LinearLimit, LowAngularXLimit, HighAngularXLimit, AngularYLimit, AngularZLimit);

    internal override void Join(PhysicsSystem physics) => physics.Add(this);

    internal override void Leave() => Binding?.World.Remove(this);
}

/// <summary>A snapshot of a joint's authored values, compared each step to notice changes.</summary>
internal readonly record struct JointSettings(
    Rigidbody? ConnectedBody, Vector3 Anchor, Vector3 Axis, Vector3 SecondaryAxis,
    ConfigurableJointMotion XMotion, ConfigurableJointMotion YMotion, ConfigurableJointMotion ZMotion,
    ConfigurableJointMotion AngularXMotion, ConfigurableJointMotion AngularYMotion, ConfigurableJointMotion AngularZMotion,
    float LinearLimit, float LowAngularXLimit, float HighAngularXLimit, float AngularYLimit, float AngularZLimit);
