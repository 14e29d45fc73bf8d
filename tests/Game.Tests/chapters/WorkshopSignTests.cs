/*
 * Checks the sign's active flag on two paths: solved flags already in the store when the chapter
 * starts, and puzzles saved while it runs. The first path needs two runs over one data folder, the
 * second needs one run that leaves the courtyard and enters it again.
 */
using Ilvy.Game.Content;
using Ilvy.Game.Navigation;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>The sign over the workshop door lights when Ilvy comes into the courtyard with its gate and well both solved.</summary>
public sealed class WorkshopSignTests
{
    private const string Lit = "Courtyard/Workshop Sign/Sign Lit";

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void At_the_chapter_start_the_sign_is_lit_exactly_when_both_courtyard_puzzles_were_solved(bool gate, bool well, bool lit)
    {
        var data = Path.Combine(Path.GetTempPath(), "ilvy-sign-" + Guid.NewGuid().ToString("N"));
        var before = new ChapterRun("Chapter1", data);
        if (gate) before.Host.Runtime.Store.SetInt(CourtyardMoves.GateId, 1);
        if (well) before.Host.Runtime.Store.SetInt(CourtyardMoves.WellId, 1);
        // Closed before the next run opens the same folder, so the flags reach that run only
        // through what was stored there.
        before.Host.Runtime.Store.Dispose();

        var run = new ChapterRun("Chapter1", data);
        run.WaitForStartRoom();
        Assert.Equal(lit, run.Host.Find(Lit).ActiveSelf);
    }

    [Fact]
    public void Solving_the_second_puzzle_in_the_courtyard_lights_the_sign_the_next_time_Ilvy_comes_in()
    {
        var run = new ChapterRun("Chapter1", Path.Combine(Path.GetTempPath(), "ilvy-sign-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        var saver = GameSaver.Instance!;
        foreach (var id in new[] { CourtyardMoves.GateId, CourtyardMoves.WellId })
            GameSaver.SaveIDForPuzzles(saver.Puzzles.OfType<Puzzle>().Single(p => p.ID == id));
        run.Host.StepFrame();
        // Both puzzles are saved and a frame has passed, yet the sign stays dark: saving alone
        // does not switch it, the room change below does.
        Assert.False(run.Host.Find(Lit).ActiveSelf);

        var rooms = run.Navigation.Rooms;
        run.Navigation.SetActiveRoom(rooms.Single(r => r.Name == "Workshop"));
        run.Host.StepFrame();
        run.Navigation.SetActiveRoom(rooms.Single(r => r.Name == "Courtyard"));
        run.Host.StepFrame();
        // Stricter than the check above: the sign's parents must be active too.
        Assert.True(run.Host.Find(Lit).ActiveInHierarchy);
    }
}
