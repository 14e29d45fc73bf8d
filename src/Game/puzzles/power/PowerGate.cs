using Ilvy.Engine.Core;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// Opens once enough of its input wires have been powered for long enough (by default an AND of two held for
/// 0.1 s), and then is an unlimited producer through <see cref="OutputSegment"/> only. An open gate passes its
/// own power, so its output looping back to an input never counts as an input, whatever the node order.
/// Its frame step replaces the node's: a gate shows no touch effect and never rescans.
/// </summary>
public sealed class PowerGate : PowerNode, IPowerProducer
{
    /// <summary>The only wire through which an open gate passes power.</summary>
    public PowerSegment? OutputSegment;

    /// <summary>How long the input condition must hold before the gate opens, seconds.</summary>
    public float HoldTimeUntilTransfer = 0.1f;

    /// <summary>Once open, the gate stays open for good.</summary>
    public bool LockedOnce;

    [SerializeField] private float m_powerThresholdMin = 2f;
    [SerializeField] private float m_powerThresholdMax = float.PositiveInfinity;

    private float m_powerSum;
    private bool m_isPowered;
    private float m_holdTimer;

    /// <summary>Fewest powered input wires that open the gate.</summary>
    public float PowerThresholdMin { get => m_powerThresholdMin; set => m_powerThresholdMin = value; }

    /// <summary>Most powered input wires that still open it.</summary>
    public float PowerThresholdMax { get => m_powerThresholdMax; set => m_powerThresholdMax = value; }

    /// <summary>Powered input wires counted in the last step.</summary>
    public float PowerSum => m_powerSum;

    /// <summary>The gate is open.</summary>
    public bool IsPowered => m_isPowered;

    /// <inheritdoc />
    public float AvailablePower => m_isPowered ? float.PositiveInfinity : 0f;

    /// <inheritdoc />
    public float RequestPower(float transferredPower) => m_isPowered ? transferredPower : 0f;

    /// <summary>A flow passes an open gate, as the gate's own power.</summary>
    public override bool ProcessPower()
    {
        if (m_isPowered) m_hcp = this;
        return m_isPowered;
    }

    /// <summary>Only the output wire.</summary>
    public override bool ConductsPowerToSegment(PowerSegment segment) => ReferenceEquals(segment, OutputSegment);

    /// <summary>Powered colour while open, unpowered while closed.</summary>
    public override void UpdateMaterial() => SetColor(GetColorFromPowerFrac(m_isPowered ? 1f : 0f));

    /// <summary>Starts closed; a gate without an output wire is named once and stays closed.</summary>
    protected override void Start()
    {
        base.Start();
        m_isPowered = false;
        if (OutputSegment is null) Runtime?.Log.Warning($"Power gate '{Name}' has no OutputSegment; it stays closed.");
    }

    /// <inheritdoc />
    protected override void FrameStep()
    {
        if (OutputSegment is null) m_isPowered = false;
        else if (!(LockedOnce && m_isPowered)) CountInputs();
        UpdateMaterial();
    }

    private void CountInputs()
    {
        m_powerSum = 0f;
        foreach (var segment in Segments)
        {
            if (segment is null || ReferenceEquals(segment, OutputSegment)) continue;
            if (segment.HighestConnectedProducer is { AvailablePower: > 0f } producer && !ReferenceEquals(producer, this)) m_powerSum++;
        }
        if (m_powerSum < m_powerThresholdMin)
        {
            m_holdTimer = 0f;
            m_isPowered = false;
        }
        else if (m_powerSum > m_powerThresholdMax) m_isPowered = false;
        else
        {
            m_holdTimer += DeltaTime;
            if (m_holdTimer > HoldTimeUntilTransfer) m_isPowered = true;
        }
    }
}
