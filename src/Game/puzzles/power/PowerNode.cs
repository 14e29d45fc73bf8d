using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// A point of a power network: plain nodes route power, devices derive from it and plug into the solver through
/// <see cref="ProcessPower"/>, <see cref="ConductsPowerToSegment"/> and <see cref="UpdateMaterial"/>. A node on a
/// movable piece joins another node it is brought within 1 m of (the touching link, always mutual).
/// Frame order: the node first makes its system solve this frame (so it never reads last frame's solve,
/// whatever the hierarchy), then runs its own step (<see cref="FrameStep"/>: touch effect, touching scan of an
/// end point, colour).
/// </summary>
public class PowerNode : SignalSourceBase
{
    /// <summary>Candidates at this distance or farther never touch, whatever the scan radius.</summary>
    public const float TouchDistanceLimit = 1f;

    /// <summary>Producer power at and above which the node shows the full powered colour.</summary>
    public const float FullColorPower = 0.1f;

    [SerializeField] private PowerSystem? m_system;
    [SerializeField] private List<PowerSegment?> m_segments = new();
    [SerializeField] private float m_scanRadius = 0.5f;
    [SerializeField] private bool m_isTouchingPrefab;

    // Solver state, owned by the circuit: reset at every solve, written while the flows run.
    internal PowerCircuit? m_circuit;
    internal float m_transferredPower;
    internal float m_order;
    internal bool m_processed;
    internal IPowerProducer? m_hcp;
    // Why: a flow that loops back to a node its producer already processed must not run the node's
    // ProcessPower again (a finish on a wire loop would fill twice as fast); this is that producer.
    internal IPowerProducer? m_processedFor;

    private PowerNode? m_touchingConnectedNode;
    private LayerMask m_scanLayers;
    private Vector3 m_cachedPos;
    private readonly EmissionPainter m_painter = new();
    private ParticleSystem? m_touchNodePoweredEffect;
    private bool m_touchEffectLooked;
    private bool m_inertReported;

    /// <summary>The owning system; null leaves the node inert.</summary>
    public PowerSystem? System { get => m_system; set => m_system = value; }

    /// <summary>The wires attached to the node, in authoring order (missing entries are skipped).</summary>
    public List<PowerSegment?> Segments => m_segments;

    /// <summary>Number of attached wires, missing entries included.</summary>
    public int SegmentCount => m_segments.Count;

    /// <summary>Radius of the touching scan, metres.</summary>
    public float ScanRadius { get => m_scanRadius; set => m_scanRadius = value; }

    /// <summary>The node is a touch node and shows its powered effect.</summary>
    public bool IsTouchingPrefab { get => m_isTouchingPrefab; set => m_isTouchingPrefab = value; }

    /// <summary>The circuit that holds the node, or null before the next build.</summary>
    public PowerCircuit? Circuit => m_circuit;

    /// <summary>The producer whose flow reached the node in the latest solve, or null.</summary>
    public IPowerProducer? HighestConnectedProducer => m_hcp;

    /// <summary>A flow processed the node in the latest solve.</summary>
    public bool IsProcessed => m_processed;

    /// <summary>Net power that passed the node in the latest solve: consumers add what they receive, quarns subtract what they grant.</summary>
    public float TransferredPower => m_transferredPower;

    /// <summary>Distance along the wires from the producer of the flow that reached the node last.</summary>
    public float Order => m_order;

    /// <summary>The node this one touches, or null.</summary>
    public PowerNode? TouchingConnectedNode => m_touchingConnectedNode;

    /// <summary>This node as a producer, or null.</summary>
    public IPowerProducer? Producer => this as IPowerProducer;

    /// <summary>This node as a consumer, or null.</summary>
    public IPowerConsumer? Consumer => this as IPowerConsumer;

    /// <summary>The node produces power.</summary>
    public bool IsProducer => this is IPowerProducer;

    /// <summary>The node consumes power.</summary>
    public bool IsConsumer => this is IPowerConsumer;

    /// <summary>The node has exactly one wire: only end points rescan for touching nodes.</summary>
    public bool IsEndPoint => m_segments.Count == 1;

    /// <summary>This frame's time, seconds.</summary>
    protected float DeltaTime => Runtime?.Time.DeltaTime ?? 0f;

    /// <summary>The renderers coloured with the node.</summary>
    protected EmissionPainter Painter => m_painter;

    /// <summary>Called when a flow reaches the node; consumers draw power here. Returns whether the flow passes on.</summary>
    public virtual bool ProcessPower() => true;

    /// <summary>Whether power may leave the node through <paramref name="segment"/>.</summary>
    public virtual bool ConductsPowerToSegment(PowerSegment segment) => true;

    /// <summary>Sets the node's emission colour from its producer's power (black when no wire of it conducts).</summary>
    public virtual void UpdateMaterial()
    {
        if (!HasConductingSegment())
        {
            SetColor(Color.Black);
            return;
        }
        var x = m_hcp is null ? 0f : MathF.Min(1f, m_hcp.AvailablePower / FullColorPower);
        SetColor(GetColorFromPowerFrac(x * x));
    }

    /// <summary>Joins this node and <paramref name="node"/> mutually, dropping former partners; rebuilds the circuits.</summary>
    public void Connect(PowerNode node)
    {
        if (ReferenceEquals(m_touchingConnectedNode, node)) return;
        Disconnect();
        m_touchingConnectedNode = node;
        node.Connect(this);
        m_system?.InvalidateCircuits();
    }

    /// <summary>Drops the touching link on both sides, if there is one; rebuilds the circuits.</summary>
    public void Disconnect()
    {
        if (m_touchingConnectedNode is not { } partner) return;
        m_touchingConnectedNode = null;
        partner.Disconnect();
        m_system?.InvalidateCircuits();
    }

    /// <summary>Rescans for a touching node when the node moved since the last scan.</summary>
    public void CheckPositionChange()
    {
        if (Transform.Position != m_cachedPos) ScanForTouchingNode();
    }

    /// <summary>Clears the per-solve state; a producer starts as its own producer.</summary>
    public void ResetProcessing()
    {
        m_transferredPower = 0f;
        m_processed = false;
        m_hcp = this as IPowerProducer;
        m_processedFor = null;
    }

    /// <summary>Forgets the circuit before a rebuild.</summary>
    public void ResetCircuit() => m_circuit = null;

    /// <summary>Adds to the net power that passed the node in this solve (negative for power given away).</summary>
    protected void AddTransferredPower(float power) => m_transferredPower += power;

    /// <summary>Asks the producer for rate × frame time, but never more than <paramref name="most"/>, and receives what it grants; only while the node has a producer.</summary>
    protected void ConsumePower(float consumptionPerSecond, float most = float.PositiveInfinity)
    {
        if (this is not IPowerConsumer consumer || m_hcp is null || m_system is null) return;
        consumer.ReceivePower(m_hcp.RequestPower(MathF.Min(m_system.FrameTime * consumptionPerSecond, most)));
    }

    /// <summary>An authored maximum charge, or 1 (with one warning naming the node) when it is 0 or less.</summary>
    protected float CheckedMaxCharge(float maxCharge)
    {
        if (maxCharge > 0f) return maxCharge;
        Runtime?.Log.Warning($"Power node '{Name}' has a maximum charge of {maxCharge}; it uses 1.");
        return 1f;
    }

    /// <summary>The first object named <paramref name="name"/> in the node's hierarchy, itself included, with a component <typeparamref name="T"/>; or null.</summary>
    protected T? FindNamed<T>(string name) where T : Component
    {
        var pending = new Stack<Transform>();
        pending.Push(Transform);
        while (pending.TryPop(out var current))
        {
            if (current.GameObject.Name == name) return current.GameObject.GetComponent<T>();
            for (var i = current.ChildCount - 1; i >= 0; i--) pending.Push(current.GetChild(i));
        }
        return null;
    }

    /// <summary>The colour <paramref name="frac"/> of the way from the system's unpowered to its powered colour.</summary>
    protected Color GetColorFromPowerFrac(float frac) =>
        m_system is null ? Color.Black : Color.Lerp(m_system.UnpoweredEmissiveColor, m_system.PoweredEmissiveColor, frac);

    /// <summary>Writes the node's emission colour when it changed; returns whether it wrote.</summary>
    protected bool SetColor(Color c) => m_painter.Paint(c);

    /// <summary>Finds the node's renderers; reports a node without a system, which then stays inert.</summary>
    protected override void Start()
    {
        base.Start();
        m_painter.Use(GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        if (m_system is null) ReportInert("has no power system");
    }

    /// <summary>Makes the system solve this frame first, then runs the node's own step.</summary>
    protected override void Update()
    {
        base.Update();
        if (m_system is null) return;
        m_system.EnsureSolved();
        FrameStep();
    }

    /// <summary>The node's own per-frame step; gates and fuse boxes replace it.</summary>
    protected virtual void FrameStep() => NodeLooks();

    /// <summary>The node's looks: touch effect, touching scan of an end point, colour.</summary>
    protected void NodeLooks()
    {
        UpdateTouchEffect();
        if (IsEndPoint) CheckPositionChange();
        UpdateMaterial();
    }

    /// <summary>Logs once that the node cannot work, naming it and why.</summary>
    protected void ReportInert(string why)
    {
        if (m_inertReported) return;
        m_inertReported = true;
        Runtime?.Log.Warning($"Power node '{Name}' {why}; it stays inert.");
    }

    private bool HasConductingSegment()
    {
        foreach (var segment in m_segments)
            if (segment is not null && segment.Conducts) return true;
        return false;
    }

    private void UpdateTouchEffect()
    {
        if (!m_isTouchingPrefab) return;
        if (!m_touchEffectLooked)
        {
            m_touchEffectLooked = true;
            m_touchNodePoweredEffect = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        }
        if (m_touchNodePoweredEffect is not { } effect) return;
        if (m_hcp is null) effect.Stop();
        else if (m_hcp.AvailablePower > 0f) { if (!effect.IsPlaying) effect.Play(); }
        else if (effect.IsPlaying) effect.Stop();
    }

    private void ScanForTouchingNode()
    {
        m_scanLayers = 1 << GameObject.Layer;
        var position = Transform.Position;
        PowerNode? best = null;
        if (Runtime is { } runtime && m_system is { } system)
        {
            var hits = system.ScanBuffer;
            var count = runtime.GetSystem<PhysicsSystem>().OverlapSphereNonAlloc(position, m_scanRadius, hits, m_scanLayers);
            var bestDistance = TouchDistanceLimit;
            for (var i = 0; i < count; i++)
            {
                var candidate = hits[i].GetComponentInParent<PowerNode>();
                hits[i] = null!;
                // Nodes of another system never join this one's circuits: their solves are separate.
                if (candidate is null || ReferenceEquals(candidate, this) || !ReferenceEquals(candidate.m_system, system)) continue;
                var distance = Vector3.Distance(candidate.Transform.Position, position);
                if (distance >= bestDistance) continue;
                bestDistance = distance;
                best = candidate;
            }
        }
        if (best is not null) Connect(best);
        else Disconnect();
        m_cachedPos = position;
    }
}
