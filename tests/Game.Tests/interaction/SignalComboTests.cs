using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>The combination rule of <see cref="SignalCombo"/>: events, saving, sound, room gating, delays and value matching.</summary>
public sealed class SignalComboTests
{
    [Fact]
    public void When_every_source_holds_the_combo_solves_once_saves_its_puzzle_and_plays_the_solved_sound()
    {
        var rig = new ComboRig();
        Assert.Equal(1, rig.FalseEvents); // an unsolved combo reports 0 in its first frame
        rig.A.Value = 1f;
        rig.World.Host.StepFrames(3);
        Assert.Equal(0f, rig.Combo.Value);
        Assert.False(rig.PuzzleSaved);

        rig.B.Value = 1f;
        rig.World.Host.StepFrame();
        Assert.Equal(1f, rig.Combo.Value);
        Assert.True(rig.Combo.IsSolved);
        Assert.True(rig.PuzzleSaved);
        Assert.Equal(1, rig.TrueEvents);
        Assert.Equal(1, rig.SolvedSounds);

        rig.A.Value = 0f;
        rig.World.Host.StepFrames(3);
        rig.A.Value = 1f;
        rig.World.Host.StepFrames(3);
        Assert.Equal(1f, rig.Combo.Value);
        Assert.Equal(1, rig.TrueEvents);
        Assert.Equal(1, rig.FalseEvents);
        Assert.Equal(1, rig.SolvedSounds);
        Assert.Equal(1, rig.World.Host.LogLines.Lines.Count(l => l.Message.Contains("Saved: ")));
    }

    [Fact]
    public void A_combo_in_an_inactive_room_stays_at_zero_and_solves_when_its_room_becomes_active()
    {
        var rig = new ComboRig(inRoomB: true);
        rig.A.Value = 1f;
        rig.B.Value = 1f;
        rig.World.Host.StepFrames(5);
        Assert.Equal(0f, rig.Combo.Value);
        Assert.Equal(0, rig.TrueEvents);
        Assert.Equal(0, rig.SolvedSounds);
        Assert.False(rig.PuzzleSaved);

        rig.World.Navigation.SetActiveRoom(rig.World.RoomB);
        rig.World.Host.StepFrame();
        Assert.Equal(1f, rig.Combo.Value);
        Assert.Equal(1, rig.TrueEvents);
        Assert.True(rig.PuzzleSaved);
    }

    [Fact]
    public void The_delay_counts_the_total_time_the_combination_has_held()
    {
        var rig = new ComboRig(configure: c => c.SignalDelay = 1f);
        var host = rig.World.Host;
        rig.A.Value = rig.B.Value = 1f;
        host.StepSeconds(0.6);
        rig.B.Value = 0f;
        host.StepSeconds(1);
        Assert.Equal(0f, rig.Combo.Value);
        rig.B.Value = 1f;
        host.StepSeconds(0.3);
        Assert.Equal(0f, rig.Combo.Value);
        host.StepSeconds(0.2);
        Assert.Equal(1f, rig.Combo.Value);
        Assert.Equal(1, rig.TrueEvents);
    }

    [Theory]
    // source value, ValueOverOneAlwaysSignal -> solves
    [InlineData(2f, true, true)]
    [InlineData(2f, false, false)]
    [InlineData(1f, false, true)]
    [InlineData(0.5f, true, false)]
    public void A_source_counts_at_or_over_its_required_value_or_only_when_equal(float value, bool overCounts, bool solves)
    {
        var rig = new ComboRig(configure: c => c.ValueOverOneAlwaysSignal = overCounts);
        rig.A.Value = value;
        rig.B.Value = 1f;
        rig.World.Host.StepFrame();
        Assert.Equal(solves, rig.Combo.IsSolved);
    }

    [Fact]
    public void A_combo_that_can_solve_again_falls_back_to_zero_and_solves_again_without_a_puzzle()
    {
        var rig = new ComboRig(configure: c => { c.SolveableOnce = false; c.PuzzleAssetReference = null; });
        var host = rig.World.Host;
        rig.A.Value = rig.B.Value = 1f;
        host.StepFrame();
        rig.B.Value = 0f;
        host.StepFrame();
        Assert.Equal(0f, rig.Combo.Value);
        Assert.Equal(2, rig.FalseEvents);
        rig.B.Value = 1f;
        host.StepFrame();
        Assert.Equal(2, rig.TrueEvents);
        Assert.Equal(1, rig.SolvedSounds); // the sound is for the first solution only
    }

    [Fact]
    public void A_saved_puzzle_solves_its_combo_in_the_first_frame_without_the_sound()
    {
        var rig = new ComboRig(configure: c => c.PuzzleAssetReference!.Solved = true);
        Assert.True(rig.Combo.IsSolved);
        Assert.Equal(1, rig.TrueEvents);
        Assert.Equal(0, rig.SolvedSounds);
    }

    [Theory]
    // whether the combo's room is the active one at the start
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_puzzle_that_removes_its_combo_fires_no_event_on_the_way_out(bool inInactiveRoom)
    {
        var rig = new ComboRig(inRoomB: inInactiveRoom, configure: c =>
        {
            c.PuzzleAssetReference!.Solved = true;
            c.DestroyIfAssetIsSolved = true;
        });
        Assert.True(rig.Combo == null);
        Assert.Equal(0, rig.TrueEvents);
        Assert.Equal(0, rig.FalseEvents);
    }

    [Fact]
    public void A_source_without_a_signal_is_reported_and_keeps_the_combo_unsolved()
    {
        var rig = new ComboRig(configure: c => c.Sources.Add(new SignalCombo.Source { Provider = new Engine.Core.GameObject("Plain Rock") }));
        Assert.True(rig.World.Host.LogLines.Contains("no signal on 'Plain Rock'"));
        rig.A.Value = rig.B.Value = 1f;
        rig.World.Host.StepFrames(2);
        Assert.False(rig.Combo.IsSolved);
    }
}
