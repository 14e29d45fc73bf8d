using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// A beam emitter: a consumer that, while it gets more than 90 % of its demand, shoots a beam along its forward
/// direction. The beam grows at 2 m/s up to <see cref="MaxBeamDist"/> per leg, is mirrored by
/// <see cref="BeamReflector"/>s, stops at the first other surface of its blocking layers, and hands what the
/// emitter received in this solve to every finish or quarn a leg hits, whatever circuit that device is in.
/// A beam that ends in the air drops the emitter's touching link.
/// </summary>
/// <remarks>
/// Frame order: the system's solve first (the node asks for it), then the node's looks, then the beam is cast
/// with this frame's feed; the <see cref="BeamFeedback"/> added at start runs after this component and shows
/// the legs cast in the same frame.
/// </remarks>
public sealed class PowerBeam : PowerNode, IPowerConsumer
{
    /// <summary>How fast the beam grows while on, metres per second.</summary>
    public const float GrowthPerSecond = 2f;

    /// <summary>Share of its demand the emitter must get for the beam to shine.</summary>
    public const float OnFraction = 0.9f;

    [SerializeField] private LayerMask m_BeamBlockingLayers;
    [SerializeField] private float m_MaxBeamDist = 10f;

    /// <summary>Add a <see cref="BeamFeedback"/> (ribbons, sparks, hum) when the emitter starts.</summary>
    public bool UseBeamImpactEffect = true;

    [SerializeField] private float m_PowerConsumptionPerSecond = 1f;

    private BeamFeedback? m_beamFeedback;
    private float m_transferredPowerPerSecond;
    private float m_animatedDist;
    private readonly BeamPath m_path = new();

    /// <summary>Layers the beam's rays hit.</summary>
    public LayerMask BeamBlockingLayers { get => m_BeamBlockingLayers; set => m_BeamBlockingLayers = value; }

    /// <summary>Longest beam leg, metres.</summary>
    public float MaxBeamDist { get => m_MaxBeamDist; set => m_MaxBeamDist = value; }

    /// <summary>Power drawn per second while fed.</summary>
    public float PowerConsumptionPerSecond { get => m_PowerConsumptionPerSecond; set => m_PowerConsumptionPerSecond = value; }

    /// <summary>Power received in the latest solve per second of that frame.</summary>
    public float TransferredPowerPerSecond => m_transferredPowerPerSecond;

    /// <summary>The current length limit of every leg, metres (0 while the beam is off).</summary>
    public float AnimatedDist => m_animatedDist;

    /// <summary>The feedback added at start, or null.</summary>
    public BeamFeedback? Feedback => m_beamFeedback;

    /// <summary>The legs cast in the latest frame the beam was on.</summary>
    public ReadOnlySpan<BeamLeg> Legs => m_path.Legs;

    /// <inheritdoc />
    public override bool ProcessPower()
    {
        ConsumePower(m_PowerConsumptionPerSecond);
        return true;
    }

    /// <inheritdoc />
    public void ReceivePower(float transferredPower)
    {
        AddTransferredPower(transferredPower);
        var frameTime = System?.FrameTime ?? 0f;
        m_transferredPowerPerSecond = frameTime > 0f ? TransferredPower / frameTime : 0f;
    }

    /// <summary>Casts the beam from <paramref name="rayOrigin"/> along <paramref name="rayDir"/>: its legs, their feedback and the devices they hit.</summary>
    public void Raycast(Vector3 rayOrigin, Vector3 rayDir)
    {
        m_path.Trace(Runtime!.GetSystem<PhysicsSystem>(), rayOrigin, rayDir, m_animatedDist, m_BeamBlockingLayers);
        var legs = m_path.Legs;
        if (m_beamFeedback != null) Report(m_beamFeedback!, legs);
        if (m_path.EndsInAir) Disconnect();
        // Last leg first, as a beam cast leg by leg hands over its power on the way back from its end.
        for (var i = legs.Length - 1; i >= 0; i--)
            if (legs[i].Collider is { } hit) Feed(hit, legs[i].End, legs[i].Normal);
    }

    /// <summary>Adds the feedback and reports authoring faults, once, naming the emitter.</summary>
    protected override void Start()
    {
        base.Start();
        if (m_BeamBlockingLayers.Value == 0)
            Runtime?.Log.Warning($"Beam emitter '{Transform.HierarchyPath}' has no blocking layers; its beam passes through everything and reaches nothing.");
        if (!UseBeamImpactEffect) return;
        if (GetComponentInChildren<PowerEffects>(includeInactive: true) is null)
            Runtime?.Log.Warning($"Beam emitter '{Transform.HierarchyPath}' has no PowerEffects on or below it; its beam shows no ribbon or sparks but still feeds what it hits.");
        m_beamFeedback = GameObject.AddComponent<BeamFeedback>();
    }

    /// <summary>
    /// The node's step, then the beam: on above 90 % of the demand, growing to its longest; off at once below. An
    /// emitter in a room shines only while its room is the one shown: while a chapter loads, every room is on
    /// behind the black fader, and a beam there would only spend the game's random numbers on sparks nobody sees.
    /// </summary>
    protected override void FrameStep()
    {
        base.FrameStep();
        if (TransferredPower == 0f) m_transferredPowerPerSecond = 0f;
        var roomShown = ConnectedRoom == null || ConnectedRoom!.Value != 0f;
        if (roomShown && m_transferredPowerPerSecond > OnFraction * m_PowerConsumptionPerSecond)
        {
            m_animatedDist = MathF.Min(m_animatedDist + GrowthPerSecond * Runtime!.Time.DeltaTime, m_MaxBeamDist);
            Raycast(Transform.Position, Transform.Forward);
        }
        else m_animatedDist = 0f;
    }

    private void Feed(Collider hit, Vector3 point, Vector3 normal)
    {
        hit.GetComponentInParent<PowerQuarn>()?.HitByBeam(this, point, normal);
        hit.GetComponentInParent<PowerFinish>()?.HitByBeam(this, point, normal);
    }

    private static void Report(BeamFeedback feedback, ReadOnlySpan<BeamLeg> legs)
    {
        foreach (var leg in legs)
        {
            feedback.CreateBeamFeedback(leg.Start, leg.HitObject, leg.End);
            if (leg.HitObject is not { } hit) continue;
            if (leg.Reflected) feedback.CreateReflectorFeedback(hit, leg.End, leg.Normal);
            else if (leg.Collider!.GetComponentInParent<BeamBlock>() is not null) feedback.CreateBlockFeedback(hit, leg.End, leg.Normal);
        }
    }
}
