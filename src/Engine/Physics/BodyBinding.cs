using System.Numerics;
using Ilvy.Engine.Mathematics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ilvy.Engine.Physics;

/// <summary>
/// The Jitter side of one enabled rigid body. The Jitter body sits at the centre of mass, with every attached
/// collider's shapes offset from it, so that it turns about the right point. Forces and impulses are gathered
/// between steps and handed to the solver as velocity changes just before it runs.
/// </summary>
internal sealed class BodyBinding
{
    /// <summary>A kinematic body moved further than this in one step jumps there instead of sweeping along.</summary>
    private const float KinematicJumpDistance = 1f;

    private readonly List<ColliderBinding> m_colliders = new();
    private readonly List<RigidBodyShape> m_shapes = new();
    // Why kept: settings are re-applied only when the authored values differ from the ones applied last.
    private BodySettings m_applied;
    private bool m_hasApplied;
    // Why a flag: several colliders can change in one step; the shapes and mass are rebuilt once, before the solver runs.
    private bool m_shapesDirty = true;
    private float m_mass = 1f;
    private Vector3 m_centerOfMass;
    // Why kept: a transform version other than the one last written means game code moved the body.
    private int m_writtenVersion = int.MinValue;
    private Vector3 m_deltaVelocity;
    private Vector3 m_deltaAngularVelocity;
    private Vector3 m_angularImpulse;
    private string? m_reportedProblem;

    public BodyBinding(ScenePhysics world, Rigidbody rigidbody)
    {
        World = world;
        Rigidbody = rigidbody;
        JitterBody = world.Jitter.CreateRigidBody();
        JitterBody.Tag = this;
        JitterBody.Damping = (0f, 0f);
        var (linear, angular) = rigidbody.TakePendingVelocities();
        JitterBody.Velocity = linear.ToJitter();
        JitterBody.AngularVelocity = angular.ToJitter();
        ApplySettings(world.System.Runtime.Time.FixedDeltaTime);
        RebuildShapes();
    }

    public ScenePhysics World { get; }

    public Rigidbody Rigidbody { get; }

    public RigidBody JitterBody { get; }

    public IReadOnlyList<ColliderBinding> Colliders => m_colliders;

    private bool IsDynamic => JitterBody.MotionType == MotionType.Dynamic;

    public Vector3 Velocity
    {
        get => JitterBody.Velocity.ToNumerics();
        set
        {
            JitterBody.Velocity = value.ToJitter();
            WakeUp();
        }
    }

    public Vector3 AngularVelocity
    {
        get => JitterBody.AngularVelocity.ToNumerics();
        set
        {
            JitterBody.AngularVelocity = value.ToJitter();
            WakeUp();
        }
    }

    public Vector3 WorldCenterOfMass => JitterBody.Position.ToNumerics();

    public bool IsSleeping => !JitterBody.IsActive;

    public void WakeUp() => JitterBody.SetActivationState(true);

    public void MarkShapesDirty() => m_shapesDirty = true;

    public void AddCollider(ColliderBinding collider)
    {
        m_colliders.Add(collider);
        m_shapesDirty = true;
    }

    public void RemoveCollider(ColliderBinding collider)
    {
        if (!m_colliders.Remove(collider)) return;
        foreach (var shape in collider.Shapes) JitterBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        World.ForgetShapes(collider);
        collider.Shapes.Clear();
        m_shapesDirty = true;
    }

    /// <summary>Gathers a push at the centre of mass, applied at the next step.</summary>
    public void AddLinear(Vector3 force, ForceMode mode)
    {
        var dt = World.System.Runtime.Time.FixedDeltaTime;
        // The authored mass may have changed since the last step; a push given now uses the mass as it is now.
        var mass = float.IsFinite(Rigidbody.Mass) && Rigidbody.Mass > 0f ? Rigidbody.Mass : m_mass;
        m_deltaVelocity += mode switch
        {
            ForceMode.Force => force * (dt / mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
    }

    /// <summary>Gathers a turn about world axes, applied at the next step.</summary>
    public void AddAngular(Vector3 torque, ForceMode mode)
    {
        var dt = World.System.Runtime.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: m_angularImpulse += torque * dt; break;
            case ForceMode.Impulse: m_angularImpulse += torque; break;
            case ForceMode.Acceleration: m_deltaAngularVelocity += torque * dt; break;
            default: m_deltaAngularVelocity += torque; break;
        }
    }

    /// <summary>Brings shapes and a moved transform into the simulation for a query, without stepping.</summary>
    public void SyncForQuery()
    {
        if (m_shapesDirty) RebuildShapes();
        else if (IsDynamic && Rigidbody.Transform.Version != m_writtenVersion) Teleport();
    }

    /// <summary>Applies settings, shapes, transform moves and gathered pushes before the solver runs.</summary>
    public void BeforeStep(float dt)
    {
        ApplySettings(dt);
        if (m_shapesDirty) RebuildShapes();
        if (Rigidbody.Transform.Version != m_writtenVersion)
        {
            if (IsDynamic) Teleport();
            else SweepKinematic(dt);
        }
        if (IsDynamic) ApplyGatheredPushes();
        m_deltaVelocity = m_deltaAngularVelocity = m_angularImpulse = Vector3.Zero;
    }

    /// <summary>Writes a dynamic body's pose to its transform; puts a kinematic body exactly on its transform.</summary>
    public void AfterStep()
    {
        var transform = Rigidbody.Transform;
        if (!IsDynamic)
        {
            PlaceAtTransform();
            JitterBody.Velocity = JVector.Zero;
            JitterBody.AngularVelocity = JVector.Zero;
            return;
        }
        if (!JitterBody.IsActive && transform.Version == m_writtenVersion) return;
        var position = JitterBody.Position;
        var orientation = JitterBody.Orientation;
        if (!position.IsFinite() || !orientation.IsFinite())
        {
            Report("the simulation lost its pose; it was put back where its transform is");
            JitterBody.Velocity = JVector.Zero;
            JitterBody.AngularVelocity = JVector.Zero;
            PlaceAtTransform();
            return;
        }
        var rotation = Quaternion.Normalize(orientation.ToNumerics());
        transform.SetPositionAndRotation(position.ToNumerics() - Vector3.Transform(m_centerOfMass, rotation), rotation);
        m_writtenVersion = transform.Version;
    }

    /// <summary>Takes the body out of the simulation; its colliders become static at the next sync.</summary>
    public void Dispose()
    {
        foreach (var collider in m_colliders) collider.LoseBody();
        m_colliders.Clear();
        World.Jitter.Remove(JitterBody);
    }

    private void ApplySettings(float dt)
    {
        var settings = BodySettings.Of(Rigidbody);
        if (m_hasApplied && settings == m_applied) return;
        if (float.IsFinite(settings.Mass) && settings.Mass > 0f) m_mass = settings.Mass;
        else Report($"its mass {settings.Mass} is not above zero; it keeps {m_mass}");
        var motion = settings.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (JitterBody.MotionType != motion)
        {
            JitterBody.MotionType = motion;
            JitterBody.Velocity = JVector.Zero;
            JitterBody.AngularVelocity = JVector.Zero;
        }
        JitterBody.AffectedByGravity = settings.UseGravity;
        JitterBody.Damping = (StepDamping(settings.Drag, dt, "drag"), StepDamping(settings.AngularDrag, dt, "angular drag"));
        JitterBody.EnableCcd = settings.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        JitterBody.AllowedMotion = AllowedMotion(settings.Constraints);
        if (!m_hasApplied || settings.ChangesMass(m_applied)) m_shapesDirty = true;
        m_applied = settings;
        m_hasApplied = true;
        WakeUp();
    }

    /// <summary>Jitter scales velocity by (1 - damping) each step; this matches a drag rate of <paramref name="drag"/> per second.</summary>
    private float StepDamping(float drag, float dt, string what)
    {
        if (!float.IsFinite(drag) || drag < 0f)
        {
            Report($"its {what} {drag} is negative or not a number; no {what} is applied");
            return 0f;
        }
        return 1f - 1f / (1f + drag * dt);
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        var allowed = MotionAxes.All;
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }

    private void RebuildShapes()
    {
        m_shapesDirty = false;
        foreach (var collider in m_colliders) World.ForgetShapes(collider);
        JitterBody.ClearShapes(MassInertiaUpdateMode.Preserve);
        var transform = Rigidbody.Transform;
        if (!transform.Position.IsFinite() || !transform.Rotation.IsFinite())
        {
            Report($"its position {transform.Position} is not a number");
            foreach (var collider in m_colliders) collider.Shapes.Clear();
            return;
        }
        m_shapes.Clear();
        foreach (var collider in m_colliders)
        {
            collider.BuildOnBody(transform);
            m_shapes.AddRange(collider.Shapes);
        }
        m_centerOfMass = CenterOfMass(transform);
        var com = m_centerOfMass.ToJitter();
        foreach (var shape in m_shapes) ((TransformedShape)shape).Translation -= com;
        var inertia = Inertia();
        foreach (var shape in m_shapes) JitterBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
        foreach (var collider in m_colliders) World.RegisterShapes(collider);
        JitterBody.SetMassInertia(in inertia, m_mass);
        m_reportedProblem = null;
        PlaceAtTransform();
    }

    /// <summary>The centre of mass in the body's frame: the shapes' centre of volume, or the authored point.</summary>
    private Vector3 CenterOfMass(Core.Transform transform)
    {
        if (!Rigidbody.AutomaticCenterOfMass && Rigidbody.CenterOfMass.IsFinite()) return Rigidbody.CenterOfMass * Vector3.Abs(transform.LossyScale);
        var volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var shape in m_shapes)
        {
            shape.CalculateMassInertia(out _, out var center, out var mass);
            volume += mass;
            weighted += center.ToNumerics() * mass;
        }
        return volume > 0f ? weighted / volume : Vector3.Zero;
    }

    /// <summary>The inertia about the centre of mass for the body's mass, spread as the shapes' volume is.</summary>
    private JSymmetricMatrix Inertia()
    {
        var volume = 0f;
        var total = JSymmetricMatrix.Zero;
        foreach (var shape in m_shapes)
        {
            shape.CalculateMassInertia(out var inertia, out _, out var mass);
            volume += mass;
            total += inertia;
        }
        // A body without shapes still needs to turn sensibly: use a solid ball of radius 0.5.
        return volume > 0f ? total * (m_mass / volume) : JSymmetricMatrix.Identity * (0.1f * m_mass);
    }

    private void Teleport()
    {
        PlaceAtTransform();
        WakeUp();
    }

    private void PlaceAtTransform()
    {
        var transform = Rigidbody.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        m_writtenVersion = transform.Version;
        if (!position.IsFinite() || !rotation.IsFinite())
        {
            Report($"its position {position} is not a number");
            return;
        }
        JitterBody.Position = (position + Vector3.Transform(m_centerOfMass, rotation)).ToJitter();
        JitterBody.Orientation = rotation.ToJitter();
    }

    /// <summary>Gives a kinematic body the velocities that carry it onto its transform within one step, so it pushes what is in the way.</summary>
    private void SweepKinematic(float dt)
    {
        var transform = Rigidbody.Transform;
        var rotation = transform.Rotation;
        var target = transform.Position + Vector3.Transform(m_centerOfMass, rotation);
        if (!target.IsFinite() || !rotation.IsFinite()) return;
        var offset = target - JitterBody.Position.ToNumerics();
        var turn = Quaternion.Normalize(rotation * Quaternion.Inverse(JitterBody.Orientation.ToNumerics()));
        if (turn.W < 0f) turn = -turn;
        var angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        if (offset.Length() > KinematicJumpDistance || angle > MathF.PI / 4f)
        {
            Teleport();
            return;
        }
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var angular = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        JitterBody.Velocity = (offset / dt).ToJitter();
        JitterBody.AngularVelocity = angular.ToJitter();
        WakeUp();
    }

    private void ApplyGatheredPushes()
    {
        if (m_deltaVelocity == Vector3.Zero && m_deltaAngularVelocity == Vector3.Zero && m_angularImpulse == Vector3.Zero) return;
        var turn = m_deltaAngularVelocity;
        if (m_angularImpulse != Vector3.Zero)
        {
            // Jitter keeps the inverse inertia in the body's frame: rotate the impulse in, scale it, rotate it back.
            var orientation = JitterBody.Orientation.ToNumerics();
            var local = Vector3.Transform(m_angularImpulse, Quaternion.Inverse(orientation)).ToJitter();
            var inverseInertia = JitterBody.InverseInertia;
            turn += Vector3.Transform(JVector.Transform(local, inverseInertia).ToNumerics(), orientation);
        }
        JitterBody.Velocity += m_deltaVelocity.ToJitter();
        JitterBody.AngularVelocity += turn.ToJitter();
        WakeUp();
    }

    private void Report(string problem)
    {
        if (problem == m_reportedProblem) return;
        m_reportedProblem = problem;
        World.Log.Warning($"Rigidbody on '{Rigidbody.Transform.HierarchyPath}': {problem}.");
    }
}
