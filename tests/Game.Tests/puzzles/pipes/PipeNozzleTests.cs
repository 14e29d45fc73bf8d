/*
 * Builds nozzles with PipeRig, caps their source paths with pieces and checks when air stops
 * escaping and what the nozzle then shows. The first test covers the count rule; the next two
 * change slots on a running wall and step frames, because smoke, lid and sound follow the frame
 * and not the change itself. The last test is about PipeWrench alone and needs the rig only for a
 * wall and a host.
 */
using Ilvy.Game.Puzzles.Pipes;

namespace Ilvy.Game.Tests.Puzzles.Pipes;

/// <summary>The nozzle test (the last configured source path decides how many must be filled) and what each frame shows on a nozzle.</summary>
public sealed class PipeNozzleTests
{
    [Theory]
    // configured source paths, filled source paths S -> air escapes
    [InlineData("", 0, true)]
    [InlineData("1", 0, true)]
    [InlineData("1", 1, false)]
    [InlineData("12", 1, true)]
    [InlineData("12", 2, false)]
    [InlineData("123", 1, true)]
    [InlineData("123", 2, true)]
    [InlineData("123", 3, false)]
    [InlineData("13", 2, true)]
    [InlineData("2", 1, true)]
    [InlineData("3", 1, true)]
    public void Air_escapes_until_the_last_configured_source_path_has_its_count_filled(string configured, int filled, bool air)
    {
        // The number needed is the position of the last configured path, not the number of
        // configured paths. "13" needs three filled and has only two to fill, so air still escapes
        // with both capped; "2" needs two and has one. With no path configured nothing can stop
        // the air.
        var rig = new PipeRig();
        var nozzle = rig.Nozzle(configured);
        rig.FillFirst([nozzle.SourcePath1, nozzle.SourcePath2, nozzle.SourcePath3], filled);
        rig.Start();

        Assert.Equal(air, nozzle.CheckPaths());
        Assert.Equal(air, nozzle.AirIsFlowing);
    }

    [Fact]
    public void A_nozzle_puffs_flaps_and_hisses_until_its_paths_are_capped_then_falls_quiet_and_starts_again_when_a_piece_leaves()
    {
        var rig = new PipeRig();
        var nozzle = rig.Nozzle("123");
        rig.Start();
        var sound = nozzle.GetComponent<Game.Audio.GenericSounds>()!;
        AssertShows(nozzle, air: true);
        Assert.True(sound.IsSequenceActive);

        // Two capped paths of three change nothing; the third, below, silences the nozzle.
        rig.FillFirst([nozzle.SourcePath1, nozzle.SourcePath2], 2);
        rig.Host.StepFrame();
        AssertShows(nozzle, air: true);

        rig.Fill(nozzle.SourcePath3[0]!);
        rig.Host.StepFrame();
        AssertShows(nozzle, air: false);
        Assert.False(sound.IsSequenceActive);

        // Uncapping a middle path is enough to restart everything, the sound sequence included.
        nozzle.SourcePath2[0]!.DetachItem(nozzle.SourcePath2[0]!.AttachedItem);
        rig.Host.StepFrame();
        AssertShows(nozzle, air: true);
        Assert.True(sound.IsSequenceActive);
    }

    [Fact]
    public void A_destroyed_source_slot_is_dropped_so_its_path_no_longer_has_to_be_filled()
    {
        var rig = new PipeRig();
        var nozzle = rig.Nozzle("12");
        rig.Fill(nozzle.SourcePath1[0]!);
        rig.Start();
        // One of two paths is filled, so air escapes. Once the second slot is gone, path 1 is the
        // last configured one, needs a count of one and already has it.
        Assert.True(nozzle.CheckPaths());

        // The destroy lands at the end of the frame; the next frame's test sees the slot gone.
        Engine.Core.EngineObject.Destroy(nozzle.SourcePath2[0]!.GameObject);
        rig.Host.StepFrame();
        rig.Host.StepFrame();
        Assert.Empty(nozzle.SourcePath2);
        Assert.False(nozzle.AirIsFlowing);
    }

    [Fact]
    public void The_wrench_turns_through_its_animator_switched_on_and_says_so()
    {
        var rig = new PipeRig();
        var wrenchObject = new Engine.Core.GameObject("Wrench", rig.Wall.Transform);
        var animator = wrenchObject.AddComponent<Engine.Animation.Animator>();
        animator.Controller = new Engine.Animation.AnimatorController();
        animator.Controller.Parameters.Add(new Engine.Animation.AnimatorParameter { Name = PipeWrench.TurnTrigger, Kind = Engine.Animation.AnimatorParameterKind.Trigger });
        // The animator starts switched off, so finding it enabled later proves that DoTurn did it.
        animator.Enabled = false;
        var wrench = wrenchObject.AddComponent<PipeWrench>();
        rig.Start();

        wrench.DoTurn();
        Assert.True(animator.Enabled);
        // The trigger is checked with no frame stepped since DoTurn, while it is still waiting to
        // be used.
        Assert.True(animator.Parameters.IsTriggerPending(PipeWrench.TurnTrigger));
        Assert.Contains(rig.Host.LogLines.Lines, l => l.Message == "Turning");
    }

    private static void AssertShows(PipeNozzle nozzle, bool air)
    {
        Assert.Equal(air, nozzle.AirIsFlowing);
        Assert.Equal(air, nozzle.LidAnimator!.GetBool(PipeNozzle.FlappingBool));
        Assert.Equal(air, nozzle.Smoke!.IsPlaying);
    }
}
