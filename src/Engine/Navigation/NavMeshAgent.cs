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
/// outside while the agent is on counts as a warp.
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

    /// <summary>The agent's radius (used by the game for spacing; the path is not shrunk by it).</summary>
    public float Radius = 0.5f;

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

        m_desiredVelocity = Vector3.Zero;
        if (m_hasPath && !IsStopped)
        {
            var target = NavPathSteering.GetSteeringTarget(m_position, m_path.Corners, m_corner, Math.Max(0.05f, Speed * dt));
            m_corner = target.CornerIndex;
            if (target.IsFinalCorner && target.RemainingDistance <= Math.Max(StoppingDistance, 1e-3f))
            {
                Arrive();
            }
            else
            {
                var toTarget = target.Position - m_position;
                toTarget.Y = 0f;
                var speed = Speed;
                if (AutoBraking && target.IsFinalCorner && Acceleration > 0f)
                {
                    // Brake so that the speed reaches zero at the stopping distance: v = sqrt(2 a d).
                    var left = Math.Max(0f, target.RemainingDistance - StoppingDistance);
                    speed = Math.Min(speed, MathF.Sqrt(2f * Acceleration * left) + 0.05f);
                }
                m_desiredVelocity = Vectors.SafeNormalize(toTarget) * speed;
            }
        }

        m_velocity = Acceleration > 0f ? Vectors.MoveTowards(m_velocity, m_desiredVelocity, Acceleration * dt) : m_desiredVelocity;
        if (m_velocity.LengthSquared() < 1e-10f)
        {
            m_velocity = Vector3.Zero;
            return;
        }
        Move(m_velocity * dt);
        if (UpdateRotation) TurnTowards(m_velocity, dt);
    }

    private void Arrive()
    {
        m_velocity = Vector3.Zero;
        m_desiredVelocity = Vector3.Zero;
        m_hasPath = false;
    }

    private void Move(Vector3 step)
    {
        var mesh = m_surface!.Mesh!;
        var wanted = m_position + step;
        // Stay on the mesh: take the nearest walkable point to where the step would lead.
        if (mesh.SamplePosition(wanted, Math.Max(step.Length() * 2f, 0.5f), AreaMask, out var hit)) m_position = hit.Position;
        else m_velocity = Vector3.Zero;
        if (UpdatePosition) WriteTransform();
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
