/*
 * Plays final portals to their end, by a tap and stepped frames or by a direct call to a finish
 * method, and reads the outcome from the finish screen, the store and the log. FinalPortal builds
 * the world, the portal, its chapter record and the achievement list; a test then sets the
 * portal's finish flags and calls world.Start() before it triggers the finish. The chapter's ID is
 * the store key under which completion shows as 1, while its scene name decides which achievement
 * is expected.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;
using Ilvy.Game.Navigation;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Navigation;

/// <summary>Final portals: which finish they ask for, what is saved and which achievement is unlocked.</summary>
public sealed class PortalFinishTests
{
    /// <summary>
    /// Game sets FinishGame and the other two set FinishPortal; ChapterWithoutSaving differs from
    /// Chapter in calling its finish method directly instead of tapping.
    /// </summary>
    public enum Finish { Game, Chapter, ChapterWithoutSaving }

    [Theory]
    // how the portal finishes, the chapter's scene -> chapter saved as completed, achievement unlocked (or none)
    [InlineData(Finish.Chapter, "Chapter1", true, "Achievement_CompleteChapter1")]
    [InlineData(Finish.Chapter, "Chapter3", true, "Achievement_CompleteChapter3")]
    [InlineData(Finish.Chapter, "Sandbox", true, null)]
    [InlineData(Finish.Game, "Chapter2", false, "Achievement_CompleteChapter2")]
    [InlineData(Finish.ChapterWithoutSaving, "Chapter1", false, null)]
    public void A_final_portal_finishes_with_its_chapter_record(Finish finish, string scene, bool saved, string? achievement)
    {
        var (world, portal, level) = FinalPortal(scene);
        portal.FinishGame = finish == Finish.Game;
        portal.FinishPortal = finish != Finish.Game;
        world.Start();
        if (finish == Finish.ChapterWithoutSaving) portal.DoLevelFinishWithoutSavingProgress();
        else
        {
            world.Tap(portal);
            // A tapped portal needs frames to reach its finish, so the host steps until the screen
            // is up, 600 frames at most; the direct call above must have it up without a single
            // frame.
            Assert.True(world.Host.StepUntil(() => UIFinish.Instance!.GameObject.ActiveSelf, maxFrames: 600));
        }

        Assert.True(UIFinish.Instance!.GameObject.ActiveSelf);
        Assert.Equal(saved ? 1 : 0, world.Host.Runtime.Store.GetInt(level.ID));
        var unlocks = world.Host.LogLines.Lines.Where(l => l.Message.StartsWith("Unlocking Achievement: ")).Select(l => l.Message).ToList();
        // The whole list is compared, so a second unlock or one for another chapter fails too.
        // Sandbox matches none of the three achievements set up and expects an empty list although
        // its chapter is saved.
        Assert.Equal(achievement is null ? [] : ["Unlocking Achievement: " + achievement], unlocks);
    }

    [Fact]
    public void A_second_chapter_finish_saves_and_unlocks_nothing_more()
    {
        var (world, portal, level) = FinalPortal("Chapter1");
        portal.FinishPortal = true;
        world.Start();
        portal.DoLevelFinish();
        // With the key gone, a second save would show below as 1 instead of 0.
        world.Host.Runtime.Store.DeleteKey(level.ID);
        portal.DoLevelFinish();
        Assert.Equal(0, world.Host.Runtime.Store.GetInt(level.ID));
        Assert.Equal(1, world.Host.LogLines.Lines.Count(l => l.Message.StartsWith("Unlocking Achievement: ")));
    }

    [Fact]
    public void A_final_portal_without_a_chapter_is_named_at_start_and_its_finish_saves_nothing()
    {
        var (world, portal, level) = FinalPortal("Chapter1");
        portal.FinishPortal = true;
        // Cleared before Start, because the message about the missing chapter is expected from the
        // start; level is kept to check that nothing is stored under its ID.
        portal.LevelToFinish = null;
        world.Start();
        Assert.True(world.Host.LogLines.Contains("finishes the chapter but names no chapter"));
        portal.DoLevelFinish();
        world.Host.StepFrame();
        Assert.True(UIFinish.Instance!.IsFinishing());
        Assert.False(world.Host.Runtime.Store.HasKey(level.ID));
    }

    [Fact]
    public void Unlocks_go_to_the_platform_service_of_their_own_game()
    {
        var (world, portal, _) = FinalPortal("Chapter1");
        var other = new ExploreWorld();
        var platform = new RecordingPlatform();
        world.Host.Runtime.GetSystem<AchievementManager>().Platform = platform;
        portal.FinishGame = true;
        world.Start();
        portal.DoGameFinish();
        Assert.Equal(["Achievement_CompleteChapter1"], platform.Unlocked);
        Assert.NotSame(world.Host.Runtime.GetSystem<AchievementManager>(), other.Host.Runtime.GetSystem<AchievementManager>());
    }

    private static (ExploreWorld World, Portal Portal, Level Level) FinalPortal(string scene)
    {
        var world = new ExploreWorld();
        var level = new Level { ID = Guid.NewGuid().ToString(), Scene = scene };
        var portal = world.AddTarget<Portal>(world.RoomA, "Exit", new Vector3(3f, 0.5f, 3f), new Vector3(1f, 1f, 0.3f));
        portal.PortalEnterPoint = portal.InteractionPoint;
        portal.LevelToFinish = level;
        var chapters = new AchievementData();
        // ID and PlayGamesID get the same text, so the expected name holds whichever of the two is
        // logged or handed to the platform.
        for (var i = 1; i <= 3; i++) chapters.Achievements.Add(new GeneralAchievement { ID = "Achievement_CompleteChapter" + i, PlayGamesID = "Achievement_CompleteChapter" + i });
        world.Host.Runtime.GetSystem<AchievementManager>().Setup(chapters, null);
        var screen = new GameObject("Finish Screen");
        screen.AddComponent<UIFinish>();
        world.Scene.Add(screen);
        return (world, portal, level);
    }

    /// <summary>
    /// Calls back at once, so a test can read Unlocked right after the finish without stepping
    /// frames.
    /// </summary>
    private sealed class RecordingPlatform : IAchievementPlatform
    {
        public List<string> Unlocked { get; } = new();

        public bool IsAuthenticated => true;

        public void Authenticate(Action<bool> done) => done(true);

        public void LoadAchievements(IReadOnlyCollection<string> known, Action<IReadOnlyList<PlatformAchievement>> done) => done([]);

        public void Unlock(string id, Action<bool> done)
        {
            Unlocked.Add(id);
            done(true);
        }

        public void Increment(string id, int steps, int unlockAmount, Action<bool> done) => done(true);
    }
}
