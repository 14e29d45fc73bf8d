namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// Checks a system's authored wiring once, before its first build, and mends what would break the solver: a wire
/// end whose node does not list the wire back, or a node missing from the system's list, becomes a dead end
/// (power stops there, as at a missing end). Each mend is one warning naming the wire and the node.
/// </summary>
internal sealed class PowerWiringCheck(PowerSystem system)
{
    /// <summary>Checks every wire of the system.</summary>
    public void Run()
    {
        var nodes = new HashSet<PowerNode>();
        foreach (var node in system.Nodes)
            if (node is not null) nodes.Add(node);
        foreach (var segment in system.Segments)
        {
            if (segment is null) continue;
            CheckEnd(segment, segment.NodeA, nodes);
            CheckEnd(segment, segment.NodeB, nodes);
        }
    }

    private void CheckEnd(PowerSegment segment, PowerNode? end, HashSet<PowerNode> nodes)
    {
        if (end is null) return;
        string? fault = null;
        if (!end.Segments.Contains(segment)) fault = "does not list it back";
        else if (!nodes.Contains(end)) fault = $"is not among the nodes of power system '{system.Name}'";
        if (fault is null) return;
        segment.DropEnd(end);
        system.Runtime?.Log.Warning($"Power segment '{segment.Name}' ends at node '{end.Name}', which {fault}; the segment is a dead end there.");
    }
}
