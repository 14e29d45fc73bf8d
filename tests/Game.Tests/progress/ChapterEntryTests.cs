/*
 * Each test loads the menu through a ProgressGame, lets a callback hang a LevelEnabler into it,
 * and then checks the entry's flags, its button and the scene that is active after a press.
 * MenuWithEntry does this for every test but the one for an entry without a chapter, since the
 * helper always assigns a LevelToLoad. The test's ProgressData is the shared state: the entry
 * points at its Level objects, so a video or comic set on Chapter2 is seen by the entry too. A
 * "done" chapter is saved only after the menu has loaded, because the cached Completed flag is
 * refreshed through a live store.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Video;
using Ilvy.Game.Content;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Flow;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Progress;

/// <summary>A chapter entry of the chapter list: when it is open and playable, what its button shows, and what pressing it starts.</summary>
public sealed class ChapterEntryTests
{
    // The game's build holds "MainMenu", "Chapter1" and "Chapter2"; "Chapter3" is not in it.
    [Theory]
    [InlineData("Chapter2", false, false, "none", true, true, true)]
    [InlineData("Chapter2", false, false, "open", true, false, false)]
    [InlineData("Chapter2", false, false, "done", true, true, true)]
    [InlineData("Chapter2", true, false, "none", false, false, false)]
    [InlineData("Chapter2", true, true, "none", false, false, false)]
    [InlineData("Chapter2", false, true, "open", true, true, true)]
    [InlineData("Chapter3", false, false, "none", false, false, false)]
    [InlineData("Chapter3", false, true, "done", false, false, false)]
    public void The_entry_opens_and_its_button_answers_to_the_scene_the_flags_and_the_chapter_before(
        string scene, bool forceDisable, bool forceAvailable, string before, bool unlocked, bool canProgress, bool buttonUsable)
    {
        var data = new ProgressData();
        var entry = MenuWithEntry(data, scene, forceDisable, forceAvailable, before, out _);
        // IsUnlocked and CanProgress part ways when the chapter before is "open": the entry counts
        // as unlocked, yet cannot progress, and the button follows CanProgress. forceAvailable
        // lifts that hold, while forceDisable wins when both are set.
        Assert.Equal(unlocked, entry.IsUnlocked);
        Assert.Equal(canProgress, entry.CanProgress);
        Assert.Equal(buttonUsable, entry.LevelButton!.Interactable);
        // The "Chapter3" rows pass forceDisable as false and still expect true here, so the entry
        // sets the flag itself when the build lacks its scene. The last row shows that
        // forceAvailable and a completed chapter before do not undo it.
        Assert.Equal(scene == "Chapter3" || forceDisable, entry.ForceDisable);
    }

    [Fact]
    public void An_entry_unlocked_again_after_a_lock_makes_its_button_usable_and_a_second_unlock_changes_nothing()
    {
        var entry = MenuWithEntry(new ProgressData(), "Chapter2", false, false, "open", out _);
        entry.Lock();
        Assert.False(entry.IsUnlocked);
        entry.Unlock();
        Assert.True(entry.IsUnlocked && entry.LevelButton!.Interactable);
        // Switching the button off by hand makes a repeated Unlock visible: if the second call did
        // its work again, the button would be usable once more.
        entry.LevelButton.Interactable = false;
        entry.Unlock();
        Assert.False(entry.LevelButton.Interactable);
    }

    // What pressing starts: "" nothing, else the scene that gets loaded.
    [Theory]
    [InlineData("none", "plain", "Chapter2")]
    [InlineData("open", "plain", "")]
    [InlineData("none", "trailer", "Chapter1")]
    [InlineData("none", "comic", "Chapter1")]
    [InlineData("none", "trailer without controller", "Chapter2")]
    [InlineData("none", "locked", "")]
    public void Pressing_an_entry_starts_its_trailer_its_comic_or_the_chapter_only_when_it_may_be_played(string before, string kind, string loaded)
    {
        var data = new ProgressData();
        var entry = MenuWithEntry(data, "Chapter2", false, false, before, out var game, menu =>
        {
            // The prefix match gives both trailer kinds a video, but only the exact "trailer" gets
            // a controller. The other kind must fall back to loading Chapter2 and log the missing
            // controller.
            if (kind.StartsWith("trailer", StringComparison.Ordinal)) data.Chapter2.Video = new VideoClip { Name = "Trailer" };
            // The trailer leads to Chapter1, as the comic does below, while the entry's own
            // chapter is Chapter2. The scene that ends up active therefore tells which route the
            // press took.
            if (kind == "trailer") menu.AddComponent<TrailerController>().LevelToLoadOnFinish = data.Chapter1;
            if (kind != "comic") return;
            data.Chapter2.Comic = new Comic { Name = "Chapter 2 comic" };
            // The controller switches its own object off between strips, so it gets one of its own.
            new GameObject("Comics", menu.Transform).AddComponent<ComicStripController>().ComicCollection.Add(new ComicStripController.ComicStripSelector { ComicAsset = data.Chapter2.Comic, LevelLoadOnFinish = data.Chapter1 });
        });
        if (kind == "locked") entry.Lock();
        entry.TryStartLoad();
        var scenes = game.Host.Runtime.Scenes;
        // When nothing may load there is no event to wait for, so two seconds pass and the menu
        // must still be active. Otherwise the wait ends as soon as the scene arrives, and the next
        // assert catches a timeout.
        if (loaded == "") game.Host.StepSeconds(2);
        else game.Host.StepUntil(() => scenes.ActiveScene.Name == loaded, TimeSpan.FromSeconds(20));
        Assert.Equal(loaded == "" ? "MainMenu" : loaded, scenes.ActiveScene.Name);
        // The active scene alone would not show a load that has begun but not finished, so the
        // manager is asked as well.
        if (loaded == "") Assert.False(game.Host.Runtime.FindObjectOfType<SceneLoadManager>()!.IsLoading());
        if (kind == "locked") Assert.False(entry.LevelButton!.Interactable);
        if (kind.EndsWith("without controller", StringComparison.Ordinal)) Assert.True(game.Host.LogLines.Contains("no TrailerController"));
    }

    [Fact]
    public void An_entry_without_a_chapter_is_named_once_and_stays_locked()
    {
        var data = new ProgressData();
        LevelEnabler? entry = null;
        var game = new ProgressGame(data, extras: go => entry = new GameObject("Lost Entry", go.Transform).AddComponent<LevelEnabler>());
        game.Load("MainMenu");
        Assert.Single(game.Host.LogLines.Lines, l => l.Message.Contains("'Progress/Lost Entry' has no LevelToLoad"));
        Assert.False(entry!.IsUnlocked);
        entry.TryStartLoad();
        game.Host.StepSeconds(2);
        Assert.Equal("MainMenu", game.Host.Runtime.Scenes.ActiveScene.Name);
    }

    // The menu scene of a progress game with one entry; the chapter before the entry's is "none", "open" (not
    // completed) or "done". Built only in the menu: the other scenes are where a press leads.
    private static LevelEnabler MenuWithEntry(ProgressData data, string scene, bool forceDisable, bool forceAvailable, string before,
        out ProgressGame game, Action<GameObject>? extras = null)
    {
        LevelEnabler? entry = null;
        // Only Chapter2's scene reuses the shared Level. Any other scene name gets a new Level
        // with a fresh ID that ProgressData does not know.
        var level = scene == data.Chapter2.Scene ? data.Chapter2 : new Level { ID = Guid.NewGuid().ToString(), Scene = scene, Name = scene };
        // Only the first run of the callback builds anything. A run for a later scene would
        // otherwise add a second entry and a second SceneLoadManager there.
        var built = false;
        game = new ProgressGame(data, extras: go =>
        {
            if (built) return;
            built = true;
            go.AddComponent<SceneLoadManager>().GameData = data.Collectables;
            var button = new GameObject("Button", go.Transform).AddComponent<Button>();
            entry = button.GameObject.AddComponent<LevelEnabler>();
            entry.LevelToLoad = level;
            entry.LevelButton = button;
            entry.UnlocksAfterLevel = before == "none" ? null : data.Chapter1;
            entry.ForceDisable = forceDisable;
            entry.ForceAvailable = forceAvailable;
            extras?.Invoke(go);
        });
        game.Load("MainMenu");
        // The entry already exists when the chapter before is completed, so the "done" rows also
        // check that it and its button answer to progress made after the load.
        if (before == "done") GameSaver.SaveLevel(data.Chapter1);
        return entry!;
    }
}
