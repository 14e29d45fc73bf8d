using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// A wire between two nodes. It glows in the powered colour while a producer with power above 0 feeds it, tells
/// its system when it comes alive (the crackle), and a manual wire conducts only once the player has drawn it
/// (<see cref="isFullyDrawn"/>). Frame order: the wire makes its system solve this frame first, then colours itself.
/// </summary>
public sealed class PowerSegment : Behaviour
{
    [SerializeField] private PowerSystem? m_system;
    [SerializeField] private PowerNode? m_nodeA;
    [SerializeField] private PowerNode? m_nodeB;

    /// <summary>A wire that must be fully drawn before it conducts.</summary>
    public bool isManual;

    /// <summary>The manual wire is complete.</summary>
    public bool isFullyDrawn;

    // Solver state, owned by the circuit: reset at every solve.
    internal PowerCircuit? m_circuit;
    internal bool m_processed;
    internal IPowerProducer? m_hcp;
    internal float m_flowDir;
    // Why a flag: "is it in the queue already" is asked for every wire a flow leaves by; a search would make a solve quadratic.
    internal bool m_queued;

    private bool wasFullyDrawn;
    private bool m_isPowered;
    private readonly EmissionPainter m_painter = new();

    /// <summary>The owning system.</summary>
    public PowerSystem? System { get => m_system; set => m_system = value; }

    /// <summary>The end at which +1 flow enters; null leaves a dead end.</summary>
    public PowerNode? NodeA { get => m_nodeA; set => m_nodeA = value; }

    /// <summary>The other end; null leaves a dead end.</summary>
    public PowerNode? NodeB { get => m_nodeB; set => m_nodeB = value; }

    /// <summary>The circuit that holds the wire, or null.</summary>
    public PowerCircuit? Circuit => m_circuit;

    /// <summary>The producer whose power travels along the wire in the latest solve, or null.</summary>
    public IPowerProducer? HighestConnectedProducer => m_hcp;

    /// <summary>Power was passed along the wire in the latest solve.</summary>
    public bool IsProcessed => m_processed;

    /// <summary>+1 when power entered at A, −1 when at B, 0 otherwise.</summary>
    public float FlowDir => m_flowDir;

    /// <summary>The wire was powered at its last frame step.</summary>
    public bool IsPowered => m_isPowered;

    /// <summary>The wire can carry power: not manual, or drawn.</summary>
    public bool Conducts => !isManual || isFullyDrawn;

    /// <summary>The last emission colour written.</summary>
    public Color EmissionColor => m_painter.LastColor;

    /// <summary>World position of end A, or of the wire itself when A is missing.</summary>
    public Vector3 EndPointA => m_nodeA is { } a ? a.Transform.Position : Transform.Position;

    /// <summary>World position of end B, or of the wire itself when B is missing.</summary>
    public Vector3 EndPointB => m_nodeB is { } b ? b.Transform.Position : Transform.Position;

    /// <summary>The opposite end of <paramref name="node"/>, or null when it is neither end.</summary>
    public PowerNode? GetOtherNode(PowerNode node) =>
        ReferenceEquals(node, m_nodeA) ? m_nodeB : ReferenceEquals(node, m_nodeB) ? m_nodeA : null;

    /// <summary>Sets the flow direction from the end power entered at.</summary>
    public void SetFlowDirFromNode(PowerNode node)
    {
        m_flowDir = 0f;
        if (ReferenceEquals(node, m_nodeA)) m_flowDir = 1f;
        else if (ReferenceEquals(node, m_nodeB)) m_flowDir = -1f;
    }

    /// <summary>Rebuilds the circuits when <see cref="isFullyDrawn"/> changed since the last check.</summary>
    public void CheckDrawn()
    {
        if (isFullyDrawn != wasFullyDrawn) m_system?.InvalidateCircuits();
        wasFullyDrawn = isFullyDrawn;
    }

    /// <summary>Clears the per-solve state.</summary>
    public void ResetProcessing()
    {
        m_processed = false;
        m_hcp = null;
        m_queued = false;
    }

    /// <summary>Forgets the circuit before a rebuild.</summary>
    public void ResetCircuit() => m_circuit = null;

    /// <summary>Completes a manual wire (bound to the input that draws it).</summary>
    public void CompleteDrawing() => isFullyDrawn = true;

    /// <summary>Cuts an end whose node does not list this wire back, leaving a dead end there.</summary>
    internal void DropEnd(PowerNode node)
    {
        if (ReferenceEquals(node, m_nodeA)) m_nodeA = null;
        if (ReferenceEquals(node, m_nodeB)) m_nodeB = null;
    }

    /// <summary>Collects the wire's renderers, inactive ones included.</summary>
    protected override void Start()
    {
        base.Start();
        m_painter.Use(GetComponentsInChildren<MeshRenderer>(includeInactive: true));
    }

    /// <summary>Makes the system solve this frame first, then shows power, sounds the crackle and checks the drawing.</summary>
    protected override void Update()
    {
        base.Update();
        if (m_system is not { } system) return;
        system.EnsureSolved();
        var fraction = m_hcp is { AvailablePower: > 0f } ? 1f : 0f;
        if (fraction >= 0.5f && !m_isPowered) system.GainedPower(this);
        m_isPowered = fraction >= 0.5f;
        m_painter.Paint(Conducts ? Color.Lerp(system.UnpoweredEmissiveColor, system.PoweredEmissiveColor, fraction) : Color.Black);
        CheckDrawn();
    }
}
