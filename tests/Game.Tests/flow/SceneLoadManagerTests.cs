/*
 * Sends requests to the scene loader of a FlowGame and judges them by what is left once it is
 * idle: the active scene, the fader, the logged errors and LevelLoaded. Loading is spread over
 * frames, so UntilIdle has to come between a request and the checks on its result. The game begins
 * in the scene "Start", and seeing that name at the end means that nothing was loaded. The last
 * test goes through SceneLoadProxy, where the state of a comic player also counts.
 */
using Ilvy.Engine.Core;
using Ilvy.Game.Content;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Flow;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The loader: one load at a time, never left waiting, and refusing chapters it cannot load before anything fades.</summary>
public sealed class SceneLoadManagerTests
{
    /// <summary>
    /// A null error demands an error log with nothing in it, so continuing with every chapter done
    /// is a quiet no-op, while the three bad chapters must each log their reason.
    /// </summary>
    [Theory]
    // what is asked of the loader from a clear screen -> the scene shown after, the error logged (or none)
    [InlineData("chapter 1 then chapter 2 in one frame", "Chapter1", null)]
    [InlineData("continue", "Chapter1", null)]
    [InlineData("main menu", "MainMenu", null)]
    [InlineData("main menu while paused", "MainMenu", null)]
    [InlineData("continue with chapters 1 and 2 done", "Chapter3", null)]
    [InlineData("continue with every chapter done", "Start", null)]
    [InlineData("a chapter of an unknown scene", "Start", "names the scene \"Nowhere\", which is not in the build list")]
    [InlineData("a chapter of no scene", "Start", "names no scene")]
    [InlineData("no chapter", "Start", "no chapter was given to load")]
    public void Every_request_ends_with_the_loader_idle_and_the_screen_clear(string request, string shown, string? error)
    {
        var game = new FlowGame();
        // A refused request thus starts from a clear screen, and the IsClear check at the end
        // shows that it left no fade behind.
        game.Fader.InstantClear();
        var chapters = game.Chapters;
        switch (request)
        {
            // Both calls come before a frame is stepped. Chapter1 is expected, so the first
            // request wins and the second is dropped, not queued or swapped in.
            case "chapter 1 then chapter 2 in one frame":
                game.Loader.Load(chapters[0]);
                game.Loader.Load(chapters[1]);
                break;
            case "continue": game.Loader.LoadFurthestProgressedChapter(); break;
            case "main menu": game.Loader.LoadMainMenu(); break;
            case "main menu while paused":
                // With game time standing still, a fade or wait counted in it would never finish;
                // the load has to get through regardless.
                game.Host.Runtime.Time.TimeScale = 0f;
                game.Loader.LoadMainMenu();
                break;
            case "continue with chapters 1 and 2 done":
                chapters[0].Completed = chapters[1].Completed = true;
                game.Loader.LoadFurthestProgressedChapter();
                break;
            case "continue with every chapter done":
                foreach (var level in chapters) level.Completed = true;
                game.Loader.LoadFurthestProgressedChapter();
                break;
            case "a chapter of an unknown scene": game.Loader.Load(new Level { Name = "Lost", Scene = "Nowhere" }); break;
            case "a chapter of no scene": game.Loader.Load(new Level { Name = "Blank", Scene = "" }); break;
            case "no chapter": game.Loader.Load(null); break;
        }

        game.UntilIdle();
        // The fade gets up to 200 frames of its own, since an idle loader does not by itself prove
        // a clear screen.
        Assert.True(game.Host.StepUntil(() => game.Fader.IsClear, maxFrames: 200));
        Assert.Equal(shown, game.Active);
        var errors = game.Host.LogLines.Lines.Where(l => l.Level == Engine.Diagnostics.LogLevel.Error).Select(l => l.Message).ToList();
        if (error is null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_asked_for_while_one_runs_is_dropped_and_the_next_after_it_is_taken()
    {
        var game = new FlowGame();
        game.Loader.LoadMainMenu();
        // Puts the menu load under way, so that the chapter request arrives in the middle of it
        // and not in the same frame.
        game.Host.StepFrames(3);
        game.Loader.Load(game.Chapters[1]);
        game.UntilIdle();
        Assert.Equal("MainMenu", game.Active);
        // The menu is no chapter, and the dropped request must not leave chapter 2 recorded as
        // loaded.
        Assert.Null(game.Loader.LevelLoaded);

        game.Loader.Load(game.Chapters[1]);
        game.UntilIdle();
        Assert.Equal("Chapter2", game.Active);
        Assert.Same(game.Chapters[1], game.Loader.LevelLoaded);
    }

    /// <summary>
    /// Playing is the one state that blocks. That row also shows that the proxy heeds CanLoad,
    /// because "Start" is still the active scene after its call.
    /// </summary>
    [Theory]
    // the comic player's state (none: the scene has none) -> whether a menu button may load, and the scene after it
    [InlineData(null, true, "Chapter1")]
    [InlineData(ComicStripController.ComicStates.Idle, true, "Chapter1")]
    [InlineData(ComicStripController.ComicStates.Starting, true, "Chapter1")]
    [InlineData(ComicStripController.ComicStates.Playing, false, "Start")]
    [InlineData(ComicStripController.ComicStates.Ending, true, "Chapter1")]
    public void A_button_load_waits_for_no_comic_while_one_plays(ComicStripController.ComicStates? comic, bool canLoad, string shown)
    {
        var game = new FlowGame();
        game.Fader.InstantClear();
        var buttons = new GameObject("Buttons");
        var proxy = buttons.AddComponent<SceneLoadProxy>();
        game.Host.Runtime.Scenes.ActiveScene.Add(buttons);
        ComicStripController? player = null;
        if (comic is not null)
        {
            player = new GameObject("Comic").AddComponent<ComicStripController>();
            game.Host.Runtime.Scenes.ActiveScene.Add(player.GameObject);
        }
        game.Host.StepFrame();
        // Set after the frame, so that the controller's own start-up cannot overwrite the state
        // under test.
        if (player is not null) player.CurrentComicState = comic!.Value;

        Assert.Equal(canLoad, game.Loader.CanLoad());
        proxy.LoadFurthestProgressedChapter();
        game.UntilIdle();
        Assert.Equal(shown, game.Active);
    }
}
