/*
 * Strings the step classes of the chapter's rooms together and checks the saved result by puzzle
 * and chapter ID. The long test uses two runs over one data directory: the first stops in the
 * meadow and disposes its store, and the second resumes there and plays on to the end. The short
 * test begins in the ruins and is given a moonstone, so it depends on none of the earlier puzzles.
 * The steps must run in order, since each leaves the view, the bar or the nexus in the state the
 * next one expects.
 */
using Ilvy.Game.Content;
using Ilvy.Game.Interaction;
using Ilvy.Game.Progress;
using Ilvy.Game.Puzzles.Nexus;
using static Ilvy.Game.Tests.Chapters.Chapter1Moves;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Plays the second chapter headless by pointer input alone and checks what the store then holds: the whole
/// chapter from the grove to the finish screen, reloaded after the meadow; and the nexus on its own, from a run
/// left in the ruins with the moonstone at hand.
/// </summary>
public sealed class Chapter2PlaythroughTests
{
    /// <summary>
    /// Serves twice: it picks the chapter's entry out of the puzzle collection, and it is the store
    /// key that holds 1 once the chapter is finished.
    /// </summary>
    private const string ChapterId = "f3c1d7a2-5b8e-4c19-9a6d-2e7b40c9d815";

    [Fact]
    public void The_chapter_is_solved_from_the_grove_to_the_finish_and_a_reload_after_the_meadow_finds_it_as_it_was_left()
    {
        // The new Guid gives a path without an earlier save, so the run begins in the grove and
        // not in a room stored before.
        var data = Path.Combine(Path.GetTempPath(), "ilvy-ch2-play-" + Guid.NewGuid().ToString("N"));
        var run = new ChapterRun("Chapter2", data);
        run.WaitForStartRoom();
        Assert.Equal("Grove", run.Navigation.CurrentRoom!.Name);

        Chapter2GroveSteps.RingBell(run);
        Chapter2GroveSteps.FindAllCritters(run);
        Chapter2GroveSteps.WaitForGateOpen(run);
        Chapter2GroveSteps.TapMeadowDoor(run);
        Assert.Equal("Meadow", run.Navigation.CurrentRoom!.Name);

        Chapter2FlowerSteps.EnterRow(run);
        // Losing first makes the win start from a row that has already been lost once, so a defeat
        // must not block the puzzle.
        Chapter2FlowerSteps.LoseAGame(run);
        Chapter2FlowerSteps.WinAGame(run);
        Chapter2FlowerSteps.TakePipePiece(run);
        Leave(run);
        Chapter2PipeSteps.SolveWall(run);
        Assert.True(Chapter2PipeSteps.Puzzle(run).Combination!.IsSolved);
        // The store is released here because the second run opens the same directory.
        run.Host.Runtime.Store.Dispose();

        // Reloaded after the meadow: the grove's gate stands open, the duct wall's pieces sit in their sockets and
        // the flower row is over; the door to the ruins is clear.
        var again = new ChapterRun("Chapter2", data);
        again.WaitForStartRoom();
        Assert.Equal("Meadow", again.Navigation.CurrentRoom!.Name);
        for (var n = 1; n <= 6; n++) Assert.NotNull(Slot(again, Chapter2PipeSteps.Slot(n)).AttachedItem);
        var flowers = Chapter2FlowerSteps.Game(again);
        Assert.True(flowers.IsSolved);
        Assert.All(flowers.Flowers, f => Assert.False(f.IsInteractable));
        // The gate is checked from the grove itself, and tapping the meadow door afterwards shows
        // that the way back is still open without solving the grove again.
        Cross(again, "Meadow/Grove Door/Portal", "Grove");
        Assert.True(again.Host.Find(Chapter2GroveSteps.GateComboPath).GetComponent<SignalCombo>()!.IsSolved);
        Chapter2GroveSteps.TapMeadowDoor(again);
        Assert.Equal("Meadow", again.Navigation.CurrentRoom!.Name);

        Cross(again, "Meadow/Ruins Door/Portal", "Ruins");
        Chapter2RuinsSteps.BreakUrns(again);
        Chapter2RuinsSteps.ReadSunDial(again);
        Chapter2RuinsSteps.SetMosaic(again);
        Chapter2RuinsSteps.SlideRunes(again);
        Chapter2RuinsSteps.TakeMoonstone(again);
        // SlideRunes enters the board's close-up and TakeMoonstone stays in it, so the view has to
        // go back to the room before the nexus spot can be entered.
        Leave(again);

        Chapter2NexusSteps.EnterNexus(again);
        Chapter2NexusSteps.ChargeTheNexus(again);
        Chapter2NexusSteps.SpinTheRocks(again);
        Chapter2NexusSteps.AssembleTheShards(again);
        Chapter2NexusSteps.SendTheSurvey(again);

        var store = again.Host.Runtime.Store;
        var collection = GameContent.CreateAssets(GameContent.FindContentRoot()).Load<PuzzleCollection>("records/PuzzleCollection.yaml");
        // Single fails the test if no entry, or more than one, carries the chapter's ID, so the
        // check below cannot pass on a missing chapter.
        var puzzles = collection.AllPuzzles.Single(l => l.Level?.ID == ChapterId).LevelPuzzles;
        Assert.All(puzzles, p => Assert.True(store.GetInt(p!.ID) == 1, $"{p.PuzzleName} is not saved as solved"));
        Assert.Equal(1, store.GetInt(ChapterId));
        Assert.True(again.Host.Find("Finish Screen/Journal/Chapter 2 Page").ActiveInHierarchy);
        Assert.True(again.Host.Runtime.GetSystem<AchievementManager>().IsUnlocked("Achievement_CompleteChapter2"));
        Assert.DoesNotContain(again.Host.LogLines.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void The_nexus_is_charged_spun_open_and_cleansed_by_pointer_input_and_finishes_the_chapter()
    {
        var run = new ChapterRun("Chapter2", Path.Combine(Path.GetTempPath(), "ilvy-ch2-nexus-" + Guid.NewGuid().ToString("N")), startRoom: "Ruins");
        run.WaitForStartRoom();
        Assert.Equal("Ruins", run.Navigation.CurrentRoom!.Name);
        Chapter2NexusSteps.EnterNexus(run);
        // The stone is placed beside the crystal and tapped from the close-up, so EnterNexus has
        // to come first; ChargeTheNexus then drags it out of the bar.
        Chapter2NexusSteps.GiveMoonstone(run);
        Chapter2NexusSteps.ChargeTheNexus(run);
        Chapter2NexusSteps.SpinTheRocks(run);
        Chapter2NexusSteps.AssembleTheShards(run);
        Chapter2NexusSteps.SendTheSurvey(run);

        var store = run.Host.Runtime.Store;
        // Only the nexus and its socket are checked by ID, because the chapter's other puzzles
        // were not played in this run.
        Assert.Equal(NexusQuarnState.Cleansed, Chapter2NexusSteps.Nexus(run).CurrentState);
        Assert.Equal(1, store.GetInt(Chapter2NexusSteps.PuzzleId));
        Assert.Equal(1, store.GetInt(Chapter2NexusSteps.SocketPuzzleId));
        Assert.Equal(1, store.GetInt(ChapterId));
        Assert.True(run.Host.Find("Finish Screen/Journal/Chapter 2 Page").ActiveInHierarchy);
        Assert.True(run.Host.Runtime.GetSystem<AchievementManager>().IsUnlocked("Achievement_CompleteChapter2"));
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }
}
