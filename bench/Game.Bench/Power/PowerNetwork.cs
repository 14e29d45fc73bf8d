using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Bench.Power;

/// <summary>The shapes of generated networks.</summary>
public enum NetworkShape
{
    /// <summary>One long line of nodes.</summary>
    Chain,
    /// <summary>A square grid wired right and down: every cell is a wire loop.</summary>
    Grid,
}

/// <summary>
/// A generated power network, live in a headless scene: <c>size</c> nodes in a chain or a grid, one producer per
/// ten nodes (at least one, at most ten; a start first, then alternately charged quarns and starts), a finish at
/// the far end, and two touch nodes off the network whose link the rebuild benchmark toggles.
/// </summary>
internal sealed class PowerNetwork
{
    public PowerNetwork(NetworkShape shape, int size)
    {
        Host = new HeadlessHost();
        var scene = Host.Runtime.Scenes.CreateScene("Power");
        var root = new GameObject("Board");
        System = root.AddComponent<PowerSystem>();
        var nodes = new PowerNode[size];
        var producers = Math.Clamp(size / 10, 1, 10);
        var spacing = Math.Max(1, size / producers);
        var side = (int)Math.Ceiling(Math.Sqrt(size));
        for (var i = 0; i < size; i++)
        {
            var position = shape == NetworkShape.Chain ? new Vector3(i * 0.5f, 0f, 0f) : new Vector3(i % side, 0f, i / side);
            nodes[i] = i == size - 1 ? Node<PowerFinish>(root, position) : (i % spacing) switch
            {
                0 when i / spacing % 2 == 1 => Quarn(root, position),
                0 => Node<PowerStart>(root, position),
                _ => Node<PowerNode>(root, position),
            };
        }
        for (var i = 1; i < size; i++)
        {
            if (shape == NetworkShape.Chain) Wire(root, nodes[i - 1], nodes[i]);
            else
            {
                if (i % side != 0) Wire(root, nodes[i - 1], nodes[i]);
                if (i >= side) Wire(root, nodes[i - side], nodes[i]);
            }
        }
        TouchA = Node<PowerNode>(root, new Vector3(-5f, 0f, 0f));
        TouchB = Node<PowerNode>(root, new Vector3(-5f, 0f, 0.5f));
        Wire(root, nodes[0], TouchA);
        scene.Add(root);
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }
    public PowerSystem System { get; }
    public PowerNode TouchA { get; }
    public PowerNode TouchB { get; }

    private T Node<T>(GameObject root, Vector3 position) where T : PowerNode, new()
    {
        var go = new GameObject(typeof(T).Name, root.Transform);
        go.Transform.Position = position;
        var node = go.AddComponent<T>();
        node.System = System;
        System.Nodes.Add(node);
        return node;
    }

    private PowerQuarn Quarn(GameObject root, Vector3 position)
    {
        var quarn = Node<PowerQuarn>(root, position);
        quarn.CurrentCharge = 1f;
        quarn.UseImpactEffect = false;
        return quarn;
    }

    private void Wire(GameObject root, PowerNode a, PowerNode b)
    {
        var segment = new GameObject("Wire", root.Transform).AddComponent<PowerSegment>();
        segment.System = System;
        segment.NodeA = a;
        segment.NodeB = b;
        a.Segments.Add(segment);
        b.Segments.Add(segment);
        System.Segments.Add(segment);
    }
}
