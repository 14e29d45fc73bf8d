/*
 * Draws strokes on a diode board with the simulated pointer and checks how they end: solved,
 * failed, or cut off when the room goes inactive. Each test builds and starts its own DiodeRig,
 * draws, and reads the board's state, stepping the host's clock by hand to reach the reset. The
 * theory of whole strokes takes paths and expected counters from Strokes and plays them through
 * Draw; the other tests use the rig's Stroke and DragThrough.
 */
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Puzzles.Diode;

namespace Ilvy.Game.Tests.Puzzles.Diode;

/// <summary>Strokes drawn by pointer on the small board of <see cref="DiodeRig"/>: what each ends in, and when the board resets.</summary>
public sealed class NumberDiodeStrokeTests
{
    public enum Ending
    {
        /// <summary>The pointer lifts after the last point.</summary>
        Release,

        /// <summary>The pointer stays down after the last point.</summary>
        Hold,

        /// <summary>The last point is reached in the same frame the pointer lifts.</summary>
        ReleaseOnLastPoint,
    }

    /// <summary>
    /// Counters holds the sides of Three, Zero and Two counted when the stroke ends, before the
    /// reset returns them to 0. Solved also decides the expected signal, colour and IsResetting.
    /// </summary>
    public sealed record Case(string Name, (float C, float R)[] Path, Ending Ending, bool Solved, (int, int, int) Counters, bool ExitLogged = false)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The solving stroke takes the left, bottom and right sides of the 3, none of the 0, and the
    /// left and bottom of the 2: (3, 0, 2). In "side of the 0" the step from (2,1) to (3,1) is both
    /// the top of the 2 and the bottom of the 0, so both counters rise before the failure. Column
    /// -1.2 lies 1.35 left of the board's centre, past the bounding box's edge at 1.05.
    /// </summary>
    public static TheoryData<Case> Strokes() => new()
    {
        new Case("solving stroke", DiodeRig.Solution, Ending.Hold, Solved: true, Counters: (3, 0, 2)),
        // The fourth side of the 3 closes a loop: the revisit fails the stroke before the side is counted.
        new Case("fourth side of the 3", [(0, 1), (0, 0), (1, 0), (1, 1), (0, 1)], Ending.Hold, false, (3, 0, 0)),
        new Case("revisit", [(0, 1), (0, 0), (1, 0), (2, 0), (2, 1), (1, 1), (1, 0)], Ending.Hold, false, (2, 0, 1)),
        new Case("side of the 0", [(0, 1), (0, 0), (1, 0), (2, 0), (2, 1), (3, 1)], Ending.Hold, false, (2, 1, 2)),
        new Case("exit", [(0, 1), (-1.2f, 1)], Ending.Hold, false, (0, 0, 0), ExitLogged: true),
        new Case("release midway", [(0, 1), (0, 0), (1, 0)], Ending.Release, false, (2, 0, 0)),
        new Case("end while short", [(0, 1), (0, 0), (1, 0), (2, 0), (3, 0)], Ending.Hold, false, (2, 0, 1)),
        // Lifted in the frame the end is reached: the release fails the stroke first, and the end is not taken.
        new Case("release and end in one frame", DiodeRig.Solution, Ending.ReleaseOnLastPoint, false, (3, 0, 1)),
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_stroke_ends_as_its_path_says_and_the_board_resets_half_a_second_later(Case stroke)
    {
        var rig = new DiodeRig();
        rig.Start();
        Draw(rig, stroke);

        Assert.Equal(stroke.Counters, rig.Counters);
        Assert.Equal(stroke.Solved, rig.Board.IsCompleted);
        Assert.Equal(stroke.Solved ? 1f : 0f, rig.Board.Value);
        Assert.Equal(!stroke.Solved, rig.Board.IsResetting);
        Assert.False(rig.Board.IsDrawing);
        Assert.Equal(stroke.Solved ? rig.Board.CorrectNumberColor : rig.Board.IncorrectNumberColor, rig.Board.TraceColor);
        Assert.Equal(stroke.ExitLogged, rig.Host.LogLines.Contains(NumberDiodeInteractable.ExitLog));

        // Just before the delay ends the counters still show the stroke; 0.2 seconds later they
        // are cleared. A solved board is cleared too, although IsResetting was false for it.
        rig.Host.StepSeconds(NumberDiodeInteractable.ResetDelaySeconds - 0.1);
        Assert.Equal(stroke.Counters, rig.Counters);
        rig.Host.StepSeconds(0.2);
        Assert.Equal((0, 0, 0), rig.Counters);
        Assert.False(rig.Board.IsResetting);
        Assert.Single(rig.Board.TraceSegments);
        Assert.All(rig.Board.AnchorPoints, a => Assert.False(a.IsActivated));
        Assert.Equal(new Color(0f, 1f, 1f), rig.Board.TraceColor);
        // The signal and the solved state outlive the board's look.
        Assert.Equal(stroke.Solved ? 1f : 0f, rig.Board.Value);
        Assert.Equal(stroke.Solved, rig.Board.IsCompleted);
    }

    [Fact]
    public void After_a_failure_the_next_stroke_can_solve_and_a_solved_board_takes_no_more_strokes()
    {
        var rig = new DiodeRig();
        rig.Start();
        rig.Stroke([(0, 1), (0, 0), (1, 0)]);
        rig.Host.StepSeconds(1);
        rig.Stroke(DiodeRig.Solution, release: false);
        Assert.True(rig.Board.IsCompleted);
        // The solving stroke left the pointer down; it has to lift before the third stroke can
        // press anew.
        rig.Host.PointerUp();
        rig.Host.StepSeconds(1);

        rig.Stroke([(0, 1), (0, 0), (1, 0)], release: false);
        Assert.False(rig.Board.IsDrawing);
        Assert.Equal((0, 0, 0), rig.Counters);
        Assert.Equal(1f, rig.Board.Value);
    }

    [Fact]
    public void Cells_light_their_state_and_a_cell_numbered_0_shows_neither_light_nor_label()
    {
        var rig = new DiodeRig();
        rig.Start();
        Assert.False(rig.Zero.DiodeLight!.ActiveSelf);
        Assert.False(rig.Zero.TextMesh!.Enabled);
        Assert.Null(rig.Zero.DiodeRenderer);
        Assert.Equal("3", rig.Three.TextMesh!.Text);

        rig.Stroke([(0, 1), (0, 0), (1, 0)], release: false);
        // The label shows what is left: 3 - 2 sides = 1. The side up to (1,1) brings it to 0, and
        // only then does the light take the correct colour.
        Assert.Equal("1", rig.Three.TextMesh.Text);
        Assert.Equal(rig.Board.InactiveColor, Emission(rig.Three));
        rig.DragThrough([(1, 1)], (1, 0));
        Assert.Equal("0", rig.Three.TextMesh.Text);
        Assert.True(rig.Three.IsCleared);
        Assert.Equal(rig.Board.CorrectNumberColor, Emission(rig.Three));
        Assert.NotSame(rig.IdleAnchor, rig.Anchor(0, 0).IndicatorRenderer!.SharedMaterial);
        Assert.Same(rig.Anchor(1, 1).IndicatorRenderer!.SharedMaterial, rig.Anchor(0, 0).IndicatorRenderer!.SharedMaterial);
        Assert.Same(rig.IdleAnchor, rig.Anchor(3, 0).IndicatorRenderer!.SharedMaterial);

        rig.Host.PointerUp();
        rig.Host.StepFrame();
        // Lifting short of the end fails the whole board: the 3 turns to the incorrect colour
        // although it was cleared, and so does the 2, which had no side drawn.
        Assert.Equal(rig.Board.IncorrectNumberColor, Emission(rig.Three));
        Assert.Equal(rig.Board.IncorrectNumberColor, Emission(rig.Two));
        rig.Host.StepSeconds(1);
        Assert.Equal(rig.Board.InactiveColor, Emission(rig.Three));
        Assert.Equal("3", rig.Three.TextMesh.Text);
        Assert.Same(rig.IdleAnchor, rig.Anchor(0, 0).IndicatorRenderer!.SharedMaterial);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_board_switched_off_with_a_stroke_or_its_failure_cut_short_is_reset_when_it_wakes(bool failing)
    {
        var rig = new DiodeRig();
        rig.Start();
        // The parameter doubles as the release flag: true lifts the pointer midway and leaves the
        // failure's reset pending, false leaves the stroke still being drawn.
        rig.Stroke([(0, 1), (0, 0), (1, 0)], release: failing);
        Assert.Equal(failing, rig.Board.IsResetting);
        Assert.Equal(!failing, rig.Board.IsDrawing);

        // The board is a child of the room and goes inactive with it. The pointer is up again
        // before the room wakes, so an open stroke has to be cleared without the board being
        // active for the release.
        rig.World.RoomA.GameObject.SetActive(false);
        rig.Host.StepSeconds(1);
        rig.Host.PointerUp();
        rig.World.RoomA.GameObject.SetActive(true);
        rig.Host.StepFrame();

        Assert.False(rig.Board.IsResetting);
        Assert.False(rig.Board.IsDrawing);
        Assert.Equal((0, 0, 0), rig.Counters);
        Assert.Single(rig.Board.TraceSegments);
        rig.Stroke(DiodeRig.Solution, release: false);
        Assert.True(rig.Board.IsCompleted);
    }

    private static Color Emission(NumberDiode cell) => cell.DiodeRenderer!.Material.EmissionColor;

    private static void Draw(DiodeRig rig, Case stroke)
    {
        var path = stroke.Path;
        // Leaves the last point out of the drag for ReleaseOnLastPoint: with 7 points last is 6,
        // and Skip(1).Take(5) stops on the sixth, (2,0).
        var last = stroke.Ending == Ending.ReleaseOnLastPoint ? path.Length - 1 : path.Length;
        rig.Press(path[0]);
        rig.DragThrough(path.Skip(1).Take(last - 1), path[0]);
        switch (stroke.Ending)
        {
            case Ending.Release:
                rig.Host.PointerUp();
                rig.Host.StepFrame();
                break;
            case Ending.ReleaseOnLastPoint:
                // Move and lift both come before the single StepFrame, so they fall in the same
                // frame. Hold needs no case, as the pointer simply stays down.
                rig.Host.MovePointer(rig.World.ScreenOf(rig.Corner(path[^1].C, path[^1].R)));
                rig.Host.PointerUp();
                rig.Host.StepFrame();
                break;
        }
    }
}
