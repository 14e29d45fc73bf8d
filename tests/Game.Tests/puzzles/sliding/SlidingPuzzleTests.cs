using System.Numerics;
using Xunit;

namespace Ilvy.Game.Tests.Puzzles.Sliding;

/// <summary>The sliding board: which pieces a press moves, the press cooldown, the glide and the slot signals.</summary>
public sealed class SlidingPuzzleTests
{
    [Theory]
    // start board, presses (each after a pause of 0.3 s) -> board after them
    [InlineData("AB.", "R", "A.B")]
    [InlineData("AB.", "RR", ".AB")]
    [InlineData("AB.", "RRR", ".AB")]
    [InlineData("..A", "R", "..A")]
    [InlineData("A..", "L", "A..")]
    [InlineData("A/B/.", "D", "A/./B")]
    [InlineData("A/B/.", "DD", "./A/B")]
    [InlineData("./A/B", "U", "A/./B")]
    [InlineData("AB./CDE/FGH", "U", "ABE/CD./FGH")]
    [InlineData("AB./CDE/FGH", "D", "AB./CDE/FGH")]
    [InlineData("AB./CDE/FGH", "L", "AB./CDE/FGH")]
    [InlineData("AB./CDE/FGH", "R", "A.B/CDE/FGH")]
    [InlineData("A.B/CDE/FGH", "U", "ADB/C.E/FGH")]
    [InlineData("ADB/C.E/FGH", "LD", "AD./CEB/FGH")]
    // two free slots side by side: both pieces of a row move at once, one slot each
    [InlineData("A.B./....", "R", ".A.B/....")]
    public void A_press_moves_each_piece_with_a_free_neighbour_before_it_one_slot(string start, string presses, string expected)
    {
        var rig = new SlidingRig(start);
        foreach (var press in presses)
        {
            rig.Host.StepSeconds(0.3);
            rig.Press(press);
        }
        Assert.Equal(expected, rig.Picture());
    }

    [Theory]
    // seconds before the first press, seconds between the two presses -> board after both
    [InlineData(0.3, 0.3, ".AB")]
    [InlineData(0.3, 0.1, "A.B")]
    [InlineData(0.3, 0.0, "A.B")]
    [InlineData(0.1, 0.3, "A.B")]
    [InlineData(0.0, 0.0, "AB.")]
    public void A_press_within_the_cooldown_of_the_last_accepted_press_is_ignored(double before, double between, string expected)
    {
        var rig = new SlidingRig("AB.");
        rig.Host.StepSeconds(before);
        rig.Press('R');
        rig.Host.StepSeconds(between);
        rig.Press('R');
        Assert.Equal(expected, rig.Picture());
    }

    [Theory]
    // seconds after the press -> how far B has glided towards its new slot, one unit away
    [InlineData(0.1, 0.5)]
    [InlineData(0.15, 0.75)]
    [InlineData(0.5, 1.0)]
    public void A_moved_piece_glides_to_its_new_slot_at_five_units_a_second(double seconds, float travelled)
    {
        var rig = new SlidingRig("AB.");
        rig.Host.StepSeconds(0.3);
        rig.Press('R');
        rig.Host.StepSeconds(seconds);
        var b = rig.PieceNamed('B').Transform.Position;
        Assert.Equal(1f + travelled, b.X, 0.02f);
        Assert.Equal(Vector3.Zero, rig.PieceNamed('A').Transform.Position);
    }

    [Theory]
    // start, the board it counts as solved, presses -> slot signals after them
    [InlineData("AB.", "AB.", "", "110")]
    [InlineData("AB.", ".AB", "", "000")]
    [InlineData("AB.", "A.B", "R", "101")]
    [InlineData("AB.", "AB.", "R", "100")]
    [InlineData("AB.", ".AB", "RR", "011")]
    // an unlisted piece moving into a slot leaves it at 0
    [InlineData("AB.", "..A", "R", "000")]
    public void A_slot_signals_one_exactly_while_it_holds_one_of_its_right_pieces(string start, string solved, string presses, string signals)
    {
        var rig = new SlidingRig(start, solved);
        foreach (var press in presses)
        {
            rig.Host.StepSeconds(0.3);
            rig.Press(press);
        }
        rig.Host.StepFrame();
        Assert.Equal(signals, rig.Signals());
    }

    [Fact]
    public void DoSwitch_into_an_occupied_slot_changes_nothing()
    {
        var rig = new SlidingRig("AB.");
        rig.Puzzle.DoSwitch(rig.Slots[0, 0], rig.Slots[0, 1]);
        Assert.Equal("AB.", rig.Picture());
        rig.Puzzle.DoSwitch(rig.Slots[0, 1], rig.Slots[0, 2]);
        Assert.Equal("A.B", rig.Picture());
    }
}
