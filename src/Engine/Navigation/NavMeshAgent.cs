using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's <see cref="NavMeshSurface"/>: given a destination it plans a path, then
/// every frame accelerates along the path's corners, turns towards where it goes, brakes before the end and comes
/// to rest within <see cref="StoppingDistance"/>, with a velocity of exactly zero.
/// </summary>
/// <remarks>
/// The agent attaches to the mesh when it is enabled (at the nearest point within <see cref="AttachDistance"/>),
/// so switching it off, moving the object and switching it on again places it anew. Moving the transform from
/// outside while the agent is on counts as a warp. Agents on one surface keep apart by their
/// <see cref="Radius"/> while <see cref="AvoidOthers"/> is on: a walking agent swerves round the others, pushes a
/// standing one out of its way and never steps into another; agents that overlap after a warp move apart.
/// </remarks>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>How far from the mesh an agent may be enabled and still attach to it.</summary>
    public const float AttachDistance = 2f;

    /// <summary>Top speed in units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Top turning speed in degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>Acceleration (and braking) in units per second squared.</summary>
    public float Acceleration = 8f;

    /// <summary>The agent stops once it is this close to the destination.</summary>
    public float StoppingDistance;

    /// <summary>The agent's radius: other agents keep this far from its centre (the path is not shrunk by it).</summary>
    public float Radius = 0.5f;

    /// <summary>Keep apart from the other agents on the surface (and let them keep apart from this one).</summary>
    public bool AvoidOthers = true;

    /// <summary>The agent's height.</summary>
    public float Height = 2f;

    /// <summary>Slow down before the destination so the agent stops there instead of overshooting.</summary>
    public bool AutoBraking = true;

    /// <summary>Which areas the agent may walk on.</summary>
    public int AreaMask = NavMesh.AllAreas;

    /// <summary>Write the simulated position to the transform each frame.</summary>
    public bool UpdatePosition = true;

    /// <summary>Turn the transform towards the direction of travel each frame.</summary>
    public bool UpdateRotation = true;

    private readonly NavMeshPath m_path = new();
    private NavMeshSurface? m_surface;
    private Vector3 m_position;
    private Vector3 m_lastWritten;
    private Vector3 m_velocity;
    private Vector3 m_desiredVelocity;
    private Vector3 m_destination;
    private int m_corner;
    private bool m_hasPath;

    /// <summary>True while the agent stands on a navigation mesh.</summary>
    public bool IsOnNavMesh { get; private set; }

    /// <summary>While true the agent brakes to a halt and ignores its path (the path is kept).</summary>
    public bool IsStopped { get; set; }

    /// <summary>True while the agent follows a path (has one and is not stopped); others push a standing agent aside.</summary>
    public bool IsWalking => m_hasPath && !IsStopped;

    /// <summary>True while the agent has a path to follow (until it arrives or the path is reset).</summary>
    public bool HasPath => m_hasPath;

    /// <summary>Whether the current path reaches the destination.</summary>
    public NavMeshPathStatus PathStatus => m_path.Status;

    /// <summary>The current path's corners, from where it was planned to its end.</summary>
    public ReadOnlySpan<Vector3> PathCorners => m_hasPath ? m_path.Corners : ReadOnlySpan<Vector3>.Empty;

    /// <summary>The point the agent is heading for (on the mesh); setting it plans a path.</summary>
    public Vector3 Destination
    {
        get => m_destination;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance => m_hasPath ? NavPathSteering.GetRemainingDistance(m_position, m_path.Corners, m_corner) : 0f;

    /// <summary>Current velocity; exactly zero when the agent is at rest.</summary>
    public Vector3 Velocity => m_velocity;

    /// <summary>The velocity the agent wants this frame, before acceleration limits.</summary>
    public Vector3 DesiredVelocity => m_desiredVelocity;

    /// <summary>The simulated position on the mesh (equals the transform's while <see cref="UpdatePosition"/>).</summary>
    public Vector3 NextPosition => m_position;

    /// <summary>The surface the agent walks on, or null.</summary>
    public NavMeshSurface? Surface => m_surface;

    /// <summary>
    /// Plans a path to <paramref name="target"/> (projected onto the mesh first). False when the agent is not on a
    /// mesh or no path starts; a partial path (the target cannot be reached) is followed to its end.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh || m_surface?.Mesh is not { } mesh) return false;
        SyncFromTransform();
        var end = mesh.SamplePosition(target, AttachDistance, AreaMask, out var hit) ? hit.Position : target;
        m_destination = end;
        if (!mesh.CalculatePath(m_position, end, AreaMask, m_path))
        {
            m_hasPath = false;
            return false;
        }
        m_corner = 1;
        m_hasPath = m_path.CornerCount > 1;
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        m_hasPath = false;
        m_path.Clear();
    }

    /// <summary>Moves the agent to the nearest mesh point at <paramref name="position"/> at once, dropping its path. False when no mesh is near.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        m_velocity = Vector3.Zero;
        m_desiredVelocity = Vector3.Zero;
        return Attach(position);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        m_surface = null;
        Warp(Transform.Position);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        ResetPath();
        m_velocity = Vector3.Zero;
        IsOnNavMesh = false;
        m_surface?.Crowd.Leave(this);
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (m_surface is null || m_surface.Mesh is null)
        {
            // The surface may wake after the agent in the same scene, or be rebuilt; look again until there is one.
            if (!Attach(Transform.Position)) return;
        }
        SyncFromTransform();
        if (!IsOnNavMesh) return;
        var dt = Runtime!.Time.DeltaTime;
        if (dt <= 0f) return;

        m_desiredVelocity = m_hasPath && !IsStopped ? SteerAlongPath(dt) : Vector3.Zero;
        var crowd = AvoidOthers ? m_surface!.Crowd : null;
        var wanted = crowd is not null && m_desiredVelocity != Vector3.Zero ? crowd.Avoid(this, m_desiredVelocity) : m_desiredVelocity;
        m_velocity = Acceleration > 0f ? Vectors.MoveTowards(m_velocity, wanted, Acceleration * dt) : wanted;
        if (m_velocity.LengthSquared() < 1e-10f)
        {
            m_velocity = Vector3.Zero;
        }
        else
        {
            var before = m_position;
            var step = m_velocity * dt;
            if (crowd is not null) step = crowd.LimitStep(this, step);
            if (!Move(step))
            {
                m_velocity = Vector3.Zero;
            }
            else
            {
                // The mesh may bend a step that cleared every agent back into one (along a wall): it is not taken.
                if (crowd is not null && crowd.Intrudes(this, before)) Place(before);
                // The velocity is how the agent really moved, so one held up by a wall or another agent reads as
                // standing, not as walking on the spot.
                var moved = m_position - before;
                moved.Y = 0f;
                m_velocity = moved / dt;
            }
            if (UpdateRotation) TurnTowards(m_velocity, dt);
        }
        if (crowd is null) return;
        var apart = crowd.Separation(this, Math.Max(Speed, 1f) * dt);
        if (apart != Vector3.Zero) Move(apart);
    }

    /// <summary>The velocity along the path this frame; arrives (and returns zero) within the stopping distance.</summary>
    private Vector3 SteerAlongPath(float dt)
    {
        var target = NavPathSteering.GetSteeringTarget(m_position, m_path.Corners, m_corner, Math.Max(0.05f, Speed * dt));
        m_corner = target.CornerIndex;
        if (target.IsFinalCorner && target.RemainingDistance <= Math.Max(StoppingDistance, 1e-3f))
        {
            Arrive();
            return Vector3.Zero;
        }
        var toTarget = target.Position - m_position;
        toTarget.Y = 0f;
        var speed = Speed;
        if (AutoBraking && target.IsFinalCorner && Acceleration > 0f)
        {
            // Brake so that the speed reaches zero at the stopping distance: v = sqrt(2 a d).
            var left = Math.Max(0f, target.RemainingDistance - StoppingDistance);
            speed = Math.Min(speed, MathF.Sqrt(2f * Acceleration * left) + 0.05f);
        }
        return Vectors.SafeNormalize(toTarget) * speed;
    }

    /// <summary>Moves a standing agent by <paramref name="offset"/> over the mesh when another walks into it.</summary>
    internal void PushBy(Vector3 offset)
    {
        if (IsOnNavMesh && m_surface?.Mesh is not null) Move(offset);
    }

    private void Arrive()
    {
        m_velocity = Vector3.Zero;
        m_desiredVelocity = Vector3.Zero;
        m_hasPath = false;
    }

    /// <summary>Moves by the step, staying on the mesh: false when no walkable point is near where it leads.</summary>
    private bool Move(Vector3 step)
    {
        var mesh = m_surface!.Mesh!;
        var wanted = m_position + step;
        // Stay on the mesh: take the nearest walkable point to where the step would lead.
        bool found = mesh.SamplePosition(wanted, Math.Max(step.Length() * 2f, 0.5f), AreaMask, out var hit);
        if (found) m_position = hit.Position;
        if (UpdatePosition) WriteTransform();
        return found;
    }

    private void TurnTowards(Vector3 direction, float dt)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        var goal = Rotations.LookRotation(direction);
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, goal, AngularSpeed * dt);
    }

    private bool Attach(Vector3 position)
    {
        m_surface ??= NavMeshSurface.InScene(GameObject.Scene);
        IsOnNavMesh = m_surface?.Mesh is { } mesh && mesh.SamplePosition(position, AttachDistance, AreaMask, out var hit) && Place(hit.Position);
        if (IsOnNavMesh) m_surface!.Crowd.Join(this);
        else m_surface?.Crowd.Leave(this);
        return IsOnNavMesh;
    }

    private bool Place(Vector3 position)
    {
        m_position = position;
        if (UpdatePosition) WriteTransform();
        else m_lastWritten = Transform.Position;
        return true;
    }

    private void WriteTransform()
    {
        Transform.Position = m_position;
        m_lastWritten = Transform.Position;
    }

    /// <summary>Treats a transform moved by someone else as a warp to where it now is.</summary>
    private void SyncFromTransform()
    {
        if (!UpdatePosition) return;
        var now = Transform.Position;
        if (Vector3.DistanceSquared(now, m_lastWritten) > 1e-8f) Warp(now);
    }
}
