using System.Collections;
using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Navigation;
using Ilvy.Engine.Routines;
using Ilvy.Game.Audio;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Characters;

/// <summary>
/// A small flying creature that perches on landing spots and flies between them on a curved arc: fast walkers
/// nearby scare it off, free attractor perches draw it, and it is caught for good once its puzzle item (on the same
/// object) is inspected.
/// </summary>
/// <remarks>
/// Start: the current perch is <see cref="StartLocation"/>, the item is found and the idle sound plays. Every frame:
/// the catch, then (while flying is allowed) the scare check, the scare timer, and the attractors. A flight is a
/// routine; when the creature is switched off mid-flight it is put back on <see cref="StartLocation"/>.
/// </remarks>
public sealed class LocationFlyer : Behaviour
{
    /// <summary>Initial perch, and the fallback when no perch lies away from a scare.</summary>
    public Transform? StartLocation;

    /// <summary>Perches it may fly to.</summary>
    public List<Transform?> AcceptableLandLocations = new();

    /// <summary>Perches that draw it while no scary walker is near them.</summary>
    public List<Transform?> LocationAttractors = new();

    /// <summary>A walker faster than this (units per second) scares it.</summary>
    public float ScaryAgentSpeed = 3f;

    /// <summary>The walkers that can scare it; destroyed or switched-off ones are skipped.</summary>
    public List<NavMeshAgent?> ScaryAgents = new();

    /// <summary>Perches it flees to when scared.</summary>
    public List<Transform?> ScareLocations = new();

    /// <summary>Receives the take-off and landing triggers.</summary>
    public Animator? FlightAnimator;

    /// <summary>Animator trigger at take-off.</summary>
    public string FlyTrigger = "Fly";

    /// <summary>Animator trigger at landing.</summary>
    public string LandTrigger = "Land";

    /// <summary>Height over the straight flight line along the flight, and how far the gaze turns to the target perch.</summary>
    public AnimationCurve HeightCurve = AnimationCurve.Linear(0f, 0f, 1f, 0f);

    /// <summary>Duration of one flight, seconds.</summary>
    public float FlightTime = 3f;

    /// <summary>Scare distance, around the creature and around attractor perches.</summary>
    public float ScareRadius = 2f;

    /// <summary>Plays the idle and flying sounds; may be empty.</summary>
    public GenericSounds? GenericSounds;

    /// <summary>Sound while perched.</summary>
    public AudioClip? IdleSound;

    /// <summary>Sound while flying.</summary>
    public AudioClip? FlyingSound;

    /// <summary>
    /// Where a character stands to catch it (the puzzle item's interaction point): kept on the ground at
    /// <see cref="CatchHeight"/>, <see cref="CatchDistance"/> in front of the current perch and facing it, since a
    /// perch is often up on something a character cannot stand on.
    /// </summary>
    public Transform? CatchPoint;

    /// <summary>How far in front of the perch the catch point lies.</summary>
    public float CatchDistance = 0.6f;

    /// <summary>World height of the ground the catch point stands on.</summary>
    public float CatchHeight;

    /// <summary>Where the creature looked last (for diagnostics).</summary>
    [NonSerializedField] public Vector3 DebugLookLocation;

    private Transform? m_currentLocation;
    private bool m_isFlying;
    private bool m_isScared;
    private bool m_caught;
    private bool m_canFly = true;
    private float m_scareTimer;
    [SerializeField] private float m_scaredTime = 3f;
    private ItemPuzzle? m_puzzleItem;
    private Coroutine? m_flight;

    /// <summary>The perch it sits on or last left.</summary>
    public Transform? CurrentLocation => m_currentLocation;

    /// <summary>True while a flight runs.</summary>
    public bool IsFlying => m_isFlying;

    /// <summary>True while recently scared (attractors are ignored).</summary>
    public bool IsScared => m_isScared;

    /// <summary>True once caught: it never moves on its own again.</summary>
    public bool Caught => m_caught;

    /// <summary>False once flying has been switched off.</summary>
    public bool CanFly => m_canFly;

    /// <summary>Starts a flight to <paramref name="perch"/>: only when not caught, not flying, to a listed perch other than the current one.</summary>
    public void FlyToLocation(Transform? perch)
    {
        if (m_caught || m_isFlying || perch == null || perch == m_currentLocation) return;
        if (!AcceptableLandLocations.Contains(perch) && !ScareLocations.Contains(perch)) return;
        m_isFlying = true;
        m_flight = StartCoroutine(Flight(perch!));
    }

    /// <summary>Scares the creature away from <paramref name="point"/>: to the nearest perch lying away from it, else to the start perch.</summary>
    public void ScareFromLocation(Vector3 point)
    {
        if (m_caught || m_isFlying || Vector3.Distance(Transform.Position, point) > ScareRadius) return;
        var position = Transform.Position;
        AcceptableLandLocations.Sort((a, b) => FlatDistance(a, position).CompareTo(FlatDistance(b, position)));
        var away = position - point;
        foreach (var perch in AcceptableLandLocations)
        {
            if (perch == null || perch == m_currentLocation) continue;
            var toPerch = perch!.Position - position;
            if (Vectors.Angle(toPerch, away) >= 90f) continue;
            FlyToLocation(perch);
            return;
        }
        FlyToLocation(StartLocation);
    }

    /// <summary>Switches flying off for good; for scene events.</summary>
    public void DisableFlying() => m_canFly = false;

    /// <summary>The scare perch: a random one of <see cref="ScareLocations"/>, the first when the draw is the current perch; null when there is none.</summary>
    public Transform? PickScareLocation()
    {
        if (ScareLocations.Count == 0) return null;
        var index = Runtime!.Random.Range(0, ScareLocations.Count);
        return ScareLocations[index] == m_currentLocation ? ScareLocations[0] : ScareLocations[index];
    }

    /// <summary>Takes the start perch, finds the puzzle item (caught already when it was saved taken), starts the idle sound and names misauthored perches.</summary>
    protected override void Start()
    {
        base.Start();
        m_currentLocation = StartLocation;
        m_puzzleItem = GetComponent<ItemPuzzle>();
        // Caught for good: a creature whose item is carried, placed or used stays caught after a restart.
        if (m_puzzleItem != null && m_puzzleItem!.SavedState != ItemCollectable.ItemState.Untouched) m_caught = true;
        if (GenericSounds != null)
        {
            GenericSounds!.StopSequence();
            if (IdleSound is not null) GenericSounds.PlayClip(IdleSound);
        }
        if (ScareLocations.Count == 0) Runtime?.Log.Warning("LocationFlyer: " + Name + " has no ScareLocations; a scare does not make it fly.");
        foreach (var attractor in LocationAttractors)
            if (attractor != null && !AcceptableLandLocations.Contains(attractor) && !ScareLocations.Contains(attractor))
                Runtime?.Log.Warning("LocationFlyer: " + Name + "'s attractor " + attractor!.Name + " is in neither perch list; it never draws the creature.");
    }

    /// <summary>The catch, the scare check and timer, then the attractors.</summary>
    protected override void Update()
    {
        base.Update();
        if (m_caught) return;
        if (m_puzzleItem != null && m_puzzleItem!.Inspecting)
        {
            Catch();
            return;
        }
        if (!m_canFly) return;
        foreach (var agent in ScaryAgents)
        {
            if (!IsLive(agent)) continue;
            if (Vector3.Distance(agent!.Transform.Position, Transform.Position) >= ScareRadius) continue;
            if (agent.Velocity.Length() <= ScaryAgentSpeed || m_isFlying) continue;
            FlyToLocation(PickScareLocation());
            m_isScared = true;
            m_scareTimer = m_scaredTime;
        }
        m_scareTimer -= Runtime!.Time.DeltaTime;
        if (m_scareTimer < 0f) m_isScared = false;
        else if (m_isScared) return;
        if (m_isFlying) return;
        foreach (var perch in LocationAttractors)
        {
            if (perch == null || perch == m_currentLocation) continue;
            if (AnyAgentNear(perch!.Position)) return;
            FlyToLocation(perch);
        }
    }

    /// <summary>Moves the catch point in front of the current perch.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (CatchPoint == null || m_currentLocation == null || m_caught) return;
        var perch = m_currentLocation!;
        var ahead = new Vector3(perch.Forward.X, 0f, perch.Forward.Z);
        if (ahead.LengthSquared() < 1e-6f) ahead = Vector3.UnitZ;
        ahead = Vector3.Normalize(ahead);
        var point = perch.Position + ahead * CatchDistance;
        CatchPoint!.Position = new Vector3(point.X, CatchHeight, point.Z);
        CatchPoint.Rotation = Rotations.LookRotation(-ahead);
    }

    /// <summary>Switched off mid-flight (the flight stops with the object): back on the start perch.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (!m_isFlying || StartLocation == null) return;
        Transform.Position = StartLocation!.Position;
        m_currentLocation = StartLocation;
        m_isFlying = false;
    }

    // The inspected item holds the creature: the flight ends, the flying sound with it, and it stays for good.
    private void Catch()
    {
        if (m_flight is not null) StopCoroutine(m_flight);
        m_flight = null;
        m_isFlying = false;
        GenericSounds?.StopSequence();
        Transform.LocalPosition = Vector3.Zero;
        m_caught = true;
    }

    private IEnumerator Flight(Transform perch)
    {
        GenericSounds?.StopSequence();
        if (GenericSounds != null && FlyingSound is not null) GenericSounds!.PlayClip(FlyingSound);
        FlightAnimator?.SetTrigger(FlyTrigger);
        var start = Transform.Position;
        var end = perch.Position;
        var from = m_currentLocation;
        var t = 0f;
        while (t < 1f)
        {
            var h = HeightCurve.Evaluate(t);
            var position = Vector3.Lerp(start, end, t) + new Vector3(0f, h, 0f);
            Transform.Position = position;
            var fromGaze = from != null ? from!.Position + from.Forward : start;
            var gaze = Vector3.Lerp(fromGaze, end + perch.Forward, t);
            gaze = Vector3.Lerp(gaze, end, h);
            DebugLookLocation = gaze;
            var look = gaze - position;
            if (look.LengthSquared() > 1e-8f) Transform.Rotation = Rotations.LookRotation(look);
            t += Runtime!.Time.DeltaTime / MathF.Max(FlightTime, 1e-4f);
            yield return null;
        }
        FlightAnimator?.SetTrigger(LandTrigger);
        m_currentLocation = perch;
        GenericSounds?.StopSequence();
        if (GenericSounds != null && IdleSound is not null) GenericSounds!.PlayClip(IdleSound);
        m_isFlying = false;
        m_flight = null;
    }

    private bool AnyAgentNear(Vector3 point)
    {
        foreach (var agent in ScaryAgents)
            if (IsLive(agent) && Vector3.Distance(agent!.Transform.Position, point) < ScareRadius) return true;
        return false;
    }

    // A walker destroyed (a kill zone) or switched off no longer scares.
    private static bool IsLive(NavMeshAgent? agent) => agent != null && agent!.IsActiveAndEnabled;

    private static float FlatDistance(Transform? perch, Vector3 from) =>
        perch == null ? float.MaxValue : Vector2.Distance(new Vector2(perch!.Position.X, perch.Position.Y), new Vector2(from.X, from.Y));
}
