/*
 * Drives beam emitters on a headless board and checks how far their beams reach, where the legs go
 * and what they charge. Each test builds a BeamRig, places emitters and targets on it, calls
 * Power.Start and then Power.Step once per frame of 0.1 s. Start already runs one frame, so after
 * n steps a fed beam has grown n + 1 times by 0.2 m. Changes to the feed, room or walls made
 * between steps show in the next frame, which is when the tests read AnimatedDist, Legs or a
 * receiver's charge.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Navigation;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Tests.Puzzles.Power;

/// <summary>The emitter: when its beam shines, how long it grows, and where its legs go.</summary>
public sealed class PowerBeamTests
{
    [Theory]
    // frames of 0.1 s after the first -> the beam's length (2 m/s, at most 10 m)
    [InlineData(0, 0.2f)]
    [InlineData(9, 2f)]
    [InlineData(49, 10f)]
    [InlineData(80, 10f)]
    public void A_fed_beam_grows_at_two_metres_a_second_to_ten_metres(int frames, float length)
    {
        var rig = new BeamRig();
        var (emitter, _) = rig.Emitter("Emitter", Vector3.Zero, Vector3.UnitZ);
        rig.Power.Start();

        // Start has already grown the beam by 0.2 m, so 9 more frames give 10 × 0.2 = 2 m and 49
        // give 10 m; 80 would give 16.2 m, which shows the cap.
        for (var i = 0; i < frames; i++) rig.Power.Step();

        Assert.Equal(length, emitter.AnimatedDist, 4);
        var leg = Assert.Single(emitter.Legs.ToArray());
        Assert.Null(leg.Collider);
        Assert.Equal(length, leg.End.Z, 4);
    }

    [Theory]
    // power the feed can give per frame of 0.1 s (the emitter asks 0.1) -> beam on
    [InlineData(1f, true)]
    [InlineData(0.091f, true)]
    [InlineData(0.089f, false)]
    [InlineData(0f, false)]
    public void The_beam_shines_only_above_ninety_percent_of_the_demand(float power, bool on)
    {
        var rig = new BeamRig();
        var (emitter, _) = rig.Emitter("Emitter", Vector3.Zero, Vector3.UnitZ, power);
        rig.Power.Start();
        rig.Power.Step();

        // The bound is 0.9 × 0.1 = 0.09 per frame, and the rows 0.091 and 0.089 stand just either
        // side of it. A beam that is off has a length of exactly 0.
        Assert.Equal(on, emitter.AnimatedDist > 0f);
    }

    public enum RoomState { NoRoom, Shown, NotShown }

    [Theory]
    [InlineData(RoomState.NoRoom, true)]
    [InlineData(RoomState.Shown, true)]
    // A room not shown: every room of a loading chapter is on behind the fader, its sources reading 0.
    [InlineData(RoomState.NotShown, false)]
    public void An_emitter_in_a_room_shines_only_while_its_room_is_shown(RoomState state, bool on)
    {
        var rig = new BeamRig();
        // The room goes on the board's root, above the emitter, and before the emitter is made.
        // Without one the emitter depends on its feed alone.
        var room = state == RoomState.NoRoom ? null : rig.Power.Root.AddComponent<Room>();
        var (emitter, _) = rig.Emitter("Emitter", Vector3.Zero, Vector3.UnitZ);
        rig.Power.Start();
        if (state == RoomState.Shown) room!.Value = 1f;
        rig.Power.Step();

        Assert.Equal(on, emitter.AnimatedDist > 0f);
        Assert.Equal(on, emitter.Legs.Length > 0);
    }

    [Fact]
    public void A_beam_whose_feed_drops_goes_out_at_once_and_starts_again_from_nothing()
    {
        var rig = new BeamRig();
        var (emitter, feed) = rig.Emitter("Emitter", Vector3.Zero, Vector3.UnitZ);
        rig.Power.Start();
        // Eleven frames with the one in Start: 11 × 0.2 = 2.2 m.
        for (var i = 0; i < 10; i++) rig.Power.Step();
        Assert.Equal(2.2f, emitter.AnimatedDist, 4);

        feed.Power = 0f;
        rig.Power.Step();
        Assert.Equal(0f, emitter.AnimatedDist);

        feed.Power = float.PositiveInfinity;
        rig.Power.Step();
        // A beam that had kept its old length would read 2.4 m here; 0.2 m is one frame of growth
        // from zero.
        Assert.Equal(0.2f, emitter.AnimatedDist, 4);
    }

    [Fact]
    public void Legs_after_a_mirror_go_the_mirrored_way_and_may_be_as_long_as_the_first()
    {
        var rig = new BeamRig();
        // The mirror's normal lies half way between -X and -Z, so a beam along +Z leaves along -X.
        rig.Mirror("Mirror", new Vector3(0f, 0f, 3f), new Vector3(-1f, 0f, -1f));
        var (emitter, _) = rig.Emitter("Emitter", Vector3.Zero, Vector3.UnitZ);
        rig.Power.Start();
        for (var i = 0; i < 60; i++) rig.Power.Step();

        var legs = emitter.Legs.ToArray();
        Assert.Equal(2, legs.Length);
        Assert.Equal("Mirror", legs[0].HitObject!.Name);
        Assert.True(legs[0].Reflected);
        Assert.Equal(-1f, Vector3.Normalize(legs[1].End - legs[1].Start).X, 3);
        // The mirror stands 3 m out, yet the second leg is 10 m and not the 7 m left over: the
        // length limit holds for each leg, not for the path.
        Assert.Equal(10f, Vector3.Distance(legs[1].Start, legs[1].End), 3);
    }

    public enum Circuit { SameSystemNoWire, OtherSystem }

    [Theory]
    // the receiver's circuit, how many emitters hit it -> its charge 0.5 s after the first hit (frames of 0.1 s)
    [InlineData(Circuit.SameSystemNoWire, 1, 0.5f)]
    [InlineData(Circuit.OtherSystem, 1, 0.5f)]
    [InlineData(Circuit.SameSystemNoWire, 2, 1f)]
    [InlineData(Circuit.OtherSystem, 2, 1f)]
    public void A_finish_hit_by_beams_fills_by_what_each_emitter_draws_in_any_circuit(Circuit circuit, int emitters, float charge)
    {
        var rig = new BeamRig();
        var system = circuit == Circuit.OtherSystem ? new GameObject("Receivers", rig.Scene).AddComponent<PowerSystem>() : null;
        var finish = rig.Receiver<PowerFinish>("Receiver", new Vector3(0f, 0f, 1f), -Vector3.UnitZ, system);
        var beams = new List<PowerBeam>();
        // As far from the board on either side, so every beam reaches it in the same frame.
        for (var i = 0; i < emitters; i++)
        {
            // Both emitters aim at the board's centre from 0.3 m to either side, so each path is
            // about 1.04 m long and is covered in the same frame.
            var x = i == 0 ? -0.3f : 0.3f;
            beams.Add(rig.Emitter($"Emitter {i}", new Vector3(x, 0f, 0f), new Vector3(-x, 0f, 1f)).Emitter);
        }
        rig.Power.Start();

        Assert.True(rig.Host.StepUntil(() => finish.CurrentCharge > 0f, maxFrames: 20));
        // The frame of the first hit has already charged once, so four more make five: 5 × 0.1 =
        // 0.5 for one emitter and 1 for two.
        for (var i = 0; i < 4; i++) rig.Power.Step();

        Assert.All(beams, b => Assert.Same(finish.GameObject, b.Legs[^1].HitObject));
        Assert.Equal(charge, finish.CurrentCharge, 4);
        // The board took its step before the beams of this frame were cast: it sees the charge in the next.
        rig.Power.Step();
        Assert.Equal(charge >= 1f, finish.Finished);
    }

    [Fact]
    public void A_quarn_hit_by_a_beam_charges_from_it()
    {
        var rig = new BeamRig();
        var quarn = rig.Receiver<PowerQuarn>("Crystal", new Vector3(0f, 0f, 1f), -Vector3.UnitZ);
        rig.Emitter("Emitter", Vector3.Zero, Vector3.UnitZ);
        rig.Power.Start();

        Assert.True(rig.Host.StepUntil(() => quarn.CurrentCharge > 0f, maxFrames: 20));
        // The quarn is wired to nothing, so the beam is its only source: five frames of 0.1 give
        // 0.5.
        for (var i = 0; i < 4; i++) rig.Power.Step();

        Assert.Equal(0.5f, quarn.CurrentCharge, 4);
    }

    [Fact]
    public void A_beam_that_ends_in_the_air_drops_the_emitters_touching_link()
    {
        var rig = new BeamRig();
        var (emitter, _) = rig.Emitter("Emitter", Vector3.Zero, Vector3.UnitZ);
        var partner = rig.Power.Route("Partner", 5f);
        var wall = rig.Wall("Wall", new Vector3(0f, 0f, 1f), -Vector3.UnitZ);
        rig.Power.Start();
        // Long enough to reach the wall.
        for (var i = 0; i < 5; i++) rig.Power.Step();
        // The link is made only now, with the beam 1.2 m grown and stopped by the wall at 1 m. In
        // the earlier frames it still ended in the air, which would have dropped the link.
        emitter.Connect(partner);
        rig.Power.Step();
        Assert.Same(partner, emitter.TouchingConnectedNode);

        wall.SetActive(false);
        rig.Power.Step();

        // Both ends must let go, or the partner would still point at an emitter that no longer
        // touches it.
        Assert.Null(emitter.TouchingConnectedNode);
        Assert.Null(partner.TouchingConnectedNode);
    }

    [Fact]
    public void Misauthored_emitters_are_named_once_at_load()
    {
        var rig = new BeamRig();
        var (blind, _) = rig.Emitter("Blind", Vector3.Zero, Vector3.UnitZ);
        blind.BeamBlockingLayers = 0;
        rig.Emitter("Plain", new Vector3(3f, 0f, 0f), Vector3.UnitZ, withEffects: false);
        rig.Power.Start();
        // Further frames run so that a warning repeated every frame would push the count above
        // two.
        for (var i = 0; i < 5; i++) rig.Power.Step();

        var warnings = rig.Host.LogLines.Lines.Select(l => l.Message).Where(m => m.StartsWith("Beam emitter")).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'Board/Blind'") && w.Contains("no blocking layers"));
        Assert.Contains(warnings, w => w.Contains("'Board/Plain'") && w.Contains("no PowerEffects") && w.Contains("still feeds"));
    }
}
