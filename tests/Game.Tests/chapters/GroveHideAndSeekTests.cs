using System.Numerics;
using Ilvy.Game.Flow;
using Ilvy.Game.Interaction;
using Ilvy.Game.Puzzles.HideAndSeek;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>The grove's hide-and-seek played by pointer alone: every creature found, Didov last, the gate open and still open after a reload.</summary>
public sealed class GroveHideAndSeekTests
{
    [Fact]
    public void Finding_every_creature_by_pointer_opens_the_gate_and_a_reload_finds_it_open()
    {
        var data = Path.Combine(Path.GetTempPath(), "ilvy-grove-seek-" + Guid.NewGuid().ToString("N"));
        var run = new ChapterRun("Chapter2", data);
        run.WaitForStartRoom();
        // The gate is shut: the door behind it leads nowhere yet.
        Chapter2GroveSteps.TapMeadowDoor(run);
        Assert.Equal("Grove", run.Navigation.CurrentRoom!.Name);
        Chapter2GroveSteps.RingBell(run);
        Chapter2GroveSteps.FindAllCritters(run);
        var puzzle = Chapter2GroveSteps.Puzzle(run);
        Assert.Equal(HidingSpot.DidovName, puzzle.FoundCritters[^1].Name);
        Assert.All(puzzle.HidingSpots, s => Assert.False(s.SpotZoom!.CanBeInteractable()));
        Chapter2GroveSteps.WaitForGateOpen(run);
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(Chapter2GroveSteps.PuzzleId));
        // Didov is back in the chapter, and his stand-in gone.
        Assert.True(run.Host.Find("Cast/Didov").ActiveSelf);
        Assert.False(run.Host.Find(Chapter2GroveSteps.GamePath + "/Didov").ActiveSelf);
        Chapter2GroveSteps.TapMeadowDoor(run);
        Assert.Equal("Meadow", run.Navigation.CurrentRoom!.Name);

        // A reload starts in the meadow; back through its door, the grove's gate stands open and the game is over.
        var reloaded = new ChapterRun("Chapter2", data);
        reloaded.WaitForStartRoom();
        Assert.Equal("Meadow", reloaded.Navigation.CurrentRoom!.Name);
        var back = reloaded.Host.Find("Meadow/Grove Door/Portal");
        reloaded.Host.Tap(reloaded.ScreenOf(back.Transform.Position + new Vector3(0f, 1.1f, 0f)));
        Assert.True(reloaded.Host.StepUntil(() => reloaded.Navigation.CurrentRoom?.Name == "Grove" && !reloaded.Navigation.IsNavigating() && FadeManager.Instance!.IsClear, maxFrames: 1200));
        reloaded.Host.StepSeconds(1);
        Assert.True(reloaded.Host.Find(Chapter2GroveSteps.GateComboPath).GetComponent<SignalCombo>()!.IsSolved);
        Assert.All(Chapter2GroveSteps.Puzzle(reloaded).HidingSpots, s => Assert.False(s.SpotZoom!.CanBeInteractable()));
        Assert.False(reloaded.Host.Find(Chapter2GroveSteps.BellPath).GetComponent<InteractableTap>()!.CanBeInteractedWith);
        Chapter2GroveSteps.TapMeadowDoor(reloaded);
        Assert.Equal("Meadow", reloaded.Navigation.CurrentRoom!.Name);
    }
}
