using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>The courtyard's notice board: its pages turn with the arrows beside the paper, close up only.</summary>
public sealed class NoticeBoardTests
{
    private const string Board = "Courtyard/Notice Board";
    private const string Pages = "Courtyard/Notice Board Look/Pages";

    [Fact]
    public void The_arrows_turn_the_pages_round_in_both_directions_in_the_zoom_and_do_nothing_from_the_room()
    {
        var run = new ChapterRun("Chapter1", Path.Combine(Path.GetTempPath(), "ilvy-notice-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        var pages = run.Host.Find(Pages).GetComponent<ObjectStateManager>()!;
        Assert.Equal("Festival", pages.CurStateName);

        // From the room, the spot's box covers the arrows: a tap there walks up and enters the spot instead.
        CourtyardMoves.EnterZoom(run, Board);
        Assert.Equal("Festival", pages.CurStateName);

        var seen = new List<string>();
        foreach (var arrow in new[] { "Next Page", "Next Page", "Next Page", "Previous Page", "Previous Page" })
        {
            run.Host.Tap(run.ScreenOf(run.Host.Find(Board + "/" + arrow).Transform.Position));
            run.Host.StepSeconds(0.3);
            seen.Add(pages.CurStateName);
            Assert.Single(pages.Transform.Children, c => c.GameObject.ActiveSelf);
        }
        Assert.Equal(new[] { "Keypad Code", "Lost Cat", "Festival", "Lost Cat", "Keypad Code" }, seen);
        Assert.Same(run.Host.Find(Board).GetComponent<Ilvy.Game.Navigation.Zoom>(), run.Navigation.CurrentZoom);
    }
}
