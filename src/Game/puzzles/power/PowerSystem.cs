using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Physics;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// One power puzzle: its nodes and wires, the circuits built from them (rebuilt only after an invalidation), and
/// the solve that runs once per frame. The solve runs in the first frame step of the frame that asks for it,
/// the system's own or any of its pieces' (each piece asks before its own step), so every device, reader and beam
/// reads this frame's solve whatever the hierarchy order.
/// </summary>
public sealed class PowerSystem : Behaviour
{
    /// <summary>Results a touching scan keeps; further hits are ignored.</summary>
    public const int ScanHitLimit = 10;

    /// <summary>Sound moved to and played where a wire comes alive; may be empty.</summary>
    public GenericSounds? PoweredSegmentAudio;

    [SerializeField] private Color m_UnpoweredEmissiveColor = new(0f, 0f, 1f, 1f);
    [SerializeField] private Color m_PoweredEmissiveColor = new(0f, 1f, 1f, 1f);
    [SerializeField] private List<PowerNode?> m_nodes = new();
    [SerializeField] private List<PowerSegment?> m_segments = new();

    // Why absent until needed: null means "rebuild before the next solve", set by every change of the wiring.
    private List<PowerCircuit>? m_circuits;
    // Why per system: scans run one at a time on the main thread, and a buffer per system keeps two games
    // (two tests) from sharing one.
    private readonly Collider[] m_hitColliders = new Collider[ScanHitLimit];
    private int m_solvedFrame = -1;
    private bool m_wiringChecked;

    /// <summary>Emission colour of unpowered pieces.</summary>
    public Color UnpoweredEmissiveColor { get => m_UnpoweredEmissiveColor; set => m_UnpoweredEmissiveColor = value; }

    /// <summary>Emission colour of powered pieces.</summary>
    public Color PoweredEmissiveColor { get => m_PoweredEmissiveColor; set => m_PoweredEmissiveColor = value; }

    /// <summary>Every node of the puzzle, in a fixed order.</summary>
    public List<PowerNode?> Nodes => m_nodes;

    /// <summary>Every wire of the puzzle.</summary>
    public List<PowerSegment?> Segments => m_segments;

    /// <summary>The current circuits, or null until the next rebuild.</summary>
    public IReadOnlyList<PowerCircuit>? Circuits => m_circuits;

    /// <summary>The frame time of the latest solve; consumers draw rate × this.</summary>
    public float FrameTime { get; private set; }

    /// <summary>The shared result buffer of the touching scans.</summary>
    internal Collider[] ScanBuffer => m_hitColliders;

    /// <summary>Drops the circuits, so they are rebuilt before the next solve.</summary>
    public void InvalidateCircuits() => m_circuits = null;

    /// <summary>Plays the powered-wire sound at <paramref name="powerSegment"/>.</summary>
    public void GainedPower(PowerSegment powerSegment)
    {
        if (PoweredSegmentAudio is not { } audio) return;
        audio.Transform.Position = powerSegment.Transform.Position;
        audio.PlaySequence();
    }

    /// <summary>Takes joint, body and interactable off every movable piece below the system, so nothing moves any more.</summary>
    public void RemoveInteractionsInsidePowerSystem()
    {
        foreach (var interactable in GetComponentsInChildren<InteractablePhys>(includeInactive: true))
        {
            if (interactable.GetComponent<ConfigurableJoint>() is not { } joint) continue;
            Destroy(joint);
            Destroy(interactable.GetComponent<Rigidbody>());
            Destroy(interactable);
        }
    }

    /// <summary>Stops solving for good; every piece keeps its last state.</summary>
    public void TurnOffSystem() => Enabled = false;

    /// <summary>Solves this frame unless it already has, or the system is off.</summary>
    public void EnsureSolved()
    {
        if (!IsActiveAndEnabled || Runtime is not { } runtime) return;
        if (runtime.Time.FrameCount == m_solvedFrame) return;
        m_solvedFrame = runtime.Time.FrameCount;
        Solve(runtime.Time.DeltaTime);
    }

    /// <summary>One solve with <paramref name="frameTime"/>: rebuild the circuits if they were dropped, then solve each in order.</summary>
    public void Solve(float frameTime)
    {
        FrameTime = frameTime;
        if (m_circuits is null) RebuildCircuits();
        var circuits = m_circuits!;
        for (var i = 0; i < circuits.Count; i++) circuits[i].Update();
    }

    /// <summary>Solves before the pieces' own steps of this frame, if none of them asked first.</summary>
    protected override void Update()
    {
        base.Update();
        EnsureSolved();
    }

    private void RebuildCircuits()
    {
        if (!m_wiringChecked)
        {
            m_wiringChecked = true;
            new PowerWiringCheck(this).Run();
        }
        foreach (var node in m_nodes)
        {
            if (node is null) continue;
            node.ResetCircuit();
            // A partner that is not listed (misauthored) would keep last build's circuit and never be flooded again.
            node.TouchingConnectedNode?.ResetCircuit();
            if (node.IsEndPoint) node.CheckPositionChange();
        }
        foreach (var segment in m_segments)
        {
            if (segment is null) continue;
            segment.ResetCircuit();
            segment.CheckDrawn();
        }
        var circuits = new List<PowerCircuit>();
        foreach (var node in m_nodes)
            if (node is { Circuit: null }) circuits.Add(new PowerCircuit(this, circuits.Count, node));
        m_circuits = circuits;
    }
}
