using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Tests.Puzzles.Power;

/// <summary>A producer whose available power the test sets; it grants up to that power and loses nothing.</summary>
internal sealed class SetProducer : PowerNode, IPowerProducer
{
    public float Power = float.PositiveInfinity;

    public float AvailablePower => Power;

    public float RequestPower(float transferredPower) => MathF.Min(transferredPower, Power);
}

/// <summary>A consumer that draws at <see cref="Rate"/>, counts how often flows process it and what it saw in its own step.</summary>
internal sealed class CountingConsumer : PowerNode, IPowerConsumer
{
    public float Rate = 1f;
    public int Processed;
    public float Received;
    public float SeenInOwnStep = -1f;

    public override bool ProcessPower()
    {
        Processed++;
        ConsumePower(Rate);
        return true;
    }

    public void ReceivePower(float transferredPower)
    {
        Received += transferredPower;
        AddTransferredPower(transferredPower);
    }

    protected override void FrameStep()
    {
        SeenInOwnStep = TransferredPower;
        base.FrameStep();
    }
}

/// <summary>
/// A power network built in code: a system on a root object, nodes and wires below it (each with a small renderer,
/// touch nodes with a sphere collider), all fields set before the scene holds them. <see cref="Start"/> adds the
/// root and steps the first frame, which builds and solves.
/// </summary>
internal sealed class PowerRig
{
    public PowerRig(bool systemAfterPieces = false)
    {
        Host = new HeadlessHost();
        Scene = Host.Runtime.Scenes.CreateScene("Power");
        Root = new GameObject("Board");
        Pieces = systemAfterPieces ? new GameObject("Pieces", Root.Transform) : Root;
        var systemObject = systemAfterPieces ? new GameObject("System", Root.Transform) : Root;
        System = systemObject.AddComponent<PowerSystem>();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public GameObject Root { get; }
    public GameObject Pieces { get; }
    public PowerSystem System { get; }

    public Color Unpowered => System.UnpoweredEmissiveColor;
    public Color Powered => System.PoweredEmissiveColor;

    /// <summary>A node of kind <typeparamref name="T"/> at <paramref name="position"/>, listed in the system.</summary>
    public T Node<T>(string name, Vector3 position, bool touch = false) where T : PowerNode, new()
    {
        var go = new GameObject(name, Pieces.Transform);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>();
        if (touch) go.AddComponent<SphereCollider>().Radius = 0.05f;
        var node = go.AddComponent<T>();
        node.System = System;
        node.ScanRadius = 2f;
        System.Nodes.Add(node);
        return node;
    }

    /// <summary>A plain route node.</summary>
    public PowerNode Route(string name, float x, float y = 0f) => Node<PowerNode>(name, new Vector3(x, y, 0f));

    /// <summary>A wire from <paramref name="a"/> to <paramref name="b"/>, listed on both ends and in the system.</summary>
    public PowerSegment Wire(PowerNode a, PowerNode b, bool manual = false)
    {
        var go = new GameObject(a.Name + "-" + b.Name, Pieces.Transform);
        go.Transform.Position = (a.Transform.Position + b.Transform.Position) / 2f;
        go.AddComponent<MeshRenderer>();
        var segment = go.AddComponent<PowerSegment>();
        segment.System = System;
        segment.NodeA = a;
        segment.NodeB = b;
        segment.isManual = manual;
        a.Segments.Add(segment);
        b.Segments.Add(segment);
        System.Segments.Add(segment);
        return segment;
    }

    /// <summary>Two parallel routes (A above, B below) from <paramref name="from"/> to <paramref name="to"/>: a wire loop.</summary>
    public void Diamond(PowerNode from, PowerNode to)
    {
        var middle = (from.Transform.Position + to.Transform.Position) / 2f;
        var a = Node<PowerNode>("A", middle + Vector3.UnitY);
        var b = Node<PowerNode>("B", middle - Vector3.UnitY);
        Wire(from, a);
        Wire(from, b);
        Wire(a, to);
        Wire(b, to);
    }

    /// <summary>Loads the board and steps its first frame.</summary>
    public PowerRig Start(float dt = 0.1f)
    {
        Scene.Add(Root);
        Step(dt);
        return this;
    }

    public void Step(float dt = 0.1f) => Host.StepFrame(dt);

    public int CircuitCount => System.Circuits?.Count ?? -1;

    /// <summary>The emission colour written to the renderer of <paramref name="piece"/>.</summary>
    public static Color Emission(Component piece) =>
        piece.GetComponent<MeshRenderer>()!.View.GetColor(MaterialPropertyNames.EmissionColor);

    public static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public IReadOnlyList<string> Warnings => Host.LogLines.Lines.Select(l => l.Message).Where(m => m.Contains("Power")).ToList();
}
