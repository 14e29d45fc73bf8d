using Ilvy.Game.Progress;
using Ilvy.Game.Puzzles.Nexus;
using static Ilvy.Game.Tests.Chapters.Chapter1Moves;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Plays the second chapter headless by pointer input alone and checks what the store then holds: the nexus,
/// from a run left in the ruins with the moonstone at hand, to the chapter's journal page.
/// </summary>
public sealed class Chapter2PlaythroughTests
{
    private const string ChapterId = "f3c1d7a2-5b8e-4c19-9a6d-2e7b40c9d815";

    [Fact]
    public void The_nexus_is_charged_spun_open_and_cleansed_by_pointer_input_and_finishes_the_chapter()
    {
        var run = new ChapterRun("Chapter2", Path.Combine(Path.GetTempPath(), "ilvy-ch2-nexus-" + Guid.NewGuid().ToString("N")), startRoom: "Ruins");
        run.WaitForStartRoom();
        Assert.Equal("Ruins", run.Navigation.CurrentRoom!.Name);
        Chapter2NexusSteps.EnterNexus(run);
        Chapter2NexusSteps.GiveMoonstone(run);
        Chapter2NexusSteps.ChargeTheNexus(run);
        Chapter2NexusSteps.SpinTheRocks(run);
        Chapter2NexusSteps.AssembleTheShards(run);
        Chapter2NexusSteps.SendTheSurvey(run);

        var store = run.Host.Runtime.Store;
        Assert.Equal(NexusQuarnState.Cleansed, Chapter2NexusSteps.Nexus(run).CurrentState);
        Assert.Equal(1, store.GetInt(Chapter2NexusSteps.PuzzleId));
        Assert.Equal(1, store.GetInt(Chapter2NexusSteps.SocketPuzzleId));
        Assert.Equal(1, store.GetInt(ChapterId));
        Assert.True(run.Host.Find("Finish Screen/Journal/Chapter 2 Page").ActiveInHierarchy);
        Assert.True(run.Host.Runtime.GetSystem<AchievementManager>().IsUnlocked("Achievement_CompleteChapter2"));
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }
}
