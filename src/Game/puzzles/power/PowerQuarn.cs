using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// A chargeable crystal: it charges while a stronger producer reaches it and produces from its charge otherwise.
/// Fed by another quarn it draws only up to the level point (half the difference when the feeder loses what it
/// grants, the whole difference when it never discharges), so the pair comes to rest instead of trading charge
/// every frame. Frame order: the system's solve (asked for first), the node's looks, the fill.
/// </summary>
public sealed class PowerQuarn : PowerNode, IPowerConsumer, IPowerProducer
{
    /// <summary>Charges closer than this to the feeder's count as level.</summary>
    public const float LevelTolerance = 1e-4f;

    /// <summary>Add a <see cref="PowerQuarnFeedback"/> when the quarn starts.</summary>
    public bool UseImpactEffect = true;

    /// <summary>Granting power does not reduce the charge.</summary>
    public bool NeverDischarge;

    /// <summary>Charge over maximum, updated every frame.</summary>
    public float ChargePercentage;

    [SerializeField] private float m_powerChargePerSecond = 1f;
    [SerializeField] private float m_maxCharge = 2f;
    [SerializeField] private float m_currentCharge;

    private PowerQuarnFeedback? m_quarnFeedback;
    private float m_effectTimer;
    private readonly ChargeDisplay m_display = new();

    /// <summary>Charging rate per second.</summary>
    public float PowerConsumptionPerSecond { get => m_powerChargePerSecond; set => m_powerChargePerSecond = value; }

    /// <summary>Full charge.</summary>
    public float MaxCharge { get => m_maxCharge; set => m_maxCharge = value; }

    /// <summary>Stored power.</summary>
    public float CurrentCharge { get => m_currentCharge; set => m_currentCharge = value; }

    /// <summary>The feedback added at start, or null.</summary>
    public PowerQuarnFeedback? Feedback => m_quarnFeedback;

    /// <inheritdoc />
    public float AvailablePower => m_currentCharge;

    /// <summary>A stronger producer reaches the quarn, and the charge is below both the maximum and that producer's power.</summary>
    public bool ShouldCharge =>
        HighestConnectedProducer is { } producer && !ReferenceEquals(producer, this)
        && m_currentCharge < m_maxCharge && producer.AvailablePower - m_currentCharge > LevelTolerance;

    /// <summary>Grants up to its charge, losing what it grants unless it never discharges.</summary>
    public float RequestPower(float transferredPower)
    {
        var granted = MathF.Min(transferredPower, m_currentCharge);
        if (!NeverDischarge) m_currentCharge -= granted;
        AddTransferredPower(-granted);
        return granted;
    }

    /// <summary>Charges when it should, never past the maximum or the level point; always passes the flow on.</summary>
    public override bool ProcessPower()
    {
        if (ShouldCharge) ConsumePower(m_powerChargePerSecond, MathF.Min(m_maxCharge - m_currentCharge, LevelGap()));
        return true;
    }

    /// <summary>A quarn colours itself by its charge.</summary>
    public override void UpdateMaterial() { }

    /// <summary>Adds <paramref name="transferredPower"/> to the charge (up to the maximum) and tells the feedback.</summary>
    public void ReceivePower(float transferredPower)
    {
        m_currentCharge += transferredPower;
        if (m_currentCharge >= m_maxCharge) m_currentCharge = m_maxCharge;
        else if (m_effectTimer < 0f && m_quarnFeedback is { } feedback) feedback.CreateQuarnFeedback();
        AddTransferredPower(transferredPower);
    }

    /// <summary>A beam hit: receives what the emitter drew from its own circuit in this solve.</summary>
    public void HitByBeam(PowerNode emitter, Vector3 hitPoint, Vector3 hitNormal) => ReceivePower(emitter.TransferredPower);

    /// <summary>Adds the feedback (only under a power system) and takes the fill; a maximum of 0 or less becomes 1.</summary>
    protected override void Start()
    {
        base.Start();
        m_maxCharge = CheckedMaxCharge(m_maxCharge);
        m_display.Use(Transform);
        if (!UseImpactEffect) return;
        if (GetComponentInParent<PowerSystem>(includeInactive: true) is { } system)
        {
            m_quarnFeedback = GameObject.AddComponent<PowerQuarnFeedback>();
            m_quarnFeedback.Attach(this, system);
        }
        else Runtime?.Log.Warning($"Power quarn '{Name}' has no power system above it; it shows no feedback.");
    }

    /// <inheritdoc />
    protected override void FrameStep()
    {
        NodeLooks();
        m_effectTimer -= DeltaTime;
        ChargePercentage = m_currentCharge / m_maxCharge;
        m_display.Show(ChargePercentage);
        SetColor(GetColorFromPowerFrac(ChargePercentage));
    }

    // How much this quarn may take before it is level with its feeder: a feeder quarn that loses what it grants
    // meets it halfway; any other producer is met at its own power.
    private float LevelGap()
    {
        var producer = HighestConnectedProducer!;
        var gap = producer.AvailablePower - m_currentCharge;
        return producer is PowerQuarn { NeverDischarge: false } ? gap / 2f : gap;
    }
}
