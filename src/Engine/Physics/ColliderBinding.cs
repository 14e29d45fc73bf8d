using Ilvy.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Ilvy.Engine.Physics;

/// <summary>
/// The Jitter side of one enabled collider: its shapes and either its own static body or the rigid body it is
/// attached to. Each sync compares the collider's authored values and transform with what its shapes were built
/// from, and rebuilds or moves only what changed.
/// </summary>
internal sealed class ColliderBinding
{
    // Why kept: shapes are rebuilt only when these differ from the collider's current values and pose.
    private ShapeParameters m_builtParameters;
    private ShapeFrame m_builtFrame;
    // Why kept: a transform whose version has not moved since the last sync needs no pose or attachment work.
    private int m_seenVersion = int.MinValue;
    private string? m_reportedProblem;
    private RigidBody? m_staticBody;

    public ColliderBinding(ScenePhysics world, Collider collider, long id)
    {
        World = world;
        Collider = collider;
        Id = id;
    }

    public ScenePhysics World { get; }

    public Collider Collider { get; }

    /// <summary>Registration order within the world; orders trigger pairs deterministically.</summary>
    public long Id { get; }

    /// <summary>The rigid body the shapes belong to, or null for static geometry.</summary>
    public BodyBinding? Body { get; private set; }

    /// <summary>The shapes currently in the simulation (empty when refused).</summary>
    public List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>The Jitter body carrying the shapes.</summary>
    public RigidBody? JitterBody => Body?.JitterBody ?? m_staticBody;

    /// <summary>Brings the shapes up to date with the collider; <paramref name="attachmentsChanged"/> asks to look for a rigid body again.</summary>
    public void Sync(bool attachmentsChanged)
    {
        var transform = Collider.Transform;
        var moved = transform.Version != m_seenVersion;
        if (moved || attachmentsChanged)
        {
            var body = World.FindBodyFor(Collider);
            if (!ReferenceEquals(body, Body))
            {
                Attach(body);
                m_seenVersion = transform.Version;
                return;
            }
        }
        if (Body is { } attached)
        {
            if (Collider.Parameters != m_builtParameters || (moved && !FrameOnBody(attached).Matches(m_builtFrame))) attached.MarkShapesDirty();
        }
        else if (Collider.Parameters != m_builtParameters || m_staticBody is null && moved || moved && !StaticFrame().Matches(m_builtFrame))
        {
            RebuildStatic();
        }
        else if (moved && m_staticBody is not null)
        {
            m_staticBody.Position = transform.Position.ToJitter();
            m_staticBody.Orientation = transform.Rotation.ToJitter();
        }
        m_seenVersion = transform.Version;
    }

    /// <summary>Builds the shapes for the attached body, placed relative to the body's object at <paramref name="frameTransform"/>.</summary>
    public void BuildOnBody(Transform frameTransform)
    {
        Build(ShapeFrame.Create(Collider.Transform, frameTransform.Position, frameTransform.Rotation, onRigidbody: true));
    }

    /// <summary>Drops the shapes from the body that is leaving the simulation; the next sync makes them static.</summary>
    public void LoseBody()
    {
        World.ForgetShapes(this);
        Shapes.Clear();
        Body = null;
        m_builtParameters = default;
    }

    /// <summary>Takes the collider out of the simulation.</summary>
    public void Dispose()
    {
        if (Body is { } body) body.RemoveCollider(this);
        RemoveStaticBody();
        Body = null;
    }

    private void Attach(BodyBinding? body)
    {
        if (Body is { } old) old.RemoveCollider(this);
        RemoveStaticBody();
        Body = body;
        if (body is not null) body.AddCollider(this);
        else RebuildStatic();
    }

    private ShapeFrame FrameOnBody(BodyBinding body)
    {
        var frame = body.Rigidbody.Transform;
        return ShapeFrame.Create(Collider.Transform, frame.Position, frame.Rotation, onRigidbody: true);
    }

    private ShapeFrame StaticFrame()
    {
        var transform = Collider.Transform;
        return ShapeFrame.Create(transform, transform.Position, transform.Rotation, onRigidbody: false);
    }

    private void RebuildStatic()
    {
        RemoveStaticBody();
        var transform = Collider.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (!position.IsFinite() || !rotation.IsFinite())
        {
            m_builtParameters = Collider.Parameters;
            Report($"its position {position} is not a number");
            return;
        }
        if (Build(ShapeFrame.Create(transform, position, rotation, onRigidbody: false)))
            m_staticBody = World.CreateStaticBody(this, position, rotation);
    }

    private bool Build(in ShapeFrame frame)
    {
        Shapes.Clear();
        m_builtParameters = Collider.Parameters;
        m_builtFrame = frame;
        var problem = Collider.BuildShapes(frame, Shapes);
        if (problem is null)
        {
            m_reportedProblem = null;
            return true;
        }
        Shapes.Clear();
        Report(problem);
        return false;
    }

    private void RemoveStaticBody()
    {
        if (m_staticBody is null) return;
        World.ForgetShapes(this);
        World.Jitter.Remove(m_staticBody);
        m_staticBody = null;
        Shapes.Clear();
    }

    private void Report(string problem)
    {
        if (problem == m_reportedProblem) return;
        m_reportedProblem = problem;
        World.Log.Warning($"{Collider.GetType().Name} on '{Collider.Transform.HierarchyPath}' is left out of the physics: {problem}.");
    }
}
