/*
 * Shines a beam from the origin at a chosen arrangement of targets and inspects the ribbons,
 * sparks and hum that its BeamFeedback keeps. Shining builds the targets through Build, adds the
 * emitter and its feed, and steps until the beam has grown; each test starts from that settled
 * state. Tests of reuse and clean-up first record the effect objects, then step on, cut the feed
 * or switch the system off, and compare. The recording has to come first because the feedback's
 * own lists shrink as effects are removed.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Tests.Puzzles.Power;

/// <summary>What a beam shows and sounds like: ribbons per leg, sparks per impact, their reuse and their clean-up.</summary>
public sealed class BeamFeedbackTests
{
    public enum Target { Nothing, Wall, Block, Mirror, TwoMirrors, TwoMirrorsThenBlock, FacingMirrors }

    [Theory]
    // what the beam meets -> ribbons, mirror sparks, block sparks
    [InlineData(Target.Nothing, 1, 0, 0)]
    [InlineData(Target.Wall, 1, 0, 0)]
    [InlineData(Target.Block, 1, 0, 1)]
    [InlineData(Target.Mirror, 2, 1, 0)]
    [InlineData(Target.TwoMirrors, 3, 2, 0)]
    public void Every_leg_gets_a_ribbon_and_mirrors_and_blocks_get_sparks(Target target, int lines, int reflections, int blocks)
    {
        var (rig, emitter, _) = Shining(target);

        var feedback = emitter.Feedback!;
        // A beam has one leg more than the mirrors it meets: two mirrors give three ribbons. A
        // wall ends the beam without sparks, a block ends it with them.
        Assert.Equal(lines, feedback.BeamLines.Count);
        Assert.Equal(reflections, feedback.ReflectorHits.Count);
        Assert.Equal(blocks, feedback.BlockHits.Count);
        var legs = emitter.Legs.ToArray();
        for (var i = 0; i < legs.Length; i++)
        {
            // Ribbons are keyed by what their leg hit: the list keeps the order in which the keys first came up.
            var line = Assert.Single(feedback.BeamLines, l => ReferenceEquals(l.HitObject, legs[i].HitObject));
            Assert.Equal(BeamFeedback.LineWidth, line.LineRend!.StartWidth);
            Assert.Equal([legs[i].Start, legs[i].End], line.LineRend.Positions);
            Assert.True(line.BeamLineEffectObject!.ActiveInHierarchy);
            Assert.Same(rig.Power.Root.Transform, line.BeamLineEffectObject.Transform.Parent);
        }
        foreach (var impact in feedback.ReflectorHits.Concat(feedback.BlockHits))
        {
            Assert.True(impact.BeamImpactEffect!.IsPlaying);
            Assert.True(impact.Sound!.IsSequenceActive);
            Assert.Equal(impact.HitPos, impact.BeamImpactEffect.Transform.Position);
            // The spark faces along the surface normal. The comparison allows for rounding in the
            // rotation by stopping at four decimals.
            Assert.Equal(impact.HitNormal.X, impact.BeamImpactEffect.Transform.Forward.X, 4);
        }
        Assert.True(feedback.BeamLineGenericSound!.IsSequenceActive);
        Assert.Equal(BeamFeedback.HumVolume, feedback.BeamLineGenericSound.Volume);
    }

    [Fact]
    public void A_beam_resting_on_the_same_targets_reuses_its_effect_objects()
    {
        var (rig, emitter, _) = Shining(Target.TwoMirrorsThenBlock);
        var feedback = emitter.Feedback!;
        var before = EffectObjects(feedback);
        // The child count catches effect objects that were created under the root but never
        // entered in the feedback's lists, which the comparison of recorded objects would miss.
        var children = rig.Power.Root.Transform.ChildCount;

        for (var i = 0; i < 30; i++) rig.Power.Step();

        Assert.Equal(before, EffectObjects(feedback));
        Assert.Equal(children, rig.Power.Root.Transform.ChildCount);
        Assert.All(before, o => Assert.False(o.IsDestroyed));
    }

    [Fact]
    public void A_beam_that_goes_out_hides_every_ribbon_at_once_and_drops_one_a_frame()
    {
        var (rig, emitter, feed) = Shining(Target.TwoMirrors);
        var feedback = emitter.Feedback!;
        // The line renderers are kept here because the list lets go of them as they are dropped,
        // and the test still has to see that they were destroyed.
        var ribbons = feedback.BeamLines.Select(l => l.LineRend!).ToList();
        var sparks = feedback.ReflectorHits.Select(h => h.BeamImpactEffect!).ToList();

        feed.Power = 0f;
        var left = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            rig.Power.Step();
            left.Add(feedback.BeamLines.Count);
            // Every ribbon still listed has zero width after the very first step, so the beam
            // vanishes at once although its objects go one by one.
            Assert.All(feedback.BeamLines, l => Assert.Equal(0f, l.LineRend!.StartWidth));
        }

        // Three ribbons were lit: the first three steps drop one each, and the fourth shows that
        // an empty list is left alone.
        Assert.Equal([2, 1, 0, 0], left);
        Assert.All(ribbons, r => Assert.True(r.IsDestroyed));
        Assert.False(feedback.BeamLineGenericSound!.IsSequenceActive);
        // The sparks stop, but stay for the next time the beam comes on.
        Assert.Equal(2, feedback.ReflectorHits.Count);
        Assert.All(sparks, s => Assert.False(s.IsPlaying || s.IsDestroyed));
        Assert.All(feedback.ReflectorHits, h => Assert.False(h.Sound!.IsSequenceActive));

        feed.Power = float.PositiveInfinity;
        // The beam has to grow out to both mirrors again before their sparks play, hence the many
        // steps. The comparison before the last check shows that they are the same objects in the
        // same order.
        for (var i = 0; i < 60; i++) rig.Power.Step();
        Assert.Equal(sparks, feedback.ReflectorHits.Select(h => h.BeamImpactEffect!));
        Assert.All(sparks, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void Legs_between_mirrors_that_send_the_beam_back_each_keep_a_ribbon_up_to_the_bound()
    {
        // The emitter stands between two mirrors that face each other, so the beam runs back and
        // forth until the bound on legs ends it.
        var (rig, emitter, _) = Shining(Target.FacingMirrors);
        var feedback = emitter.Feedback!;
        var before = EffectObjects(feedback);

        for (var i = 0; i < 10; i++) rig.Power.Step();

        Assert.Equal(BeamPath.MaxLegs, emitter.Legs.Length);
        Assert.Equal(BeamPath.MaxLegs, feedback.BeamLines.Count);
        // The first leg ends on Front and so does every second one after it. Sixteen ribbons
        // therefore share one hit object, and a single ribbon per object would not be enough.
        Assert.Equal(16, feedback.BeamLines.Count(l => l.HitObject!.Name == "Front"));
        Assert.Equal(before, EffectObjects(feedback));
    }

    [Fact]
    public void Switching_the_power_system_off_removes_every_effect_and_the_feedback()
    {
        var (rig, emitter, _) = Shining(Target.Mirror);
        var feedback = emitter.Feedback!;
        // Recorded before the switch-off, so that the destroyed objects can still be examined
        // afterwards.
        var effects = EffectObjects(feedback);

        rig.Power.System.TurnOffSystem();
        rig.Power.Step();

        Assert.All(effects, o => Assert.True(o.IsDestroyed));
        Assert.True(feedback.IsDestroyed);
        Assert.False(feedback.BeamLineGenericSound!.IsSequenceActive);
    }

    /// <summary>
    /// Lists ribbons first, then mirror sparks, then block sparks. ToList fixes the result at the
    /// time of the call; a lazy query would read the live lists again and compare them with
    /// themselves. Since lists are compared by position, a changed order fails as well as a new
    /// object.
    /// </summary>
    private static List<GameObject> EffectObjects(BeamFeedback feedback) =>
        feedback.BeamLines.Select(l => l.BeamLineEffectObject!)
            .Concat(feedback.ReflectorHits.Concat(feedback.BlockHits).Select(h => h.BeamImpactEffect!.GameObject))
            .ToList();

    // A beam shining on its targets for 6 s: long past growing to its full length.
    private static (BeamRig Rig, PowerBeam Emitter, SetProducer Feed) Shining(Target target)
    {
        var rig = new BeamRig();
        Build(rig, target);
        // The feed is handed back to the caller along with the emitter, so a test can cut the
        // power and restore it.
        var (emitter, feed) = rig.Emitter("Emitter", Vector3.Zero, Vector3.UnitZ);
        rig.Power.Start();
        for (var i = 0; i < 60; i++) rig.Power.Step();
        return (rig, emitter, feed);
    }

    private static void Build(BeamRig rig, Target target)
    {
        var ahead = new Vector3(0f, 0f, 3.5f);
        // Target.Nothing matches no case and leaves the way clear.
        switch (target)
        {
            case Target.Wall: rig.Wall("Wall", ahead, -Vector3.UnitZ); break;
            case Target.Block: rig.Block("Block", ahead, -Vector3.UnitZ); break;
            // A beam along +Z meets the normal (1, 0, -1) at 45 degrees and leaves along +X.
            case Target.Mirror: rig.Mirror("Mirror", ahead, new Vector3(1f, 0f, -1f)); break;
            case Target.FacingMirrors:
                rig.Mirror("Front", new Vector3(0f, 0f, 2f), -Vector3.UnitZ);
                rig.Mirror("Back", new Vector3(0f, 0f, -2f), Vector3.UnitZ);
                break;
            case Target.TwoMirrors:
            case Target.TwoMirrorsThenBlock:
                rig.Mirror("Mirror 1", ahead, new Vector3(1f, 0f, -1f));
                // The second mirror stands 3 units along +X, in the path of the reflected beam.
                // Its normal (-1, 0, 1) turns the beam from +X back to +Z.
                rig.Mirror("Mirror 2", ahead + new Vector3(3f, 0f, 0f), new Vector3(-1f, 0f, 1f));
                // After the second turn the beam runs along +Z at x = 3, so a block 3 units
                // further on, facing -Z, is met head on.
                if (target == Target.TwoMirrorsThenBlock) rig.Block("Block", ahead + new Vector3(3f, 0f, 3f), -Vector3.UnitZ);
                break;
        }
    }
}
