/*
 * Drives the in-game menu of the real first chapter with key presses and button taps, and reads
 * two things after each step: whether its canvas is active and what the time scale is. Every test
 * begins with the helper, which loads the chapter on a fresh data folder and confirms the menu is
 * closed. The menu outlives scene loads, so two tests load another scene on top and check that a
 * single controller remains and still behaves.
 */
using Ilvy.Engine.Input;
using Ilvy.Game.Flow;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The in-game menu of chapter 1: Escape stops time and opens it, a reload brings no second menu, closing gives time back.</summary>
public sealed class GameMenuTests
{
    private const string Canvas = "Game Menu/Menu Canvas";

    public enum Closing { Escape, ResumeButton }

    [Theory]
    [InlineData(Closing.Escape)]
    [InlineData(Closing.ResumeButton)]
    public void Escape_then_a_reload_then_closing_leaves_one_menu_and_time_running(Closing closing)
    {
        var run = Chapter();
        run.Host.PressKey(Key.Escape);
        Assert.Equal(0f, run.Host.Runtime.Time.TimeScale);
        Assert.True(run.Host.Find(Canvas).ActiveInHierarchy);

        // The reload happens with the menu open and time stopped. The chapter brings its own copy
        // of the menu, which must remove itself and leave the first one in charge.
        Assert.True(run.Host.Runtime.Scenes.LoadScene("Chapter1"));
        run.Host.StepFrames(3);
        Assert.Single(run.Host.Runtime.FindObjectsOfType<GameMenuController>());
        Assert.True(run.Host.LogLines.Contains("removes itself"));

        if (closing == Closing.Escape) run.Host.PressKey(Key.Escape);
        else run.TapButton(Canvas + "/Pages/Main/Main Panel/Buttons/Resume");
        run.Host.StepFrame();

        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);
        Assert.False(run.Host.Find(Canvas).ActiveInHierarchy);
        // Opening once more shows that the surviving menu still answers Escape after the reload
        // and the closing.
        run.Host.PressKey(Key.Escape);
        Assert.Equal(0f, run.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Escape_on_the_menus_options_goes_back_to_the_menu_and_a_second_Escape_closes_it()
    {
        var run = Chapter();
        run.Host.PressKey(Key.Escape);
        run.TapButton(Canvas + "/Pages/Main/Main Panel/Buttons/Options");
        run.Host.StepFrame();
        Assert.True(run.Host.Find(Canvas + "/Pages/Options/Options Panel").ActiveInHierarchy);

        run.Host.PressKey(Key.Escape);
        Assert.True(run.Host.Find(Canvas + "/Pages/Main/Main Panel").ActiveInHierarchy);
        // Going back one page is not closing, so time must still stand still here.
        Assert.Equal(0f, run.Host.Runtime.Time.TimeScale);

        run.Host.PressKey(Key.Escape);
        Assert.False(run.Host.Find(Canvas).ActiveInHierarchy);
        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_open_menu_keeps_the_time_scale_it_found_and_gives_it_back()
    {
        var run = Chapter();
        // A scale other than 1 tells restoring the found value apart from simply resetting to
        // normal speed.
        run.Host.Runtime.Time.TimeScale = 0.5f;
        run.Host.PressKey(Key.Escape);
        Assert.Equal(0f, run.Host.Runtime.Time.TimeScale);
        run.Host.PressKey(Key.Escape);
        Assert.Equal(0.5f, run.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void In_the_main_menu_the_lasting_in_game_menu_leaves_Escape_to_the_menus_own_back_key()
    {
        // Starting in the chapter is what brings the lasting menu into the main menu.
        var run = Chapter();
        Assert.True(run.Host.Runtime.Scenes.LoadScene("MainMenu"));
        // The chapter's fader, which lasts too, clears over the menu first.
        Assert.True(run.Host.StepUntil(() => FadeManager.Instance is not { IsClear: false }, maxFrames: 1200));
        Assert.Single(run.Host.Runtime.FindObjectsOfType<GameMenuController>());
        run.TapButton("Menu Canvas/Pages/Menu/Buttons/Credits");
        run.Host.StepFrames(2);

        // The first Escape leaves the credits for the menu's buttons. The second has no page to
        // leave, and must neither open the in-game menu nor stop time.
        run.Host.PressKey(Key.Escape);
        Assert.True(run.Host.Find("Menu Canvas/Pages/Menu/Buttons").ActiveInHierarchy);
        run.Host.PressKey(Key.Escape);
        Assert.False(run.Host.Find(Canvas).ActiveInHierarchy);
        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);
    }

    private static ChapterRun Chapter()
    {
        var run = new ChapterRun("Chapter1", Path.Combine(Path.GetTempPath(), "ilvy-game-menu-" + Guid.NewGuid().ToString("N")));
        run.Host.StepFrames(2);
        // Each test's first Escape is meant to open the menu, which only holds if it starts
        // closed.
        Assert.False(run.Host.Find(Canvas).ActiveInHierarchy);
        return run;
    }
}
