using System.Numerics;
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

        Assert.Equal(on, emitter.AnimatedDist > 0f);
    }

    [Fact]
    public void A_beam_whose_feed_drops_goes_out_at_once_and_starts_again_from_nothing()
    {
        var rig = new BeamRig();
        var (emitter, feed) = rig.Emitter("Emitter", Vector3.Zero, Vector3.UnitZ);
        rig.Power.Start();
        for (var i = 0; i < 10; i++) rig.Power.Step();
        Assert.Equal(2.2f, emitter.AnimatedDist, 4);

        feed.Power = 0f;
        rig.Power.Step();
        Assert.Equal(0f, emitter.AnimatedDist);

        feed.Power = float.PositiveInfinity;
        rig.Power.Step();
        Assert.Equal(0.2f, emitter.AnimatedDist, 4);
    }

    [Fact]
    public void Legs_after_a_mirror_go_the_mirrored_way_and_may_be_as_long_as_the_first()
    {
        var rig = new BeamRig();
        rig.Mirror("Mirror", new Vector3(0f, 0f, 3f), new Vector3(-1f, 0f, -1f));
        var (emitter, _) = rig.Emitter("Emitter", Vector3.Zero, Vector3.UnitZ);
        rig.Power.Start();
        for (var i = 0; i < 60; i++) rig.Power.Step();

        var legs = emitter.Legs.ToArray();
        Assert.Equal(2, legs.Length);
        Assert.Equal("Mirror", legs[0].HitObject!.Name);
        Assert.True(legs[0].Reflected);
        Assert.Equal(-1f, Vector3.Normalize(legs[1].End - legs[1].Start).X, 3);
        Assert.Equal(10f, Vector3.Distance(legs[1].Start, legs[1].End), 3);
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
        emitter.Connect(partner);
        rig.Power.Step();
        Assert.Same(partner, emitter.TouchingConnectedNode);

        wall.SetActive(false);
        rig.Power.Step();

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
        for (var i = 0; i < 5; i++) rig.Power.Step();

        var warnings = rig.Host.LogLines.Lines.Select(l => l.Message).Where(m => m.StartsWith("Beam emitter")).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'Board/Blind'") && w.Contains("no blocking layers"));
        Assert.Contains(warnings, w => w.Contains("'Board/Plain'") && w.Contains("no PowerEffects") && w.Contains("still feeds"));
    }
}
