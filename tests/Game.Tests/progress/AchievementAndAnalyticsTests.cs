/*
 * Exercises achievement unlocking, step counting, unlock notices and analytics reporting against a
 * data directory on disk. Start builds a ProgressGame with five achievements and loads Chapter1;
 * the analytics tests use a bare HeadlessHost or a game whose scenes get a button through the
 * extras callback. Building a second game over the same directory plays the part of a restart, so
 * the first one is quit beforehand. Dispose removes the directory after each test.
 */
using System.Text.Json;
using Ilvy.Engine.Core;
using Ilvy.Game.Content;
using Ilvy.Game.Inventory;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Progress;

/// <summary>Which achievements a relic or an ID advances, what survives a restart and the reset, and what the analytics file and rules keep.</summary>
public sealed class AchievementAndAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case, including every
    /// row of a theory, gets a directory of its own and starts with nothing stored.
    /// </summary>
    private readonly string m_dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-achievement-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the directory is missing, hence the check for a case that
        // wrote nothing.
        if (Directory.Exists(m_dataDirectory)) Directory.Delete(m_dataDirectory, recursive: true);
    }

    public enum RelicOf { Chapter1, Chapter2, NoChapter }

    [Theory]
    // whose relic is picked -> the steps of the chapter 1 and 2 relic achievements and of every relic
    [InlineData(RelicOf.Chapter1, 1, 0, 1)]
    [InlineData(RelicOf.Chapter2, 0, 1, 1)]
    [InlineData(RelicOf.NoChapter, 0, 0, 1)]
    public void A_relic_advances_its_chapter_and_every_relic(RelicOf relic, int chapter1, int chapter2, int all)
    {
        var (data, game, manager) = Start(m_dataDirectory);
        // The relic made for NoChapter has an ID that is in neither chapter's list, so it may
        // count only towards the achievement for all relics.
        var picked = relic switch { RelicOf.Chapter1 => data.Relic, RelicOf.Chapter2 => data.SecondRelic, _ => new ItemCollectable { ID = "30000000-0000-4000-8000-0000000000ff" } };
        manager.IncrementRelicAchievements(picked);
        Assert.Equal(chapter1, manager.Steps("Achievement_FindRelicsLevel1"));
        Assert.Equal(chapter2, manager.Steps("Achievement_FindRelicsLevel2"));
        Assert.Equal(all, manager.Steps("Achievement_FindAllRelics"));
        // A relic without a chapter must not lead to a lookup of a chapter achievement that does
        // not exist, which would log this message.
        Assert.DoesNotContain(game.Host.LogLines.Lines, l => l.Message.Contains("is not in AchievementData list"));
    }

    [Fact]
    public void An_unknown_ID_is_an_error_and_reaches_no_service()
    {
        var (_, game, manager) = Start(m_dataDirectory);
        var unlocked = new List<GeneralAchievement>();
        manager.Unlocked += unlocked.Add;
        manager.UnlockAchievement("Achievement_Nowhere");
        manager.IncrementAchievement("Achievement_Nowhere", 1);
        // Both calls report the unknown ID, one message each, so the count is 2.
        Assert.Equal(2, game.Host.LogLines.Lines.Count(l => l.Message.Contains("an achievement with ID Achievement_Nowhere is not in AchievementData list")));
        Assert.Empty(unlocked);
        Assert.False(game.Host.Runtime.Store.HasKey(LocalAchievementService.UnlockedKey("Achievement_Nowhere")));
    }

    [Fact]
    public void Unlocks_and_steps_are_kept_after_a_restart_and_the_reset_and_each_is_noticed_once()
    {
        var (data, game, manager) = Start(m_dataDirectory);
        var unlocked = new List<string>();
        manager.Unlocked += a => unlocked.Add(a.ID);
        // The chapter is finished twice and the relic picked twice, yet the list below holds each
        // ID once, in the order in which the unlocks happened.
        manager.LevelFinished(data.Chapter1);
        manager.LevelFinished(data.Chapter1);
        manager.IncrementRelicAchievements(data.Relic);
        manager.IncrementRelicAchievements(data.Relic);
        Assert.Equal(["Achievement_CompleteChapter1", "Achievement_NoHintsChapter1", "Achievement_FindRelicsLevel1"], unlocked);
        Assert.Single(game.Host.LogLines.Lines, l => l.Message == "Unlocked achievement Achievement_CompleteChapter1 succeeded: True");
        // The reset comes before the quit, so what the second game reads has gone through both.
        GameSaver.Instance!.ResetTheGame();
        game.Quit();

        // The same directory makes this a restart; a fresh one would start with nothing unlocked.
        var (_, _, after) = Start(m_dataDirectory);
        Assert.True(after.IsUnlocked("Achievement_CompleteChapter1"));
        Assert.True(after.IsUnlocked("Achievement_FindRelicsLevel1"));
        Assert.False(after.IsUnlocked("Achievement_FindAllRelics"));
        // Both calls with the same relic counted: 2 steps of the 3 needed, so the achievement is
        // still locked, while the level 1 relic achievement needed only 1.
        Assert.Equal(2, after.Steps("Achievement_FindAllRelics"));
    }

    [Fact]
    public void Each_new_unlock_gets_its_notice_in_turn_and_a_repeated_one_none()
    {
        AchievementNotice? notice = null;
        // The callback runs while Start loads the chapter, so notice is set by the time Start
        // returns.
        var (data, game, manager) = Start(m_dataDirectory, go =>
        {
            var panel = new GameObject("Card", go.Transform);
            notice = go.AddComponent<AchievementNotice>();
            notice.Panel = panel;
            notice.Title = new GameObject("Title", panel.Transform).AddComponent<Ilvy.Engine.Interface.Label>();
        });
        manager.LevelFinished(data.Chapter1);
        manager.LevelFinished(data.Chapter1);
        // The notice picks up its first unlock in a frame, not within LevelFinished.
        game.Host.StepFrame();
        Assert.Equal("Achievement_CompleteChapter1", notice!.Showing?.ID);
        Assert.True(notice.Panel!.ActiveSelf);
        Assert.Equal("Achievement_CompleteChapter1", notice.Title!.Text); // no titles authored: the ID
        game.Host.StepSeconds(3.1);
        Assert.Equal("Achievement_NoHintsChapter1", notice.Showing?.ID);
        // Two waits of 3.1 seconds use up the two notices, chapter and no hints. Had the repeated
        // finish queued another, it would be showing now.
        game.Host.StepSeconds(3.1);
        Assert.Null(notice.Showing);
        Assert.False(notice.Panel.ActiveSelf);
    }

    [Fact]
    public void A_chapter_in_which_a_hint_was_opened_is_not_done_without_hints()
    {
        var (data, game, manager) = Start(m_dataDirectory);
        // The mark has to come before the finish, because LevelFinished decides there and then
        // whether the chapter was done without hints.
        HintUse.Mark(game.Host.Runtime, "Chapter1");
        manager.LevelFinished(data.Chapter1);
        Assert.True(manager.IsUnlocked("Achievement_CompleteChapter1"));
        Assert.False(manager.IsUnlocked("Achievement_NoHintsChapter1"));
    }

    [Theory]
    // consent given -> lines in the file
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Each_event_is_one_JSON_line_with_its_version_and_only_with_consent(bool consent, int lines)
    {
        var host = new Ilvy.Engine.Hosting.HeadlessHost(dataDirectory: m_dataDirectory);
        var analytics = host.Runtime.GetSystem<AnalyticsService>();
        analytics.Consent = consent;
        // The value holds quotes and a line break. Written raw, the break would split the event
        // over two lines; escaped as JSON it keeps one line per event and is read back unchanged
        // below.
        analytics.CustomEvent("Puzzle_Solved", new Dictionary<string, object> { ["Puzzle_Name"] = "Gate \"lever\"\n" });
        analytics.CustomEvent("Count", new Dictionary<string, object> { ["n"] = 3, ["ratio"] = 0.5f, ["done"] = true });
        analytics.SendBuiltInEvent(AnalyticsService.BuiltInEvent.LevelStart, "Chapter1");
        var file = Path.Combine(m_dataDirectory, AnalyticsFile.FileName);
        var written = File.Exists(file) ? File.ReadAllLines(file) : [];
        Assert.Equal(lines, written.Length);
        // Events are counted with or without consent, the built-in one included; consent decides
        // only whether lines reach the file.
        Assert.Equal(3, analytics.CustomEventCount);
        if (!consent) return;
        var first = JsonDocument.Parse(written[0]).RootElement;
        Assert.Equal("Puzzle_Solved", first.GetProperty("event").GetString());
        Assert.Equal("Gate \"lever\"\n", first.GetProperty("params").GetProperty("Puzzle_Name").GetString());
        Assert.Equal(host.Runtime.Application.Version, first.GetProperty("params").GetProperty("version").GetString());
        var second = JsonDocument.Parse(written[1]).RootElement.GetProperty("params");
        // GetInt32 and GetBoolean throw on a JSON string, so these lines also prove that numbers
        // and flags keep their type.
        Assert.Equal(3, second.GetProperty("n").GetInt32());
        Assert.True(second.GetProperty("done").GetBoolean());
        Assert.Equal("LevelStart", JsonDocument.Parse(written[2]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void An_unwritable_analytics_file_is_logged_once_and_never_counted_as_written()
    {
        Directory.CreateDirectory(Path.Combine(m_dataDirectory, AnalyticsFile.FileName)); // a folder where the file should be
        var host = new Ilvy.Engine.Hosting.HeadlessHost(dataDirectory: m_dataDirectory);
        var analytics = host.Runtime.GetSystem<AnalyticsService>();
        analytics.Consent = true;
        // Three attempts fail in the same way, but only one message may be logged and none may
        // count as a written line.
        for (var i = 0; i < 3; i++) analytics.CustomEvent("Tap", new Dictionary<string, object>());
        Assert.Equal(0, ((AnalyticsFile)analytics.Sink).LinesWritten);
        Assert.Single(host.LogLines.Lines, l => l.Message.Contains("cannot be written"));
    }

    /// <summary>
    /// When the second click happens. SameScene has no case in the switch of the test, so the same
    /// button is clicked again with nothing in between.
    /// </summary>
    public enum Moment { SameScene, AfterReload, AfterRestart, AfterReset }

    [Theory]
    // the object's rule, when it reports again -> whether that second report is included
    [InlineData(AnalyticsParams.Prio.IncludeOnce, Moment.SameScene, false)]
    [InlineData(AnalyticsParams.Prio.IncludeOnce, Moment.AfterReload, true)]
    [InlineData(AnalyticsParams.Prio.IncludeOnceForever, Moment.AfterReload, false)]
    [InlineData(AnalyticsParams.Prio.IncludeOnceForever, Moment.AfterRestart, false)]
    [InlineData(AnalyticsParams.Prio.IncludeOnceForever, Moment.AfterReset, false)]
    [InlineData(AnalyticsParams.Prio.IncludeAlways, Moment.AfterRestart, true)]
    [InlineData(AnalyticsParams.Prio.Exclude, Moment.SameScene, false)]
    public void Prio_rules_over_a_reload_and_a_restart(AnalyticsParams.Prio prio, Moment moment, bool includedAgain)
    {
        // The newest button is the one of the scene loaded last (the first scene's store object lives on with its own).
        var buttons = new List<AnalyticsEventTrigger>();
        // The callback adds a button at each load, so the list grows and its last entry belongs to
        // the newest scene.
        var game = new ProgressGame(new ProgressData(), m_dataDirectory, extras: go => buttons.Add(AddButton(go, prio)));
        game.Load("Chapter1");
        // The first report is included under every rule but Exclude; the rows differ in what
        // becomes of the second.
        Assert.Equal(prio != AnalyticsParams.Prio.Exclude, Click(game, buttons[^1]));
        switch (moment)
        {
            case Moment.AfterReload: game.Load("Chapter2"); game.Load("Chapter1"); break;
            // The new game shares the directory and fills the same list, so buttons[^1] below is
            // the button of the restarted game.
            case Moment.AfterRestart: game.Quit(); game = new ProgressGame(new ProgressData(), m_dataDirectory, extras: go => buttons.Add(AddButton(go, prio))); game.Load("Chapter1"); break;
            case Moment.AfterReset: GameSaver.Instance!.ResetTheGame(); break;
        }
        Assert.Equal(includedAgain, Click(game, buttons[^1]));
    }

    [Fact]
    public void A_once_forever_object_named_like_a_store_key_is_refused_at_load()
    {
        AnalyticsEventTrigger? button = null;
        var game = new ProgressGame(new ProgressData(), m_dataDirectory, extras: go => button = AddButton(go, AnalyticsParams.Prio.IncludeOnceForever, "TrailerWatched"));
        game.Load("Chapter1");
        // The key is given a known value first; a once-only mark stored under the object's name
        // would overwrite it, and the check after the click would see that.
        game.Host.Runtime.Store.SetInt("TrailerWatched", 0);
        Assert.False(Click(game, button!));
        Assert.Equal(0, game.Host.Runtime.Store.GetInt("TrailerWatched"));
        Assert.Contains(game.Host.LogLines.Lines, l => l.Message.Contains("cannot report once per installation"));
    }

    /// <summary>
    /// Buttons share one default name, so the button after a reload or restart is named like the
    /// one before it.
    /// </summary>
    private static AnalyticsEventTrigger AddButton(GameObject progress, AnalyticsParams.Prio prio, string name = "Play Button")
    {
        var button = new GameObject(name, progress.Transform);
        button.AddComponent<AnalyticsParams>().prio = prio;
        return button.AddComponent<AnalyticsEventTrigger>();
    }

    /// <summary>
    /// True only if this click added an event and the newest event names this button, "Play Button"
    /// giving "Play Button_button". The count is compared first, so an earlier event of the same
    /// button is not taken for a new one and an empty list is not indexed.
    /// </summary>
    private static bool Click(ProgressGame game, AnalyticsEventTrigger trigger)
    {
        var before = game.Analytics.Events.Count;
        trigger.CreateEventAndTrigger();
        return game.Analytics.Events.Count > before && game.Analytics.Events[^1].Parameters["Button_Name"] as string == trigger.GameObject.Name + "_button";
    }

    /// <summary>
    /// Builds the game and loads Chapter1. The data must be complete before the load, since that is
    /// when the callback hands it to the AchievementSource; the caller's extras run after that on
    /// the same object.
    /// </summary>
    private static (ProgressData Data, ProgressGame Game, AchievementManager Manager) Start(string dataDirectory, Action<GameObject>? extras = null)
    {
        var data = new AchievementData();
        var progress = new ProgressData();
        // Index 1 holds the relics of chapter 2, so picking SecondRelic advances
        // Achievement_FindRelicsLevel2.
        progress.Collectables.CollectableLevels[1].Relics.Add(progress.SecondRelic);
        // The amounts matter to the tests: one relic unlocks a level achievement, while all relics
        // need 3, so two picks leave it counted but locked.
        foreach (var (id, criteria, amount) in new[]
        {
            ("Achievement_CompleteChapter1", UnlockCriteria.OneTimeTrigger, 1), ("Achievement_NoHintsChapter1", UnlockCriteria.OneTimeTrigger, 1),
            ("Achievement_FindRelicsLevel1", UnlockCriteria.Counter, 1), ("Achievement_FindRelicsLevel2", UnlockCriteria.Counter, 1),
            ("Achievement_FindAllRelics", UnlockCriteria.Counter, 3),
        })
            data.Achievements.Add(new GeneralAchievement { ID = id, PlayGamesID = id, UnlockingCriteria = criteria, UnlockAmount = amount });
        var game = new ProgressGame(progress, dataDirectory, extras: go =>
        {
            go.AddComponent<AchievementSource>().AchievementData = data;
            extras?.Invoke(go);
        });
        game.Load("Chapter1");
        return (progress, game, game.Host.Runtime.GetSystem<AchievementManager>());
    }
}
