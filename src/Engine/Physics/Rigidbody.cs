using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. The colliders on the object and on its children (down to the next rigid
/// body) are its shapes. A dynamic body is moved by the simulation and writes its pose to the transform after
/// each physics step; setting the transform of a dynamic body moves it there. A kinematic body follows its
/// transform each step and pushes dynamic bodies out of its way. The authored fields are read at each step.
/// </summary>
public sealed class Rigidbody : PhysicsBehaviour
{
    /// <summary>Mass in kilograms; must be above zero.</summary>
    public float Mass = 1f;

    /// <summary>Linear drag: the fraction of speed lost per second, roughly.</summary>
    public float Drag;

    /// <summary>Angular drag: the fraction of turning speed lost per second, roughly.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity = true;

    /// <summary>A kinematic body is moved by its transform, not by forces; it can be switched at any time.</summary>
    public bool IsKinematic;

    /// <summary>How fast motion is kept from passing through thin geometry.</summary>
    public CollisionDetectionMode CollisionDetectionMode = CollisionDetectionMode.Discrete;

    /// <summary>World axes along or about which the body may not move.</summary>
    public RigidbodyConstraints Constraints;

    /// <summary>When true the centre of mass is the centre of the shapes' volume; otherwise <see cref="CenterOfMass"/>.</summary>
    public bool AutomaticCenterOfMass = true;

    /// <summary>The centre of mass in the object's local space, used when <see cref="AutomaticCenterOfMass"/> is false.</summary>
    public Vector3 CenterOfMass;

    // Why kept: velocities given before the body is live are handed to the simulation when it joins.
    private Vector3 m_pendingVelocity;
    private Vector3 m_pendingAngularVelocity;

    /// <summary>The physics state of this body while it is enabled and live.</summary>
    internal BodyBinding? Binding { get; set; }

    /// <summary>The velocity of the centre of mass, world units per second.</summary>
    public Vector3 Velocity
    {
        get => Binding?.Velocity ?? m_pendingVelocity;
        set
        {
            if (!Accept(value, "velocity")) return;
            if (Binding is { } binding) binding.Velocity = value;
            else m_pendingVelocity = value;
        }
    }

    /// <summary>The turning speed about world axes, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Binding?.AngularVelocity ?? m_pendingAngularVelocity;
        set
        {
            if (!Accept(value, "angular velocity")) return;
            if (Binding is { } binding) binding.AngularVelocity = value;
            else m_pendingAngularVelocity = value;
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Binding?.WorldCenterOfMass ?? Transform.Position;

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Binding?.IsSleeping ?? false;

    /// <summary>Wakes a resting body so it is simulated again.</summary>
    public void WakeUp() => Binding?.WakeUp();

    /// <summary>Pushes the body at its centre of mass with a world-space force.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Accept(force, "force")) Binding?.AddLinear(force, mode);
    }

    /// <summary>Pushes the body at its centre of mass with a force in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accept(force, "force") || !Accept(position, "force position") || Binding is not { } binding) return;
        binding.AddLinear(force, mode);
        binding.AddAngular(Vector3.Cross(position - binding.WorldCenterOfMass, force), mode);
    }

    /// <summary>Turns the body with a torque about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Accept(torque, "torque")) Binding?.AddAngular(torque, mode);
    }

    /// <summary>Turns the body with a torque about the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Takes the velocities given before the body joined the simulation.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakePendingVelocities()
    {
        var result = (m_pendingVelocity, m_pendingAngularVelocity);
        m_pendingVelocity = Vector3.Zero;
        m_pendingAngularVelocity = Vector3.Zero;
        return result;
    }

    internal override void Join(PhysicsSystem physics) => physics.Add(this);

    internal override void Leave() => Binding?.World.Remove(this);

    private bool Accept(Vector3 value, string what)
    {
        if (value.IsFinite()) return true;
        Runtime?.Log.Warning($"Rigidbody on '{Transform.HierarchyPath}' was given a {what} that is not a number ({value}); it is ignored.");
        return false;
    }
}
