/*
 * Solves networks built in code on a PowerRig and reads the results back from nodes, wires and
 * renderers. The table rows cover what the first solve gives: a theory receives a row's name,
 * finds the row, lets it build its pieces, then calls Start, which loads the board and steps one
 * frame. The remaining tests build their own rigs and mostly step further frames, changing charge,
 * position, wiring or the system in between. Pieces are built before Start, and the order in which
 * nodes and wires are created matters, since it fixes the order of the lists the solver reads.
 */
using System.Numerics;
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Puzzles.Power;
using Xunit;

namespace Ilvy.Game.Tests.Puzzles.Power;

/// <summary>
/// Small networks solved for one frame: which producer every node ends with, which wires carry power, how many
/// circuits were built. Each row builds its network on a fresh board; producer names "-" mean none.
/// </summary>
public sealed class PowerSolverTests
{
    /// <summary>A network and what its first solve must give.</summary>
    internal sealed record Row(string Name, Action<PowerRig> Build, string Producers, string PoweredWires, int Circuits);

    /// <summary>
    /// Nodes enter the system's list in the order of these calls, which decides ties between equal
    /// producers. Power is infinite unless given, so a plain call makes a start that outranks any
    /// finite producer.
    /// </summary>
    private static SetProducer Producer(PowerRig rig, string name, float x, float power = float.PositiveInfinity, float y = 0f)
    {
        var p = rig.Node<SetProducer>(name, new Vector3(x, y, 0f));
        p.Power = power;
        return p;
    }

    /// <summary>
    /// Producers holds "node:producer" pairs split on spaces and colons, so piece names may contain
    /// neither. PoweredWires uses the names Wire makes from its two ends in argument order, such as
    /// "S-N". A node that nothing joins counts as a circuit of its own, which is why an unreached
    /// piece raises the count to 2.
    /// </summary>
    private static readonly Row[] s_rows =
    [
        // Both starts are unlimited: the first floods everything, the second is reached and starts no flow.
        new Row("two starts", rig =>
        {
            var s1 = Producer(rig, "S1", 0);
            var n = rig.Route("N", 1);
            var s2 = Producer(rig, "S2", 2);
            rig.Wire(s1, n);
            rig.Wire(n, s2);
        }, "S1:S1 N:S1 S2:S2", "S1-N N-S2", 1),
        // The node between a start and a half-charged crystal takes the start, whichever wire it lists first
        // and whichever producer the system lists first.
        new Row("start then quarn, start wire first", rig => StartVersusQuarn(rig, startFirst: true, startWireFirst: true), "S:S N:S Q:S", "S-N Q-N", 1),
        new Row("start then quarn, quarn wire first", rig => StartVersusQuarn(rig, startFirst: true, startWireFirst: false), "S:S N:S Q:S", "S-N Q-N", 1),
        new Row("quarn then start, start wire first", rig => StartVersusQuarn(rig, startFirst: false, startWireFirst: true), "S:S N:S Q:S", "S-N Q-N", 1),
        new Row("quarn then start, quarn wire first", rig => StartVersusQuarn(rig, startFirst: false, startWireFirst: false), "S:S N:S Q:S", "S-N Q-N", 1),
        // Equal producers over a touching link: the first producer's flow crosses the link and takes the far side.
        new Row("equal producers over a touch", rig =>
        {
            // No wire joins A and B; they stand 0.5 m apart and link by touch, which makes one
            // circuit out of both halves. P1 and P2 both have 1, so P1 wins by being listed first.
            var p1 = Producer(rig, "P1", 0, 1f);
            var a = rig.Node<PowerNode>("A", new Vector3(1, 0, 0), touch: true);
            var b = rig.Node<PowerNode>("B", new Vector3(1.5f, 0, 0), touch: true);
            var p2 = Producer(rig, "P2", 2.5f, 1f);
            rig.Wire(p1, a);
            rig.Wire(b, p2);
        }, "P1:P1 A:P1 B:P1 P2:P2", "P1-A B-P2", 1),
        // Touching counts strictly under 1 m, even inside a 2 m scan.
        new Row("touch candidate at 0.99 m", rig => TouchPair(rig, 0.99f), "S:S A:S B:S", "S-A", 1),
        new Row("touch candidate at 1.0 m", rig => TouchPair(rig, 1f), "S:S A:S B:-", "S-A", 2),
        // An undrawn manual wire belongs to no circuit and carries nothing.
        new Row("manual wire not drawn", rig =>
        {
            var s = Producer(rig, "S", 0);
            var f = rig.Node<CountingConsumer>("F", new Vector3(1, 0, 0));
            rig.Wire(s, f, manual: true);
        }, "S:S F:-", "", 2),
        // A consumer that no flow reaches keeps no producer.
        new Row("unreached consumer", rig =>
        {
            var s = Producer(rig, "S", 0);
            var n = rig.Route("N", 1);
            rig.Wire(s, n);
            rig.Node<CountingConsumer>("C", new Vector3(3, 0, 0));
        }, "S:S N:S C:-", "S-N", 2),
        // A wire whose far end does not list it back is a dead end at that end.
        new Row("end not listing the wire", rig =>
        {
            var s = Producer(rig, "S", 0);
            var n = rig.Route("N", 1);
            var w = rig.Wire(s, n);
            // The wire still names N as its NodeB, but N can no longer be entered through it. The
            // wire itself is powered from S, while N stays alone in a second circuit.
            n.Segments.Remove(w);
        }, "S:S N:-", "S-N", 2),
    ];

    /// <summary>
    /// Passes just the names, because a row holds a delegate and its type is internal, while the
    /// public theory needs a plain value it can show for each case.
    /// </summary>
    public static TheoryData<string> Rows => new(s_rows.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_first_solve_gives_each_node_the_strongest_producer_that_reaches_it(string name)
    {
        // Single throws when two rows share a name, so row names must be unique.
        var row = s_rows.Single(r => r.Name == name);
        var rig = new PowerRig();
        row.Build(rig);
        rig.Start();
        Assert.Equal(row.Circuits, rig.CircuitCount);
        foreach (var pair in row.Producers.Split(' '))
        {
            var (nodeName, producer) = (pair.Split(':')[0], pair.Split(':')[1]);
            var node = rig.System.Nodes.Single(n => n!.Name == nodeName)!;
            // The message carries the node's name, which a bare equality failure inside this loop
            // would not show.
            Assert.True(NameOf(node.HighestConnectedProducer) == producer, $"{nodeName} has producer {NameOf(node.HighestConnectedProducer)}, expected {producer}");
        }
        var powered = row.PoweredWires.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        foreach (var wire in rig.System.Segments)
        {
            // Compares in both directions: a wire missing from the row's list must be unpowered,
            // so a row cannot pass with extra live wires.
            Assert.True(powered.Contains(wire!.Name) == wire.IsPowered, $"wire {wire.Name} powered: {wire.IsPowered}");
            // A wire that does not conduct, such as an undrawn manual one, is black, which differs
            // from the unpowered colour of a conducting wire without flow.
            var expected = !wire.Conducts ? Color.Black : powered.Contains(wire.Name) ? rig.Powered : rig.Unpowered;
            Assert.Equal(expected, PowerRig.Emission(wire));
        }
    }

    /// <summary>
    /// Null and a producer that is not a PowerNode both give "-", the mark the rows use for none.
    /// </summary>
    private static string NameOf(IPowerProducer? producer) => producer is PowerNode node ? node.Name : "-";

    /// <summary>
    /// The two flags vary separate lists: the order of the Producer calls sets the system's node
    /// order, and the order of the Wire calls sets N's segment order. S is infinite and Q has 1, so
    /// the four combinations must give the same result.
    /// </summary>
    private static void StartVersusQuarn(PowerRig rig, bool startFirst, bool startWireFirst)
    {
        SetProducer s, q;
        if (startFirst)
        {
            s = Producer(rig, "S", 0);
            q = Producer(rig, "Q", 2, 1f);
        }
        else
        {
            q = Producer(rig, "Q", 2, 1f);
            s = Producer(rig, "S", 0);
        }
        var n = rig.Route("N", 1);
        if (startWireFirst)
        {
            rig.Wire(s, n);
            rig.Wire(q, n);
        }
        else
        {
            rig.Wire(q, n);
            rig.Wire(s, n);
        }
    }

    private static void TouchPair(PowerRig rig, float gap)
    {
        var s = Producer(rig, "S", 0);
        var a = rig.Node<PowerNode>("A", new Vector3(1, 0, 0), touch: true);
        // B has no wire and gets a null segment entry, so building and solving must also cope with
        // a gap in the list. With gap 0.99 B stands at x = 1.99 and joins A; with gap 1 it stays
        // in its own circuit.
        rig.Node<PowerNode>("B", new Vector3(1 + gap, 0, 0), touch: true).Segments.Add(null);
        rig.Wire(s, a);
    }

    /// <summary>
    /// The fraction is (charge / 0.1) squared, capped at 1: a charge of 0.05 gives 0.5 squared, or
    /// 0.25, and a charge of 2 hits the cap. At charge 0 the quarn is still N's producer, though
    /// the wire is not powered.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.25f)]
    [InlineData(0.1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_quarn_colours_the_nodes_it_feeds_by_the_square_of_its_charge_over_a_tenth(float power, float fraction)
    {
        var rig = new PowerRig();
        var q = rig.Node<PowerQuarn>("Q", Vector3.Zero);
        q.CurrentCharge = power;
        var n = rig.Route("N", 1);
        var w = rig.Wire(q, n);
        rig.Start();
        Assert.Same(q, n.HighestConnectedProducer);
        var expected = PowerRig.Lerp(rig.Unpowered, rig.Powered, fraction);
        AssertColor(expected, PowerRig.Emission(n));
        Assert.Equal(power > 0f, w.IsPowered);
    }

    [Fact]
    public void An_empty_producer_floods_its_circuit_but_no_wire_comes_alive()
    {
        // Reaching a node and powering a wire are separate results: with power 0 the node still
        // takes Q as producer, while the wire and the crackle sound stay off.
        var rig = new PowerRig();
        var audio = new Ilvy.Engine.Core.GameObject("Crackle", rig.Root.Transform);
        rig.System.PoweredSegmentAudio = audio.AddComponent<Ilvy.Game.Audio.GenericSounds>();
        rig.System.PoweredSegmentAudio.AudioClipList.Add(new Ilvy.Game.Audio.AudioListSettings { Audio = new Ilvy.Engine.Audio.AudioClip("crackle", new float[8000], 1, 8000) });
        var q = Producer(rig, "Q", 0, 0f);
        var n = rig.Route("N", 1);
        var w = rig.Wire(q, n);
        rig.Start();
        Assert.Same(q, n.HighestConnectedProducer);
        Assert.False(w.IsPowered);
        Assert.False(rig.System.PoweredSegmentAudio.IsSequenceActive);
        q.Power = 1f;
        rig.Step();
        Assert.True(w.IsPowered);
        Assert.True(rig.System.PoweredSegmentAudio.IsSequenceActive);
        // The test gives the audio object no position, so matching the wire's midpoint at x = 0.5
        // shows that the system moved the sound to the live wire.
        Assert.Equal(w.Transform.Position, audio.Transform.Position);
    }

    [Fact]
    public void A_manual_wire_conducts_from_the_frame_after_it_is_drawn()
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var f = rig.Node<CountingConsumer>("F", new Vector3(1, 0, 0));
        var w = rig.Wire(s, f, manual: true);
        rig.Start();
        Assert.Equal(Color.Black, PowerRig.Emission(w));
        Assert.Equal(Color.Black, PowerRig.Emission(f));
        w.CompleteDrawing();
        rig.Step();
        // Two frames pass before the checks. By then the circuits have been rebuilt, and the two
        // lone nodes have become one circuit.
        rig.Step();
        Assert.Equal(1, rig.CircuitCount);
        Assert.Same(s, f.HighestConnectedProducer);
        Assert.Equal(rig.Powered, PowerRig.Emission(w));
        Assert.True(f.Received > 0f);
    }

    [Fact]
    public void A_consumer_on_a_wire_loop_is_processed_once_per_solve()
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var c = rig.Node<CountingConsumer>("C", new Vector3(2, 0, 0));
        // Together with the direct wire back to S, three routes now lead to C. Processing it once
        // per route would give three calls and 0.3 received, where one call at rate 1 over 0.1 s
        // gives 0.1.
        rig.Diamond(s, c);
        rig.Wire(c, s);
        rig.Start(0.1f);
        Assert.Equal(1, c.Processed);
        Assert.Equal(0.1f, c.Received, 5);
    }

    [Fact]
    public void A_chain_of_ten_thousand_nodes_is_built_and_solved()
    {
        // S, 9,999 route nodes and End make 10,001 nodes in one line. A walk that recursed once
        // per node would risk exhausting the stack at this depth.
        var rig = new PowerRig();
        PowerNode previous = Producer(rig, "S", 0);
        for (var i = 1; i < 10_000; i++)
        {
            var next = rig.Node<PowerNode>("N" + i, new Vector3(i * 0.01f, 0, 0));
            rig.Wire(previous, next);
            previous = next;
        }
        var end = rig.Node<CountingConsumer>("End", new Vector3(100.01f, 0, 0));
        rig.Wire(previous, end);
        rig.Start(0.1f);
        Assert.Equal(1, rig.CircuitCount);
        Assert.Equal(10_001, rig.System.Circuits![0].Nodes.Count);
        Assert.Equal(1, end.Processed);
        // The spacing adds up to 9,999 × 0.01 + 0.02 = 100.01, the length of the chain from S. One
        // decimal leaves room for float rounding built up over that many steps.
        Assert.Equal(100.01f, end.Order, 1);
        Assert.Equal("S", NameOf(end.HighestConnectedProducer));
    }

    /// <summary>
    /// SeenInOwnStep starts at -1 and is taken inside the consumer's own step, so reading 0.1 there
    /// shows that the solve came first. The second frame uses 0.2 so that a leftover 0.1, or a
    /// running sum of 0.3, would fail.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_piece_reads_this_frames_solve_wherever_the_system_sits(bool systemAfterPieces)
    {
        var rig = new PowerRig(systemAfterPieces);
        var s = Producer(rig, "S", 0);
        var c = rig.Node<CountingConsumer>("C", new Vector3(1, 0, 0));
        rig.Wire(s, c);
        rig.Start(0.1f);
        Assert.Equal(0.1f, c.SeenInOwnStep, 5);
        rig.Step(0.2f);
        Assert.Equal(0.2f, c.SeenInOwnStep, 5);
        Assert.Equal(2, c.Processed);
    }

    [Fact]
    public void Equal_producers_go_in_node_order_whatever_the_last_solve_sorted()
    {
        var rig = new PowerRig();
        var p1 = Producer(rig, "P1", 0, 1f);
        var n = rig.Route("N", 1);
        var p2 = Producer(rig, "P2", 2, 2f);
        rig.Wire(p1, n);
        rig.Wire(p2, n);
        rig.Start();
        Assert.Same(p2, n.HighestConnectedProducer);
        // P2 led the first solve with 2 against 1, and now ties. If the solver kept its sorted
        // order between frames, P2 could stay in front; repeating the check over three frames also
        // catches a lead that alternates.
        p2.Power = 1f;
        for (var i = 0; i < 3; i++)
        {
            rig.Step();
            Assert.Same(p1, n.HighestConnectedProducer);
        }
    }

    [Fact]
    public void Moving_a_touch_node_onto_another_joins_the_circuits_and_moving_it_away_splits_them()
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var a = rig.Node<PowerNode>("A", new Vector3(1, 0, 0), touch: true);
        var b = rig.Node<PowerNode>("B", new Vector3(5, 0, 0), touch: true);
        var f = rig.Node<CountingConsumer>("F", new Vector3(6, 0, 0));
        rig.Wire(s, a);
        rig.Wire(b, f);
        rig.Start();
        Assert.Equal(2, rig.CircuitCount);
        // The gap shrinks from 4 m to 0.4 m, inside the 1 m touch limit. The wires stay as they
        // were, so the touch link alone joins the circuits.
        a.Transform.Position = new Vector3(4.6f, 0, 0);
        rig.Step();
        rig.Step();
        Assert.Same(b, a.TouchingConnectedNode);
        Assert.Same(a, b.TouchingConnectedNode);
        Assert.Equal(1, rig.CircuitCount);
        Assert.Same(s, f.HighestConnectedProducer);
        a.Transform.Position = new Vector3(1, 0, 0);
        rig.Step();
        rig.Step();
        Assert.Null(b.TouchingConnectedNode);
        Assert.Equal(2, rig.CircuitCount);
        // A live solve clears the producer of a node that has lost its source, unlike a system
        // that is turned off.
        Assert.Null(f.HighestConnectedProducer);
    }

    [Fact]
    public void Misauthored_wiring_is_named_once_and_solved_as_dead_ends()
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var n = rig.Route("N", 1);
        var w = rig.Wire(s, n);
        // N keeps its object and its wire but is no longer listed in the system. The solver
        // answers by clearing the wire's NodeB and naming both pieces.
        rig.System.Nodes.Remove(n);
        // Built without rig.Node, so it has no System and is in no list. Single after two frames
        // shows that each warning is not repeated.
        var loose = new Ilvy.Engine.Core.GameObject("Loose", rig.Pieces.Transform).AddComponent<PowerNode>();
        rig.Start();
        rig.Step();
        Assert.Null(w.NodeB);
        Assert.Single(rig.Warnings, m => m.Contains("'S-N'") && m.Contains("'N'"));
        Assert.Single(rig.Warnings, m => m.Contains("'Loose'") && m.Contains("inert"));
        Assert.Null(loose.HighestConnectedProducer);
    }

    [Fact]
    public void A_turned_off_system_stops_solving_and_keeps_the_last_producers()
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var c = rig.Node<CountingConsumer>("C", new Vector3(1, 0, 0));
        rig.Wire(s, c);
        rig.Start();
        rig.System.TurnOffSystem();
        rig.Step();
        rig.Step();
        // The count stays at the one solve from Start, although two more frames have run.
        Assert.Equal(1, c.Processed);
        Assert.Same(s, c.HighestConnectedProducer);
    }

    /// <summary>
    /// Compares to four decimals because blended colours carry float rounding; alpha is not
    /// compared.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
    }
}
