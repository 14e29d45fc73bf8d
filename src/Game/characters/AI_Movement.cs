using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Navigation;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;
using EngineTransform = Ilvy.Engine.Core.Transform;

namespace Ilvy.Game.Characters;

/// <summary>
/// A character's legs: speeds, safe destinations over the navigation mesh, turning while standing, and one of
/// the movement behaviours (idle way points, random strolls, following a leader, walking where the player sends
/// it, flying a track, or holding still).
/// </summary>
public sealed class AI_Movement : Behaviour
{
    /// <summary>How many growing radii <see cref="GetClosestNavPointFromPosition"/> tries.</summary>
    public const int ClosestPointTries = 30;

    /// <summary>How fast a flyer closes on its track's target: the share of the gap per second.</summary>
    public const float FlightFollowRate = 20f;

    /// <summary>Seconds a flyer hovers after its track completes before it lands and walks again.</summary>
    public const float LandSeconds = 0.2f;

    /// <summary>The character's navigation agent; looked up on the object when empty.</summary>
    public NavMeshAgent? NavAgent;

    /// <summary>Random-stroll radius.</summary>
    public float WanderRadius = 10f;

    /// <summary>Shortest time between random strolls, seconds.</summary>
    public float WanderTimerMin = 5f;

    /// <summary>Longest time between random strolls, seconds.</summary>
    public float WanderTimerMax = 10f;

    /// <summary>
    /// Seed of a stroll sequence of the character's own; 0 draws from the runtime's shared generator. With a seed a
    /// critter wanders the same way every run, whatever else in the scene draws random numbers.
    /// </summary>
    public int StrollSeed;

    /// <summary>In follow mode, follow the controlled character when the follow target is missing or inactive.</summary>
    public bool DefaultFollowPlayerController;

    /// <summary>The leader in follow mode.</summary>
    public AI_Movement? FollowTarget;

    /// <summary>Walk below this distance to the destination, run at or above it.</summary>
    public float RunDistanceThreshold = 2.5f;

    /// <summary>The character's usual facing target.</summary>
    public EngineTransform? MainRotationTarget;

    /// <summary>Sneaking speed.</summary>
    public float SneakSpeed = 2f;

    /// <summary>Walking speed.</summary>
    public float WalkSpeed = 2.2f;

    /// <summary>Running speed; also the animator's speed scale.</summary>
    public float RunSpeed = 4f;

    /// <summary>Distance a follower keeps from its leader.</summary>
    public float FollowDistance = 2f;

    /// <summary>Behaviour to return to.</summary>
    public MovementBehavior DefaultBehavior;

    /// <summary>Way points walked one per frame in idle mode.</summary>
    public List<EngineTransform> DestinationPath = new();

    private readonly NavMeshPath m_currentPath = new();
    private AI_PlayerController? m_playerController;
    private Zoom? m_characterZoom;
    private float m_rotationSpeed = 5f;
    private float m_wanderTimer;
    private float m_randomStrollTimer;
    private float m_landTimer;
    private AI_FlightPath? m_currentFlightPath;
    private Vector3 m_currentMoveLocation = new(float.NaN);
    private EngineTransform? m_currentRotationTarget;
    private RotationType m_currentRotationType;
    private float m_destinationSampleRadius = 2f;
    private float m_activeInRoomTimer;
    private float m_timeUntilCanFollow = 4f;
    private MovementBehavior m_currentMovementBehavior;
    private bool m_behaviorSet;
    private bool m_heldByZoom;

    /// <summary>Last speed given to the agent.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>The current behaviour.</summary>
    public MovementBehavior CurrentMovementBehavior
    {
        get => m_behaviorSet ? m_currentMovementBehavior : DefaultBehavior;
        set
        {
            m_currentMovementBehavior = value;
            m_behaviorSet = true;
        }
    }

    /// <summary>What the character turns towards while standing, or null.</summary>
    public EngineTransform? CurrentRotationTarget
    {
        get => m_currentRotationTarget;
        set => m_currentRotationTarget = value;
    }

    /// <summary>How the character turns to <see cref="CurrentRotationTarget"/>.</summary>
    public RotationType CurrentRotationType => m_currentRotationType;

    /// <summary>The controller on the same object, or null.</summary>
    public AI_PlayerController? PlayerController => m_playerController;

    /// <summary>The character's own zoom spot (the first below it), or null.</summary>
    public Zoom? CharacterZoom => m_characterZoom;

    /// <summary>The track being flown, or null.</summary>
    public AI_FlightPath? CurrentFlightPath => m_currentFlightPath;

    /// <summary>The last destination accepted.</summary>
    public Vector3 CurrentMoveLocation => m_currentMoveLocation;

    /// <summary>Sets the speed of the character and its agent.</summary>
    public void SetMovementSpeed(float speed)
    {
        CurrentSpeed = speed;
        if (NavAgent != null) NavAgent!.Speed = speed;
    }

    /// <summary>
    /// Sends the agent to <paramref name="point"/> when a path there exists; the same destination again, a stopped
    /// agent and an agent off the mesh leave the walk as it is.
    /// </summary>
    public void SetDestination(Vector3 point)
    {
        if (point == m_currentMoveLocation || NavAgent == null) return;
        var agent = NavAgent!;
        if (!agent.IsOnNavMesh)
        {
            Runtime!.Log.Warning("NavAgent is not on navmesh: " + Name);
            return;
        }
        if (CurrentMovementBehavior == MovementBehavior.PlayerControlled) agent.IsStopped = !CanPlayerControllerMove();
        if (agent.IsStopped) return;
        var mesh = agent.Surface?.Mesh;
        m_currentPath.Clear();
        if (mesh is not null && mesh.SamplePosition(point, m_destinationSampleRadius, NavMesh.AllAreas, out var hit))
            mesh.CalculatePath(Transform.Position, hit.Position, NavMesh.AllAreas, m_currentPath);
        if (m_currentPath.Status == NavMeshPathStatus.PathInvalid)
        {
            Runtime!.Log.Warning("invalid path: " + Name);
            return;
        }
        agent.SetDestination(point);
        m_currentMoveLocation = point;
    }

    /// <summary>Walks to <paramref name="point"/>.</summary>
    public void WalkTo(Vector3 point)
    {
        SetMovementSpeed(WalkSpeed);
        SetDestination(point);
    }

    /// <summary>Runs to <paramref name="point"/>; for scene events.</summary>
    public void RunTo(Vector3 point)
    {
        SetMovementSpeed(RunSpeed);
        SetDestination(point);
    }

    /// <summary>Sneaks to <paramref name="point"/>; for scene events.</summary>
    public void SneakTo(Vector3 point)
    {
        SetMovementSpeed(SneakSpeed);
        SetDestination(point);
    }

    /// <summary>Moves to <paramref name="point"/> at the current speed.</summary>
    public void MoveTo(Vector3 point) => SetDestination(point);

    /// <summary>Walks to <paramref name="target"/> when it is near, runs when it is far.</summary>
    public void MoveTo(EngineTransform target)
    {
        var near = Vector3.Distance(Transform.Position, target.Position) < RunDistanceThreshold;
        SetMovementSpeed(near ? WalkSpeed : RunSpeed);
        SetDestination(target.Position);
    }

    /// <summary>True when a complete path leads from the character to <paramref name="point"/>.</summary>
    public bool GetNavPathStatus(Vector3 point)
    {
        var mesh = NavAgent?.Surface?.Mesh ?? NavMeshSurface.InScene(GameObject.Scene)?.Mesh;
        if (mesh is null) return false;
        return mesh.CalculatePath(Transform.Position, point, NavMesh.AllAreas, m_currentPath) && m_currentPath.Status == NavMeshPathStatus.PathComplete;
    }

    /// <summary>The mesh point nearest <paramref name="point"/> within growing radii 0 to 29, or the zero vector.</summary>
    public Vector3 GetClosestNavPointFromPosition(Vector3 point)
    {
        var mesh = NavAgent?.Surface?.Mesh ?? NavMeshSurface.InScene(GameObject.Scene)?.Mesh;
        if (mesh is null) return Vector3.Zero;
        for (var radius = 0; radius < ClosestPointTries; radius++)
            if (mesh.SamplePosition(point, radius, NavMesh.AllAreas, out var hit)) return hit.Position;
        return Vector3.Zero;
    }

    /// <summary>Walks or runs to <paramref name="interactable"/>'s interaction location, to turn to its point on arrival.</summary>
    public void PlayerControlledMovement(Interactable interactable)
    {
        var location = interactable.GetInteractionLocation();
        CurrentMovementBehavior = MovementBehavior.PlayerControlled;
        if (!GetNavPathStatus(location)) return;
        SetMovementSpeed(Vector3.Distance(Transform.Position, location) < RunDistanceThreshold ? WalkSpeed : RunSpeed);
        SetDestination(location);
        if (interactable.RotateCharacterOnInteraction && interactable.InteractionPoint != null)
            SetRotationTarget(interactable.InteractionPoint!, RotationType.According);
    }

    /// <summary>False while stuck, or while the controlled character is heading for this character's own zoom spot.</summary>
    public bool CanMove()
    {
        if (CurrentMovementBehavior == MovementBehavior.Stuck) return false;
        var controlled = AI_PlayerController.Instance;
        if (m_playerController == null || controlled == null || controlled == m_playerController) return true;
        return m_characterZoom == null || controlled!.ActiveInteractable != m_characterZoom;
    }

    /// <summary>False while the camera sits in a zoom spot of a zoomable scene.</summary>
    public bool CanPlayerControllerMove()
    {
        var canMove = ContentFrameManager.Instance == null || NavigationManager.Instance?.IsZoomed != true;
        // Why remembered: this is asked every frame, and the log should say when the zoom starts holding the
        // character, not repeat it for every frame of the zoom.
        if (!canMove && !m_heldByZoom) Runtime!.Log.Info(Name + " can't move because zoom");
        m_heldByZoom = !canMove;
        return canMove;
    }

    // Made once, on the first draw, and kept for the character's life so its sequence runs on across re-enables.
    private GameRandom? m_ownStrollRandom;

    // The generator strolls draw from: the character's own when it has a seed, else the shared one.
    private GameRandom StrollRandom => StrollSeed == 0 ? Runtime!.Random : m_ownStrollRandom ??= new GameRandom(StrollSeed);

    /// <summary>Walks to a random mesh point within <see cref="WanderRadius"/>.</summary>
    public void WalkRandom()
    {
        var mesh = NavAgent?.Surface?.Mesh;
        if (mesh is null) return;
        var wanted = Transform.Position + StrollRandom.InsideUnitSphere * WanderRadius;
        if (mesh.SamplePosition(wanted, WanderRadius, NavMesh.AllAreas, out var hit)) WalkTo(hit.Position);
    }

    /// <summary>Takes off along <paramref name="track"/>: the agent is switched off until the track completes; for scene events.</summary>
    public void FlyTo(AI_FlightPath track)
    {
        if (track == null) return;
        CurrentMovementBehavior = MovementBehavior.Flying;
        m_currentFlightPath = track;
        track.StartFlight();
        if (NavAgent != null) NavAgent!.Enabled = false;
        m_landTimer = 0f;
    }

    /// <summary>Copies <paramref name="target"/>'s position and rotation; for scene events.</summary>
    public void SetInstantLocation(EngineTransform target) => Transform.SetPositionAndRotation(target.Position, target.Rotation);

    /// <summary>Holds the character still.</summary>
    public void SetStuck() => CurrentMovementBehavior = MovementBehavior.Stuck;

    /// <summary>Hands the character to a cinematic.</summary>
    public void SetCinematic() => CurrentMovementBehavior = MovementBehavior.Cinematic;

    /// <summary>Puts the character to sleep.</summary>
    public void SetSleeping() => CurrentMovementBehavior = MovementBehavior.Sleeping;

    /// <summary>The player steers the character.</summary>
    public void SetPlayerControlled() => CurrentMovementBehavior = MovementBehavior.PlayerControlled;

    /// <summary>Follows <paramref name="leader"/>.</summary>
    public void SetFollow(AI_Movement leader)
    {
        FollowTarget = leader;
        CurrentMovementBehavior = MovementBehavior.Follow;
    }

    /// <summary>Back to <see cref="DefaultBehavior"/>.</summary>
    public void ResetMovementBehavior() => CurrentMovementBehavior = DefaultBehavior;

    /// <summary>Turns to <paramref name="target"/> while standing; ignored when it is already the target.</summary>
    public void SetRotationTarget(EngineTransform target, RotationType type)
    {
        if (m_currentRotationTarget == target) return;
        m_currentRotationTarget = target;
        m_currentRotationType = type;
    }

    /// <summary>Faces the controlled character.</summary>
    public void SetRotationTowardsPlayerController()
    {
        if (AI_PlayerController.Instance is { } controlled) SetRotationTarget(controlled.Transform, RotationType.Towards);
    }

    /// <summary>Turns to <see cref="MainRotationTarget"/>, keeping the rotation type.</summary>
    public void SetRotationTowardsMainTarget() => m_currentRotationTarget = MainRotationTarget;

    /// <summary>Faces <paramref name="target"/>.</summary>
    public void SetRotationTowardsTarget(EngineTransform target) => SetRotationTarget(target, RotationType.Towards);

    /// <summary>Stops turning to anything.</summary>
    public void RemoveRotationTarget() => m_currentRotationTarget = null;

    /// <summary>True when <paramref name="to"/> lies within <paramref name="degrees"/> of <paramref name="from"/>'s forward axis.</summary>
    public static bool IsObjectInFront(EngineTransform from, EngineTransform to, float degrees)
        => Vectors.Angle(from.Forward, to.Position - from.Position) < degrees;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        m_playerController = GetComponent<AI_PlayerController>();
        m_characterZoom = GetComponentsInChildren<Zoom>(includeInactive: true).FirstOrDefault();
        if (NavAgent == null) NavAgent = GetComponent<NavMeshAgent>();
        if (NavAgent != null) CurrentSpeed = NavAgent!.Speed;
        if (FollowTarget == this)
        {
            Runtime!.Log.Error($"AI_Movement on '{Transform.HierarchyPath}' has itself as FollowTarget; it follows no one.");
            FollowTarget = null;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        m_activeInRoomTimer = 0f;
        m_wanderTimer = StrollRandom.Range(WanderTimerMin, WanderTimerMax);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        var dt = Runtime!.Time.DeltaTime;
        if (m_activeInRoomTimer < m_timeUntilCanFollow) m_activeInRoomTimer += dt;
        var agent = NavAgent;
        if (agent == null) return;
        var behavior = CurrentMovementBehavior;
        // A flyer's agent is switched off: the track, not the mesh, carries it.
        if (behavior != MovementBehavior.Flying && !HoldOrReleaseAgent(agent!, behavior)) return;
        if (m_currentRotationTarget != null && agent!.Velocity == Vector3.Zero) RotateTowards(m_currentRotationTarget!, dt);
        switch (behavior)
        {
            case MovementBehavior.Idle:
                if (DestinationPath.Count > 0)
                {
                    var next = DestinationPath[0];
                    DestinationPath.RemoveAt(0);
                    if (next != null) SetDestination(next.Position);
                }
                break;
            case MovementBehavior.RandomStroll:
                m_randomStrollTimer += dt;
                if (m_randomStrollTimer >= m_wanderTimer)
                {
                    WalkRandom();
                    m_wanderTimer = StrollRandom.Range(WanderTimerMin, WanderTimerMax);
                    m_randomStrollTimer = 0f;
                }
                break;
            case MovementBehavior.Follow:
                if (!UI_Cinematic.IsPlaying) FollowLeader();
                break;
            case MovementBehavior.PlayerControlled:
                if (m_playerController != null && AI_PlayerController.Instance != m_playerController) CurrentMovementBehavior = DefaultBehavior;
                break;
            case MovementBehavior.Flying:
                Fly(agent!, dt);
                break;
        }
    }

    /// <summary>The leader this follower follows now, or null.</summary>
    public AI_Movement? Leader()
    {
        var leader = FollowTarget;
        if (DefaultFollowPlayerController && m_playerController != null && (leader == null || !leader!.GameObject.ActiveInHierarchy)
            && AI_PlayerController.Instance is { } controlled && controlled.Name != Name)
            leader = controlled.Movement;
        return leader == null ? null : leader;
    }

    // The room a character is reported in: the room above it, or the current room for a character that belongs
    // to none (the chapter's cast, which the portals carry from room to room).
    private string RoomName() => (GetComponentInParent<Room>() ?? NavigationManager.Instance?.CurrentRoom)?.Name ?? "no room";

    private void FollowLeader()
    {
        if (Leader() is not { } leader) return;
        var leaderMoving = leader.NavAgent != null && leader.NavAgent!.Velocity != Vector3.Zero;
        if (leaderMoving && m_activeInRoomTimer > m_timeUntilCanFollow)
        {
            var toLeader = leader.Transform.Position - Transform.Position;
            var distance = toLeader.Length();
            if (distance < 0.5f || distance > 3f)
            {
                var target = Transform.Position + Vectors.SafeNormalize(toLeader) * (distance - FollowDistance);
                if (GetNavPathStatus(target))
                {
                    SetMovementSpeed(distance < RunDistanceThreshold ? WalkSpeed : RunSpeed);
                    SetDestination(target);
                }
            }
        }
        if (!IsObjectInFront(Transform, leader.Transform, 120f)) SetRotationTarget(leader.Transform, RotationType.Towards);
        else if (IsObjectInFront(Transform, leader.Transform, 10f)) RemoveRotationTarget();
    }

    // Stops or frees the agent for this frame; false when the character is off the mesh and must do nothing else.
    private bool HoldOrReleaseAgent(NavMeshAgent agent, MovementBehavior behavior)
    {
        if (behavior == MovementBehavior.PlayerControlled)
        {
            agent.IsStopped = !CanPlayerControllerMove();
            return true;
        }
        if (!agent.IsOnNavMesh)
        {
            Runtime!.Log.Warning(Name + " from " + RoomName() + " is not on navmesh.");
            return false;
        }
        agent.IsStopped = !CanMove();
        return true;
    }

    private void Fly(NavMeshAgent agent, float dt)
    {
        var track = m_currentFlightPath;
        // A track removed mid-flight, or one that cannot be flown, has nothing to trail: the flyer lands where it is.
        if (track != null && track!.IsUsable && track.AnimatedFlightTarget is { } target && target != null)
        {
            var step = Math.Clamp(dt * FlightFollowRate, 0f, 1f);
            Transform.Position = Vector3.Lerp(Transform.Position, target.Position, step);
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, target.Rotation, step);
        }
        if (track != null && !track!.Completed()) return;
        m_landTimer += dt;
        if (m_landTimer <= LandSeconds) return;
        m_currentFlightPath = null;
        CurrentMovementBehavior = DefaultBehavior;
        agent.Enabled = true;
        // The agent attaches to the mesh afresh where the flight ended; the destination before take-off is stale.
        m_currentMoveLocation = new Vector3(float.NaN);
    }

    private void RotateTowards(EngineTransform target, float dt)
    {
        var direction = m_currentRotationType == RotationType.Towards ? target.Position - Transform.Position : target.Forward;
        direction = Vectors.SafeNormalize(direction);
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(direction), dt * m_rotationSpeed);
    }
}
