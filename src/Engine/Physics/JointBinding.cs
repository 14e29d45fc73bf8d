/*
 * Keeps one joint's Jitter constraints in step with its settings and the bodies it links. Sync is
 * the entry point: it finds both bodies, returns early if nothing changed, and otherwise runs
 * Clear and then Build, which validates, derives world-space axes and passes them to BuildLinear
 * and BuildAngular. Both create constraints through Add, which records them so that Clear can
 * remove them later. Anchor and axes come from the pose at build time, so each rebuild restarts
 * the limits from there.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Ilvy.Engine.Physics;

/// <summary>
/// The Jitter constraints of one enabled configurable joint. Sliding is built from a ball socket (all linear
/// axes locked), a point-on-line (one axis open: the slider) or point-on-plane constraints (one per closed or
/// limited axis); turning from a fixed angle (all locked) or a hinge angle (one axis open). These are the parts
/// Jitter's own prismatic and hinge joints are made of.
/// </summary>
internal sealed class JointBinding
{
    private const float RigidLimitSoftness = 0f;
    private const float RigidLimitBias = 0.3f;

    private readonly List<Constraint> m_constraints = new();
    // Why kept: the constraints are rebuilt only when the bodies or the authored values differ from these.
    private RigidBody? m_body1;
    /// <summary>
    /// Body 1 is the connected body or the world's null body; body 2 is the joint's own.
    /// </summary>
    private RigidBody? m_body2;
    private JointSettings m_built;
    /// <summary>
    /// The last problem logged. Report stays silent while the same one repeats, as Sync meets it
    /// again on each call; a successful build resets it.
    /// </summary>
    private string? m_reportedProblem;

    public JointBinding(ScenePhysics world, ConfigurableJoint joint)
    {
        World = world;
        Joint = joint;
    }

    public ScenePhysics World { get; }

    public ConfigurableJoint Joint { get; }

    public bool IsBuilt { get; private set; }

    /// <summary>True when the built constraints hold <paramref name="body"/>.</summary>
    public bool Uses(RigidBody body) => IsBuilt && (ReferenceEquals(m_body1, body) || ReferenceEquals(m_body2, body));

    /// <summary>Builds, rebuilds or drops the constraints to match the joint and the bodies present.</summary>
    public void Sync()
    {
        var own = Joint.GetComponent<Rigidbody>();
        if (own is null)
        {
            Clear();
            Report("it needs a Rigidbody on the same object");
            return;
        }
        // A body without a binding in this world is not an authoring mistake, so the joint is
        // dropped without a warning and a later Sync builds it once the binding exists.
        if (own.Binding is not { } ownBinding || !ReferenceEquals(ownBinding.World, World))
        {
            Clear();
            return;
        }
        var settings = Joint.Settings;
        RigidBody body1;
        // A ConnectedBody that compares equal to null counts as empty, so the joint holds to the
        // world.
        if (settings.ConnectedBody is { } connected && connected != null)
        {
            if (ReferenceEquals(connected, own))
            {
                Clear();
                Report("it is connected to its own body");
                return;
            }
            if (connected.Binding is not { } connectedBinding || !ReferenceEquals(connectedBinding.World, World))
            {
                Clear();
                return;
            }
            body1 = connectedBinding.JitterBody;
        }
        else
        {
            body1 = World.Jitter.NullBody;
        }
        var body2 = ownBinding.JitterBody;
        // IsValid turns false when Jitter removes a constraint along with its body, which forces a
        // rebuild even if the settings match. A fully free joint has an empty list, for which
        // TrueForAll is true, so it is not rebuilt on each call.
        if (IsBuilt && ReferenceEquals(body1, m_body1) && ReferenceEquals(body2, m_body2) && settings == m_built && m_constraints.TrueForAll(c => c.IsValid)) return;
        Clear();
        Build(settings, body1, body2);
    }

    /// <summary>Takes the constraints out of the simulation (those Jitter removed with a body are already gone).</summary>
    public void Clear()
    {
        foreach (var constraint in m_constraints)
            if (constraint.IsValid) World.Jitter.Remove(constraint);
        m_constraints.Clear();
        IsBuilt = false;
        m_body1 = m_body2 = null;
    }

    private void Build(in JointSettings s, RigidBody body1, RigidBody body2)
    {
        // A refusal leaves IsBuilt false, so each later Sync tries again and the joint recovers
        // once its fields are corrected.
        var problem = Validate(s);
        if (problem is not null)
        {
            Report(problem);
            return;
        }
        var transform = Joint.Transform;
        var anchor = transform.TransformPoint(s.Anchor).ToJitter();
        var x = Vector3.Normalize(transform.TransformDirection(s.Axis));
        var secondary = transform.TransformDirection(s.SecondaryAxis);
        // Removes the part of the secondary axis that lies along x, leaving y perpendicular: with
        // x = (1, 0, 0) and secondary = (1, 1, 0), the dot product is 1 and y becomes (0, 1, 0).
        var y = secondary - Vector3.Dot(secondary, x) * x;
        // A secondary axis that is zero or parallel to x leaves nothing to normalise. The
        // replacement is x crossed with world Y, or with world X when x is within about 26 degrees
        // of vertical, where the first product would shrink towards zero.
        if (y.LengthSquared() < 1e-8f) y = MathF.Abs(x.Y) < 0.9f ? Vector3.Cross(x, Vector3.UnitY) : Vector3.Cross(x, Vector3.UnitX);
        y = Vector3.Normalize(y);
        var z = Vector3.Cross(x, y);
        Span<Vector3> axes = [x, y, z];
        Span<ConfigurableJointMotion> linear = [s.XMotion, s.YMotion, s.ZMotion];
        Span<ConfigurableJointMotion> angular = [s.AngularXMotion, s.AngularYMotion, s.AngularZMotion];

        BuildLinear(body1, body2, anchor, axes, linear, s.LinearLimit);
        BuildAngular(body1, body2, axes, angular, s);

        IsBuilt = true;
        m_body1 = body1;
        m_body2 = body2;
        m_built = s;
        m_reportedProblem = null;
        // Wakes the bodies so that a sleeping one responds to the new constraints; the null body
        // stands for the world and is left alone.
        body2.SetActivationState(true);
        if (!ReferenceEquals(body1, World.Jitter.NullBody)) body1.SetActivationState(true);
    }

    private void BuildLinear(RigidBody body1, RigidBody body2, JVector anchor, Span<Vector3> axes, Span<ConfigurableJointMotion> motions, float limit)
    {
        // Limited counts as open here. The index ends as the last open axis, so it is used only
        // when exactly one is open.
        var open = -1;
        var openCount = 0;
        for (var i = 0; i < 3; i++)
            if (motions[i] != ConfigurableJointMotion.Locked) { open = i; openCount++; }
        if (openCount == 0)
        {
            Add<BallSocket>(body1, body2).Initialize(anchor);
            return;
        }
        if (openCount == 1)
        {
            var slider = Add<PointOnLine>(body1, body2);
            // Both anchors are the same world point, so the slide starts at zero and a limit of
            // 0.15 allows 0.15 either way.
            slider.Initialize(axes[open].ToJitter(), anchor, anchor, Limit(motions[open], limit));
            // Jitter's default limit is soft and lets a hard-driven slider rest 2 cm past a 15 cm limit; a rigid one rests on it.
            slider.LimitSoftness = RigidLimitSoftness;
            slider.LimitBias = RigidLimitBias;
            return;
        }
        // Each plane restricts the offset along its own normal. With X locked, Y limited to 0.5
        // and Z free, two planes hold X at 0 and Y between -0.5 and 0.5.
        for (var i = 0; i < 3; i++)
            if (motions[i] != ConfigurableJointMotion.Free)
                Add<PointOnPlane>(body1, body2).Initialize(axes[i].ToJitter(), anchor, anchor, Limit(motions[i], limit));
    }


    private void BuildAngular(RigidBody body1, RigidBody body2, Span<Vector3> axes, Span<ConfigurableJointMotion> motions, in JointSettings s)
    {
        var open = -1;
        var openCount = 0;
        for (var i = 0; i < 3; i++)
            if (motions[i] != ConfigurableJointMotion.Locked) { open = i; openCount++; }
        if (openCount == 0)
        {
            Add<FixedAngle>(body1, body2).Initialize();
            return;
        }
        if (openCount == 1)
        {
            Add<HingeAngle>(body1, body2).Initialize(axes[open].ToJitter(), AngleLimit(open, motions[open], s));
            return;
        }
        // Three free axes need no constraint and no warning. In the warned cases no angular
        // constraint is added, so even a locked axis can turn, while the sliding constraints stay
        // and the joint still counts as built.
        var anyLimited = motions[0] == ConfigurableJointMotion.Limited || motions[1] == ConfigurableJointMotion.Limited || motions[2] == ConfigurableJointMotion.Limited;
        if (openCount == 2 || anyLimited)
            World.Log.Warning($"ConfigurableJoint on '{Joint.Transform.HierarchyPath}' opens {openCount} rotation axes with limits or locks that cannot be built; its rotation is left free.");
    }

    private T Add<T>(RigidBody body1, RigidBody body2) where T : Constraint, new()
    {
        var constraint = World.Jitter.CreateConstraint<T>(body1, body2);
        m_constraints.Add(constraint);
        return constraint;
    }

    private static LinearLimit Limit(ConfigurableJointMotion motion, float limit) => motion switch
    {
        ConfigurableJointMotion.Locked => LinearLimit.Fixed,
        ConfigurableJointMotion.Limited => new LinearLimit(-limit, limit),
        _ => LinearLimit.Full,
    };

    /// <summary>
    /// Reached only for a single open axis. X takes its two bounds as authored; Y and Z mirror one
    /// value, so 30 gives -30 to 30 degrees.
    /// </summary>
    private static AngularLimit AngleLimit(int axis, ConfigurableJointMotion motion, in JointSettings s)
    {
        if (motion == ConfigurableJointMotion.Free) return AngularLimit.Full;
        return axis switch
        {
            0 => AngularLimit.FromDegree(s.LowAngularXLimit, s.HighAngularXLimit),
            1 => AngularLimit.FromDegree(-s.AngularYLimit, s.AngularYLimit),
            _ => AngularLimit.FromDegree(-s.AngularZLimit, s.AngularZLimit),
        };
    }

    /// <summary>
    /// Returns null when the settings are usable, otherwise the reason that ends Report's sentence.
    /// Limits are checked even where no axis uses them, so a negative LinearLimit refuses a joint
    /// with all sliding locked.
    /// </summary>
    private static string? Validate(in JointSettings s)
    {
        if (!s.Anchor.IsFinite()) return $"its anchor {s.Anchor} is not a number";
        if (!s.Axis.IsFinite() || s.Axis.LengthSquared() < 1e-12f) return $"its axis {s.Axis} has no direction";
        if (!s.SecondaryAxis.IsFinite()) return $"its secondary axis {s.SecondaryAxis} is not a number";
        if (!float.IsFinite(s.LinearLimit) || s.LinearLimit < 0f) return $"its linear limit {s.LinearLimit} is negative or not a number";
        if (!float.IsFinite(s.LowAngularXLimit) || !float.IsFinite(s.HighAngularXLimit) || s.LowAngularXLimit > s.HighAngularXLimit)
            return $"its X rotation limits {s.LowAngularXLimit} to {s.HighAngularXLimit} are not an interval";
        if (!float.IsFinite(s.AngularYLimit) || s.AngularYLimit < 0f || !float.IsFinite(s.AngularZLimit) || s.AngularZLimit < 0f)
            return "its Y or Z rotation limit is negative or not a number";
        return null;
    }

    private void Report(string problem)
    {
        if (problem == m_reportedProblem) return;
        m_reportedProblem = problem;
        World.Log.Warning($"ConfigurableJoint on '{Joint.Transform.HierarchyPath}' is left out of the physics: {problem}.");
    }
}
