/*
 * Runs finishes, gates, quarns, motors and readers on small wired boards and checks their state
 * after a known number of frames. A test places nodes on a PowerRig, wires them to producers, sets
 * their fields and then calls Start, which runs the first frame itself; Step or Steps runs the
 * rest. Between frames the tests cut or restore supply through a producer's Power or a wire's
 * isManual and isFullyDrawn. Expected charges follow from frames × frame length, with the frame of
 * Start counted in.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Puzzles.Power;
using Xunit;

namespace Ilvy.Game.Tests.Puzzles.Power;

/// <summary>Timelines of the devices on small boards: frames of a chosen length, what each device shows after them.</summary>
public sealed class PowerDeviceTests
{
    // A frame length that adds up exactly in binary, so "full after 1 s" is not a rounding question.
    private const float Dt = 0.125f;

    /// <summary>
    /// The supply is unlimited unless given, so a device's own rate decides how fast it charges.
    /// Tests keep the returned producer and set its Power to 0 to cut the feed without touching the
    /// wires.
    /// </summary>
    private static SetProducer Producer(PowerRig rig, string name, float x, float power = float.PositiveInfinity)
    {
        var p = rig.Node<SetProducer>(name, new Vector3(x, 0f, 0f));
        p.Power = power;
        return p;
    }

    /// <summary>
    /// Use it after Start(Dt) to keep the sums exact: Start and three steps make 4 × 0.125 = 0.5 s.
    /// </summary>
    private static void Steps(PowerRig rig, int frames)
    {
        for (var i = 0; i < frames; i++) rig.Step(Dt);
    }

    [Fact]
    public void A_finish_fed_half_a_second_cut_off_and_fed_again_is_full_at_the_end_of_the_second_feed()
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var f = rig.Node<PowerFinish>("F", new Vector3(1, 0, 0));
        rig.Wire(s, f);
        var finishes = 0;
        f.FinishEvent.AddListener(() => finishes++);
        rig.Start(Dt);
        Steps(rig, 3);
        Assert.Equal(0.5f, f.CurrentCharge);
        Assert.False(f.Finished);
        s.Power = 0f;
        // Half a second with no supply must leave the charge at 0.5: a finish does not leak.
        Steps(rig, 4);
        Assert.Equal(0.5f, f.CurrentCharge);
        s.Power = float.PositiveInfinity;
        // Three frames bring it to 0.5 + 0.375 = 0.875, still short of full, so Value stays 0. The
        // single step after them adds the last 0.125, and the finish completes in exactly that
        // frame.
        Steps(rig, 3);
        Assert.False(f.Finished);
        Assert.Equal(0f, f.Value);
        rig.Step(Dt);
        Assert.True(f.Finished);
        Assert.Equal(1f, f.Value);
        Assert.Equal(1, finishes);
        s.Power = 0f;
        // Once full, a finish stays finished when its feed is cut, and its event does not fire
        // again.
        Steps(rig, 4);
        Assert.True(f.Finished);
        Assert.Equal(1f, f.Value);
        Assert.Equal(1, finishes);
        Assert.Equal(rig.Powered, PowerRig.Emission(f));
    }

    [Fact]
    public void A_finish_on_a_wire_loop_fills_at_its_own_rate()
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var f = rig.Node<PowerFinish>("F", new Vector3(2, 0, 0));
        rig.Diamond(s, f);
        rig.Start(Dt);
        Steps(rig, 3);
        // Four frames of 0.125 give 0.5, as on a single wire. Power counted once for each way
        // round the loop would have doubled it.
        Assert.Equal(0.5f, f.CurrentCharge);
    }

    /// <summary>A gate timeline: frames of 0.05 s with the inputs given, and the gate's state after each.</summary>
    public sealed record GateRow(string Name, bool LockedOnce, string Inputs, string Open);

    /// <summary>
    /// Each character is one step of 0.05 s, and Inputs and Open must be equally long. With both
    /// inputs fed the gate opens in the third frame. In "22122222" the drop in frame 3 throws away
    /// the two frames held before it, so the count begins again at frame 4 and the gate opens in
    /// frame 6.
    /// </summary>
    private static readonly GateRow[] s_gateRows =
    [
        // Inputs per frame: "2" both fed, "1" one fed, "0" none. Open per frame: o open, c closed.
        new("one input never opens", false, "1111111111", "cccccccccc"),
        new("two inputs open after more than the hold time", false, "2222", "ccoo"),
        new("dropping an input closes at once", false, "2222122", "ccooccc"),
        new("a locked gate stays open", true, "22221100", "ccoooooo"),
        new("the hold restarts after a drop", false, "22122222", "cccccooo"),
    ];

    /// <summary>
    /// Only the names go to the test runner and the test looks its row up again, so each name must
    /// be unique or Single throws.
    /// </summary>
    public static TheoryData<string> GateRows => new(s_gateRows.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(GateRows))]
    public void A_gate_opens_on_two_held_inputs(string name)
    {
        var row = s_gateRows.Single(r => r.Name == name);
        var rig = new PowerRig();
        var s1 = Producer(rig, "S1", 0);
        var s2 = Producer(rig, "S2", 0);
        var gate = rig.Node<PowerGate>("G", new Vector3(1, 0, 0));
        gate.LockedOnce = row.LockedOnce;
        var f = rig.Node<CountingConsumer>("F", new Vector3(2, 0, 0));
        rig.Wire(s1, gate);
        rig.Wire(s2, gate);
        // The gate has to be told which of its wires is the output; without that it does not open.
        gate.OutputSegment = rig.Wire(gate, f);
        // Both inputs are off during the frame that Start runs, so no hold time has gathered
        // before the first character is played.
        s1.Power = s2.Power = 0f;
        rig.Start(0.05f);
        var seen = "";
        foreach (var inputs in row.Inputs)
        {
            // The digits are compared as characters: '1' feeds only the first producer, '2' feeds
            // both and '0' neither.
            s1.Power = inputs >= '1' ? float.PositiveInfinity : 0f;
            s2.Power = inputs >= '2' ? float.PositiveInfinity : 0f;
            rig.Step(0.05f);
            seen += gate.IsPowered ? 'o' : 'c';
        }
        Assert.Equal(row.Open, seen);
        // The consumer behind the gate must agree with the gate's last state. Having no producer
        // at all counts as having no power.
        Assert.Equal(gate.IsPowered, f.HighestConnectedProducer is { AvailablePower: > 0f });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gates_output_looping_back_is_not_an_input_in_either_node_order(bool gateFirst)
    {
        var rig = new PowerRig();
        PowerGate gate;
        SetProducer s;
        // The nodes are created in either order, because a result that hung on which node is
        // processed first would pass in only one of them.
        if (gateFirst)
        {
            gate = rig.Node<PowerGate>("G", new Vector3(1, 0, 0));
            s = Producer(rig, "S", 0);
        }
        else
        {
            s = Producer(rig, "S", 0);
            gate = rig.Node<PowerGate>("G", new Vector3(1, 0, 0));
        }
        // One real input opens it, two would close it: the loop must not count.
        gate.PowerThresholdMin = 1f;
        gate.PowerThresholdMax = 1f;
        var x = rig.Route("X", 2);
        rig.Wire(s, gate);
        gate.OutputSegment = rig.Wire(gate, x);
        // This wire closes the loop: the gate feeds X, and X leads back into the gate.
        rig.Wire(x, gate);
        rig.Start(0.05f);
        for (var i = 0; i < 10; i++) rig.Step(0.05f);
        Assert.True(gate.IsPowered);
        // A sum of 1 is the real producer alone; the loop would have made it 2, above the maximum.
        Assert.Equal(1f, gate.PowerSum);
        Assert.Same(gate, x.HighestConnectedProducer);
    }

    [Fact]
    public void A_gate_without_an_output_is_named_and_stays_closed()
    {
        var rig = new PowerRig();
        var s1 = Producer(rig, "S1", 0);
        var s2 = Producer(rig, "S2", 0);
        var gate = rig.Node<PowerGate>("G", new Vector3(1, 0, 0));
        rig.Wire(s1, gate);
        rig.Wire(s2, gate);
        rig.Start(0.05f);
        // Both inputs stay fed for eleven frames, far beyond the three a wired gate needs, so only
        // the missing output can be keeping it closed.
        for (var i = 0; i < 10; i++) rig.Step(0.05f);
        Assert.False(gate.IsPowered);
        Assert.Single(rig.Warnings, m => m.Contains("'G'") && m.Contains("OutputSegment"));
    }

    /// <summary>
    /// The pair starts with 2 and 0. Normally the charge is shared and both rest at 1; with
    /// NeverDischarge the first gives without losing, so the second rises to 2.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 2f, 2f)]
    public void Two_quarns_come_to_rest_level(bool neverDischarge, float first, float second)
    {
        var rig = new PowerRig();
        var q1 = rig.Node<PowerQuarn>("Q1", Vector3.Zero);
        q1.CurrentCharge = 2f;
        q1.NeverDischarge = neverDischarge;
        var q2 = rig.Node<PowerQuarn>("Q2", new Vector3(1, 0, 0));
        rig.Wire(q1, q2);
        // Frames that do not divide the difference: a plain rate × frame time would step over the level point.
        rig.Start(0.07f);
        for (var i = 0; i < 40; i++) rig.Step(0.07f);
        Assert.Equal(first, q1.CurrentCharge, 4);
        Assert.Equal(second, q2.CurrentCharge, 4);
        // From here the charges are compared exactly and the transfer must be 0, so a pair that
        // keeps swapping tiny amounts around the level point fails.
        var (c1, c2) = (q1.CurrentCharge, q2.CurrentCharge);
        for (var i = 0; i < 5; i++)
        {
            rig.Step(0.07f);
            Assert.Equal(0f, q2.TransferredPower);
        }
        Assert.Equal((c1, c2), (q1.CurrentCharge, q2.CurrentCharge));
        Assert.False(q2.ShouldCharge);
    }

    [Fact]
    public void A_quarn_on_a_start_charges_to_full_and_then_feeds_a_finish_alone()
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var q = rig.Node<PowerQuarn>("Q", new Vector3(1, 0, 0));
        var f = rig.Node<PowerFinish>("F", new Vector3(2, 0, 0));
        // A maximum of 10 keeps the finish from filling during the test, so it goes on drawing
        // after the quarn is cut off.
        f.MaxCharge = 10f;
        var w = rig.Wire(s, q);
        rig.Wire(q, f);
        rig.Start(Dt);
        // Sixteen frames make 2 s, just enough to fill the quarn to its maximum of 2. The finish
        // has also reached 2, so it was fed all the while the quarn was charging.
        Steps(rig, 15);
        Assert.Equal(2f, q.CurrentCharge);
        Assert.Equal(1f, q.ChargePercentage);
        Assert.Equal(2f, f.CurrentCharge);
        w.isManual = true;
        // The cut gets two frames to take effect before the charge is noted. The next four take 4
        // × 0.125 = 0.5 out of the quarn, now the finish's only source.
        Steps(rig, 2);
        var left = q.CurrentCharge;
        Steps(rig, 4);
        Assert.Equal(left - 0.5f, q.CurrentCharge, 4);
        Assert.Same(q, f.HighestConnectedProducer);
    }

    [Fact]
    public void A_quarn_without_a_system_above_it_charges_without_feedback()
    {
        // With this option the pieces have no power system above them. The quarn then gets no
        // feedback and is named in a warning, but it still charges at the normal rate.
        var rig = new PowerRig(systemAfterPieces: true);
        var s = Producer(rig, "S", 0);
        var q = rig.Node<PowerQuarn>("Q", new Vector3(1, 0, 0));
        rig.Wire(s, q);
        rig.Start(Dt);
        Steps(rig, 3);
        Assert.Null(q.Feedback);
        Assert.Equal(0.5f, q.CurrentCharge);
        Assert.Single(rig.Warnings, m => m.Contains("'Q'") && m.Contains("no power system above"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_maximum_charge_of_zero_or_less_is_named_and_becomes_one(float max)
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var f = rig.Node<PowerFinish>("F", new Vector3(1, 0, 0));
        f.MaxCharge = max;
        var q = rig.Node<PowerQuarn>("Q", new Vector3(-1, 0, 0));
        q.MaxCharge = max;
        rig.Wire(s, f);
        rig.Wire(s, q);
        rig.Start(Dt);
        Assert.Equal(1f, f.MaxCharge);
        Assert.Equal(1f, q.MaxCharge);
        // One frame has run, so the charge is 0.125 against the corrected maximum of 1. Against 0
        // the share could not be worked out, and against -2 any charge would already be past the
        // maximum.
        Assert.Equal(0.125f, f.ChargePercentage);
        Assert.False(f.Finished);
        Assert.Equal(2, rig.Warnings.Count(m => m.Contains("maximum charge")));
    }

    [Fact]
    public void A_developer_switch_on_a_finish_is_refused_by_the_content_check()
    {
        // Null means that there is nothing to object to; otherwise the text names the offending
        // switch.
        Assert.Null(new PowerFinish().CheckAuthoring());
        Assert.Contains("DevForceFinish", new PowerFinish { DevForceFinish = true }.CheckAuthoring());
    }

    [Theory]
    [InlineData(false, false, 0f, 0f, false)]
    [InlineData(true, false, 0.5f, 0.5f, true)]
    [InlineData(true, true, 1f, 1f, false)]
    public void A_motor_reader_holds_a_partly_fed_group_halfway(bool firstFed, bool secondFed, float firstHeight, float secondHeight, bool overridden)
    {
        var rig = new PowerRig();
        var readerObject = new GameObject("Reader", rig.Pieces.Transform);
        var reader = readerObject.AddComponent<PowerMotorReader>();
        var motors = new List<PowerMotor>();
        // Each motor has its own producer and wire, so feeding one cannot reach the other. Only
        // the reader ties them together.
        foreach (var (fed, x) in new[] { (firstFed, 0f), (secondFed, 3f) })
        {
            var s = Producer(rig, "S" + x, x, fed ? float.PositiveInfinity : 0f);
            var m = rig.Node<PowerMotor>("M" + x, new Vector3(x + 1, 0, 0));
            m.Target = new GameObject("Lid" + x, rig.Pieces.Transform).Transform;
            // The first pose, at height 1, is where a fed motor takes its target; the second, at
            // height 0, is where an unfed one leaves it.
            m.SetDirectStates(new Vector3(x, 1, 0), Quaternion.Identity, new Vector3(x, 0, 0), Quaternion.Identity);
            m.Target.Position = new Vector3(x, 0, 0);
            rig.Wire(s, m);
            motors.Add(m);
            reader.MotorsToRead.Add(m);
        }
        rig.Start(0.05f);
        for (var i = 0; i < 30; i++) rig.Step(0.05f);
        Assert.Equal(firstHeight, motors[0].Target!.Position.Y, 3);
        Assert.Equal(secondHeight, motors[1].Target!.Position.Y, 3);
        // The reader takes over only while the group is partly fed. With none or all fed, the
        // motors move by themselves to 0 or 1.
        Assert.All(motors, m => Assert.Equal(overridden, m.MovementOverriddenByMotorReader));
        // Being held halfway does not change HasPower: a fed motor still reports its power at
        // height 0.5.
        Assert.Equal(firstFed, motors[0].HasPower);
    }

    [Fact]
    public void A_node_reader_starts_with_no_power_and_then_alternates()
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var n = rig.Route("N", 1);
        var w = rig.Wire(s, n, manual: true);
        var reader = new GameObject("Reader", rig.Pieces.Transform).AddComponent<PowerNodeReader>();
        reader.NodesToRead.Add(n);
        var events = "";
        reader.OnHavePower.AddListener(() => events += "+");
        reader.OnNoPower.AddListener(() => events += "-");
        rig.Start();
        rig.Step();
        // The first reading is reported even though no power was lost, so listeners learn the
        // starting state.
        Assert.Equal("-", events);
        foreach (var (drawn, expected) in new[] { (true, "-+"), (false, "-+-"), (true, "-+-+") })
        {
            w.isFullyDrawn = drawn;
            // Three frames run for each change but only one sign is added, so the events fire on a
            // change and not in every frame.
            Steps(rig, 3);
            Assert.Equal(expected, events);
            Assert.Equal(drawn, reader.HasPower);
        }
    }

    [Fact]
    public void A_touch_node_sparks_while_a_producer_with_power_reaches_it()
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var t = rig.Node<PowerNode>("T", new Vector3(1, 0, 0));
        t.IsTouchingPrefab = true;
        var sparks = new GameObject("Sparks", t.Transform).AddComponent<Engine.Particles.ParticleSystem>();
        // The system must not start by itself, or it would be playing whether or not the node had
        // power.
        sparks.PlayOnAwake = false;
        rig.Wire(s, t);
        rig.Start();
        rig.Step();
        Assert.True(sparks.IsPlaying);
        s.Power = 0f;
        rig.Step();
        Assert.False(sparks.IsPlaying);
    }

    [Fact]
    public void A_motor_sounds_on_when_fed_and_off_only_when_a_flow_brings_nothing()
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var m = rig.Node<PowerMotor>("M", new Vector3(1, 0, 0));
        // Both clips last 5 s, far longer than the few frames of the test, so no voice can run out
        // before they are counted.
        m.OnSound = new Engine.Audio.AudioClip("on", new float[8000 * 5], 1, 8000);
        m.OffSound = new Engine.Audio.AudioClip("off", new float[8000 * 5], 1, 8000);
        var w = rig.Wire(s, m);
        rig.Start();
        Assert.True(m.HasPower);
        s.Power = 0f;
        rig.Step();
        Assert.False(m.HasPower);
        s.Power = float.PositiveInfinity;
        rig.Step();
        Assert.True(m.HasPower);
        // Cut off from every flow, the motor is not processed: it loses power silently and keeps the flag.
        w.isManual = true;
        rig.Step();
        rig.Step();
        Assert.True(m.HasPower);
        Assert.Equal(0f, m.TransferredPower);
        var clips = rig.Host.Runtime.GetSystem<Engine.Audio.AudioSystem>().Voices.Select(v => v.Clip!.Name).ToList();
        // The "on" clip sounded at Start and when the supply came back, the "off" clip only when
        // it fell to 0. Cutting the wire added no second "off".
        Assert.Equal(2, clips.Count(c => c == "on"));
        Assert.Equal(1, clips.Count(c => c == "off"));
    }

    [Fact]
    public void A_charging_quarns_feedback_plays_until_it_is_full_and_goes_when_the_system_is_off()
    {
        var rig = new PowerRig();
        var s = Producer(rig, "S", 0);
        var q = rig.Node<PowerQuarn>("Q", new Vector3(1, 0, 0));
        q.MaxCharge = 0.5f;
        var sparks = new GameObject("Sparks", q.Transform).AddComponent<Engine.Particles.ParticleSystem>();
        sparks.PlayOnAwake = false;
        rig.Wire(s, q);
        rig.Start(Dt);
        rig.Step(Dt);
        Assert.NotNull(q.Feedback);
        Assert.True(sparks.IsPlaying);
        // Two frames have given 0.25 of 0.5. Four more would bring 0.75, but the charge stops at
        // the maximum and the sparks stop with it.
        Steps(rig, 4);
        Assert.Equal(0.5f, q.CurrentCharge);
        Assert.False(sparks.IsPlaying);
        rig.System.TurnOffSystem();
        rig.Step(Dt);
        rig.Step(Dt);
        // The comparison uses the type's own == if it has one, where Assert.Null would look only
        // at the reference.
        Assert.True(q.Feedback == null);
    }
}
