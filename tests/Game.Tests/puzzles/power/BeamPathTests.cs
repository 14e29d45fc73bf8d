using System.Numerics;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Tests.Puzzles.Power;

/// <summary>How a beam's legs are traced: where each ends, which way the next goes, and what it passes through.</summary>
public sealed class BeamPathTests
{
    public enum Setup
    {
        /// <summary>Nothing in the way.</summary>
        Empty,
        /// <summary>A plain wall 4 m ahead.</summary>
        Wall,
        /// <summary>A block 4 m ahead.</summary>
        Block,
        /// <summary>A wall 4 m ahead on a layer the beam does not see.</summary>
        WallOnOtherLayer,
        /// <summary>A trigger volume 4 m ahead on the beam layer.</summary>
        Trigger,
        /// <summary>A mirror 4 m ahead, turned 45° so it sends the beam to +X, and nothing after it.</summary>
        Mirror,
        /// <summary>That mirror and a wall 3 m to its side.</summary>
        MirrorThenWall,
        /// <summary>Two mirrors in a periscope, the second sending the beam on along +Z.</summary>
        TwoMirrors,
    }

    [Theory]
    // setup -> the legs' end points (x, z) at height 0, to within the walls' thickness, and whether the last leg
    // ends in the air
    [InlineData(Setup.Empty, new[] { 0f, 10f }, true)]
    [InlineData(Setup.Wall, new[] { 0f, 4f }, false)]
    [InlineData(Setup.Block, new[] { 0f, 4f }, false)]
    [InlineData(Setup.WallOnOtherLayer, new[] { 0f, 10f }, true)]
    [InlineData(Setup.Trigger, new[] { 0f, 10f }, true)]
    // After a mirror the next leg is as long as the first may be, not what is left of it.
    [InlineData(Setup.Mirror, new[] { 0f, 4f, 10f, 4f }, true)]
    [InlineData(Setup.MirrorThenWall, new[] { 0f, 4f, 3f, 4f }, false)]
    [InlineData(Setup.TwoMirrors, new[] { 0f, 4f, 3f, 4f, 3f, 14f }, true)]
    public void Legs_end_at_the_first_surface_of_the_blocking_layers_and_go_on_mirrored(Setup setup, float[] ends, bool endsInAir)
    {
        var rig = new BeamRig();
        Build(rig, setup);
        var path = new BeamPath();

        path.Trace(rig.Physics, Vector3.Zero, Vector3.UnitZ, 10f, BeamRig.Mask);

        var legs = path.Legs.ToArray();
        Assert.Equal(ends.Length / 2, legs.Length);
        for (var i = 0; i < legs.Length; i++)
        {
            var expected = new Vector3(ends[2 * i], 0f, ends[2 * i + 1]);
            Assert.True(Vector3.Distance(expected, legs[i].End) < 2f * BeamRig.Thickness, $"leg {i} ends at {legs[i].End}, not {expected}");
            if (i > 0) Assert.True(Vector3.Distance(legs[i].Start, legs[i - 1].End) < 0.01f, $"leg {i} does not start where leg {i - 1} ends");
        }
        Assert.Equal(endsInAir, path.EndsInAir);
        Assert.All(legs[..^1], leg => Assert.True(leg.Reflected));
        Assert.False(legs[^1].Reflected);
        Assert.False(path.StoppedAtLegLimit);
    }

    [Theory]
    // Two mirrors face to face, the beam square to them: it goes back along its own path for ever.
    [InlineData(0f)]
    // Slightly tilted: the beam zigzags between them, every leg a little way along.
    [InlineData(0.005f)]
    public void A_beam_between_mirrors_that_send_it_back_ends_at_the_leg_bound_with_no_leg_of_zero_length(float tilt)
    {
        var rig = new BeamRig();
        rig.Mirror("Front", new Vector3(0f, 0f, 2f), -Vector3.UnitZ);
        rig.Mirror("Back", new Vector3(0f, 0f, -2f), Vector3.UnitZ);
        var path = new BeamPath();

        path.Trace(rig.Physics, Vector3.Zero, new Vector3(tilt, 0f, 1f), 10f, BeamRig.Mask);

        Assert.Equal(BeamPath.MaxLegs, path.Legs.Length);
        Assert.True(path.StoppedAtLegLimit);
        foreach (var leg in path.Legs[1..])
            Assert.InRange(Vector3.Distance(leg.Start, leg.End), 3.9f, 4f);
        Assert.Equal("Front", path.Legs[0].HitObject!.Name);
        Assert.Equal("Back", path.Legs[1].HitObject!.Name);
    }

    [Fact]
    public void A_new_trace_replaces_the_legs_of_the_last()
    {
        var rig = new BeamRig();
        rig.Mirror("Mirror", new Vector3(0f, 0f, 4f), new Vector3(1f, 0f, -1f));
        var path = new BeamPath();
        path.Trace(rig.Physics, Vector3.Zero, Vector3.UnitZ, 10f, BeamRig.Mask);
        Assert.Equal(2, path.Legs.Length);

        path.Trace(rig.Physics, new Vector3(5f, 0f, 0f), Vector3.UnitZ, 10f, BeamRig.Mask);

        var leg = Assert.Single(path.Legs.ToArray());
        Assert.Null(leg.Collider);
        Assert.Equal(new Vector3(5f, 0f, 10f), leg.End);
    }

    private static void Build(BeamRig rig, Setup setup)
    {
        var ahead = new Vector3(0f, 0f, 4f);
        var toEmitter = -Vector3.UnitZ;
        // Turned half way between facing the emitter and facing +X: the beam along +Z leaves along +X.
        var mirrorFacing = new Vector3(1f, 0f, -1f);
        switch (setup)
        {
            case Setup.Wall: rig.Wall("Wall", ahead, toEmitter); break;
            case Setup.Block: rig.Block("Block", ahead, toEmitter); break;
            case Setup.WallOnOtherLayer: rig.Wall("Wall", ahead, toEmitter, BeamRig.OtherLayer); break;
            case Setup.Trigger: rig.Wall("Zone", ahead, toEmitter, trigger: true); break;
            case Setup.Mirror: rig.Mirror("Mirror", ahead, mirrorFacing); break;
            case Setup.MirrorThenWall:
                rig.Mirror("Mirror", ahead, mirrorFacing);
                rig.Wall("Wall", new Vector3(3f, 0f, 4f), -Vector3.UnitX);
                break;
            case Setup.TwoMirrors:
                rig.Mirror("Mirror 1", ahead, mirrorFacing);
                rig.Mirror("Mirror 2", new Vector3(3f, 0f, 4f), new Vector3(-1f, 0f, 1f));
                break;
        }
    }
}
