using System.Numerics;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// One connected part of a power network: the nodes joined through conducting wires and touching links, found by
/// a depth-first flood from a seed, and the per-frame solve that gives every node the strongest producer whose
/// flow reaches it and lets consumers draw from it. Flows run breadth first from each producer over one work
/// queue; both the flood and the flows use explicit stacks and queues, so a chain of any length fits.
/// </summary>
public sealed class PowerCircuit
{
    private readonly List<PowerNode> m_nodes = new();
    private readonly List<PowerSegment> m_segments = new();
    private readonly List<IPowerProducer> m_producers = new();
    private readonly List<IPowerConsumer> m_consumers = new();
    // Why kept between solves: the producers are re-sorted every solve, and last solve's order makes the
    // insertion sort nearly linear while allocating nothing.
    private ProducerEntry[] m_sorted = [];
    private readonly Queue<PowerSegment> m_segmentQueue;
    private readonly PowerSystem m_system;

    /// <summary>Builds the circuit reached from <paramref name="seedNode"/>.</summary>
    public PowerCircuit(PowerSystem system, int index, PowerNode seedNode)
    {
        m_system = system;
        Index = index;
        AddNode(seedNode);
        var sorted = new List<ProducerEntry>();
        for (var i = 0; i < m_nodes.Count; i++)
        {
            var node = m_nodes[i];
            if (node is IPowerProducer producer)
            {
                m_producers.Add(producer);
                sorted.Add(new ProducerEntry(node, producer, i, 0f));
            }
            if (node is IPowerConsumer consumer) m_consumers.Add(consumer);
        }
        m_sorted = sorted.ToArray();
        m_segmentQueue = new Queue<PowerSegment>(2 * m_segments.Count);
    }

    /// <summary>The owning system.</summary>
    public PowerSystem System => m_system;

    /// <summary>Position of the circuit in its system's list.</summary>
    public int Index { get; }

    /// <summary>The nodes, in the order the flood reached them.</summary>
    public IReadOnlyList<PowerNode> Nodes => m_nodes;

    /// <summary>The wires.</summary>
    public IReadOnlyList<PowerSegment> Segments => m_segments;

    /// <summary>The producers, in node order.</summary>
    public IReadOnlyList<IPowerProducer> Producers => m_producers;

    /// <summary>The consumers, in node order.</summary>
    public IReadOnlyList<IPowerConsumer> Consumers => m_consumers;

    /// <summary>
    /// Adds <paramref name="node"/> and everything it reaches, depth first: for each node its wires in list order
    /// (skipping missing and undrawn manual ones, and wires already in a circuit), each wire's far end before the
    /// next wire, then its touching partner. An explicit stack replaces the recursion.
    /// </summary>
    public void AddNode(PowerNode node)
    {
        if (node.m_circuit is not null) return;
        var stack = new Stack<FloodFrame>();
        Enter(node, stack);
        while (stack.TryPop(out var frame))
        {
            var current = frame.Node;
            if (frame.NextSegment < current.Segments.Count)
            {
                var segment = current.Segments[frame.NextSegment];
                stack.Push(frame with { NextSegment = frame.NextSegment + 1 });
                if (segment is null || !segment.Conducts || !AddSegment(segment)) continue;
                if (segment.GetOtherNode(current) is { m_circuit: null } other) Enter(other, stack);
            }
            else if (!frame.TouchDone)
            {
                stack.Push(frame with { TouchDone = true });
                if (current.TouchingConnectedNode is { m_circuit: null } partner) Enter(partner, stack);
            }
        }
    }

    /// <summary>Adds <paramref name="segment"/>; false when it belongs to a circuit already.</summary>
    public bool AddSegment(PowerSegment segment)
    {
        if (segment.m_circuit is not null) return false;
        segment.m_circuit = this;
        m_segments.Add(segment);
        return true;
    }

    /// <summary>
    /// The per-frame solve: reset every node and wire, sort the producers by available power (highest first; equal
    /// powers in node order), and run a flow from each producer that no earlier flow has processed.
    /// </summary>
    public void Update()
    {
        for (var i = 0; i < m_nodes.Count; i++) m_nodes[i].ResetProcessing();
        for (var i = 0; i < m_segments.Count; i++) m_segments[i].ResetProcessing();
        m_segmentQueue.Clear();
        SortProducers();
        for (var i = 0; i < m_sorted.Length; i++)
        {
            var node = m_sorted[i].Node;
            if (node.m_processed) continue;
            node.m_order = 0f;
            ProcessNodeFlow(node);
        }
    }

    /// <summary>
    /// Whether <paramref name="a"/> outranks <paramref name="b"/>: with either missing, exactly when
    /// <paramref name="a"/> exists; else when its available power is strictly higher.
    /// </summary>
    public static bool HigherPower(IPowerProducer? a, IPowerProducer? b)
    {
        if (a is null || b is null) return a is not null;
        return a.AvailablePower > b.AvailablePower;
    }

    private void Enter(PowerNode node, Stack<FloodFrame> stack)
    {
        node.m_circuit = this;
        m_nodes.Add(node);
        stack.Push(new FloodFrame(node, 0, false));
    }

    // Insertion sort on (power descending, node order ascending): a total order, so equal producers always keep
    // node order, whatever the previous solve left.
    private void SortProducers()
    {
        var entries = m_sorted;
        for (var i = 0; i < entries.Length; i++) entries[i] = entries[i] with { Power = entries[i].Producer.AvailablePower };
        for (var i = 1; i < entries.Length; i++)
        {
            var item = entries[i];
            var j = i - 1;
            while (j >= 0 && Before(item, entries[j]))
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = item;
        }
    }

    private static bool Before(in ProducerEntry a, in ProducerEntry b)
    {
        var byPower = b.Power.CompareTo(a.Power);
        return byPower != 0 ? byPower < 0 : a.NodeOrder < b.NodeOrder;
    }

    // A flow: the node and the touching partners it hands on to, then the shared queue until it is empty. Each
    // visit ends by draining the same queue, so a nested drain leaves nothing for the outer one: the recursion
    // flattens into this loop without changing the visit order.
    private void ProcessNodeFlow(PowerNode node)
    {
        VisitWithPartners(node);
        ProcessSegmentQueue();
    }

    private void ProcessSegmentQueue()
    {
        while (m_segmentQueue.TryDequeue(out var segment))
        {
            segment.m_queued = false;
            segment.m_processed = true;
            if (segment.NodeA is not { } a || segment.NodeB is not { } b) continue;
            var d = Vector3.Distance(segment.EndPointA, segment.EndPointB);
            if (segment.m_flowDir < 0f)
            {
                a.m_order = d + b.m_order;
                VisitWithPartners(a);
            }
            else if (segment.m_flowDir > 0f)
            {
                b.m_order = d + a.m_order;
                VisitWithPartners(b);
            }
        }
    }

    private void VisitWithPartners(PowerNode node)
    {
        for (PowerNode? next = node; next is not null;) next = Visit(next);
    }

    // One node reached by a flow; returns the touching partner the flow goes on to, or null.
    private PowerNode? Visit(PowerNode node)
    {
        var wasProcessed = node.m_processed;
        node.m_processed = true;
        var segments = node.Segments;
        for (var i = 0; i < segments.Count; i++)
            if (segments[i] is { m_processed: true } segment && HigherPower(segment.m_hcp, node.m_hcp)) node.m_hcp = segment.m_hcp;
        var partner = node.TouchingConnectedNode;
        if (partner is not null && !HigherPower(node.m_hcp, partner.m_hcp)) node.m_hcp = partner.m_hcp;
        if (wasProcessed && ReferenceEquals(node.m_hcp, node.m_processedFor)) return null;
        var passes = node.ProcessPower();
        // After ProcessPower: a device may stand in as its flow's producer there (an open gate passes its own power).
        node.m_processedFor = node.m_hcp;
        if (!passes) return null;
        for (var i = 0; i < segments.Count; i++)
        {
            if (segments[i] is not { } segment || !node.ConductsPowerToSegment(segment)) continue;
            if ((!segment.m_processed && !segment.m_queued) || HigherPower(node.m_hcp, segment.m_hcp))
                QueueSegment(segment, node, node.m_hcp);
        }
        if (partner is null) return null;
        if (partner.m_processed && !HigherPower(node.m_hcp, partner.m_hcp)) return null;
        partner.m_order = node.m_order;
        return partner;
    }

    private void QueueSegment(PowerSegment segment, PowerNode fromNode, IPowerProducer? producer)
    {
        if (!segment.Conducts) return;
        segment.m_processed = false;
        segment.m_hcp = producer;
        segment.SetFlowDirFromNode(fromNode);
        if (segment.m_queued) return;
        segment.m_queued = true;
        m_segmentQueue.Enqueue(segment);
    }

    private readonly record struct FloodFrame(PowerNode Node, int NextSegment, bool TouchDone);

    private readonly record struct ProducerEntry(PowerNode Node, IPowerProducer Producer, int NodeOrder, float Power);
}
