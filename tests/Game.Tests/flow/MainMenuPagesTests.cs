/*
 * Walks through the main menu's pages by tapping buttons and pressing Escape, as a player would.
 * Menu starts a run on a fresh data folder, so no chapter progress is carried in. After each step
 * the tests compare two views of the state: ShownPages, which lists the active page objects, and
 * PagePath, which reads the text of a hidden label. The last test follows the chapter list through
 * to the loaded chapter.
 */
using Ilvy.Engine.Interface;
using Ilvy.Game.Flow;
using Ilvy.Game.Progress;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The main menu's pages: one page at a time, the tabs of the options, the way back, and the chapter list.</summary>
public sealed class MainMenuPagesTests
{
    private const string Pages = "Menu Canvas/Pages";

    /// <summary>
    /// Options is the one page with tabs, so its path also names the tab it opens on, Graphics.
    /// </summary>
    [Theory]
    [InlineData("Options", "Options.Graphics")]
    [InlineData("Chapters", "Chapters")]
    [InlineData("Credits", "Credits")]
    public void A_page_opened_from_the_menu_is_the_only_one_shown_named_in_the_hidden_breadcrumb_and_closes_back_to_the_menu(string page, string path)
    {
        var run = Menu();
        Assert.Equal("Menu", PagePath(run));
        Assert.False(run.Host.Find("Menu Canvas/Page Path").ActiveInHierarchy, "the page machine's breadcrumb is for developers, not players");
        run.TapButton(Pages + "/Menu/Buttons/" + page);
        run.Host.StepFrames(2);
        // Comparing the whole array proves that the page is shown and that every other page is
        // off.
        Assert.Equal(new[] { page }, ShownPages(run));
        Assert.Equal(path, PagePath(run));

        run.TapButton($"{Pages}/{page}/{page} Panel/Close");
        run.Host.StepFrames(2);
        Assert.Equal(new[] { "Menu" }, ShownPages(run));
        Assert.Equal("Menu", PagePath(run));
    }

    [Theory]
    [InlineData("Options")]
    [InlineData("Chapters")]
    [InlineData("Credits")]
    public void Escape_leads_back_from_every_page_and_does_nothing_on_the_menu(string page)
    {
        var run = Menu();
        run.TapButton(Pages + "/Menu/Buttons/" + page);
        run.Host.StepFrames(2);
        run.Host.PressKey(Ilvy.Engine.Input.Key.Escape);
        Assert.Equal(new[] { "Menu" }, ShownPages(run));

        // A second press on the menu has nowhere to go back to. The time scale must still be 1, so
        // the press has not paused the game either.
        run.Host.PressKey(Ilvy.Engine.Input.Key.Escape);
        Assert.Equal(new[] { "Menu" }, ShownPages(run));
        Assert.Equal(1f, run.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_option_tabs_swap_in_place_and_the_way_back_leaves_the_options_at_once()
    {
        var run = Menu();
        const string panel = Pages + "/Options/Options Panel";
        run.TapButton(Pages + "/Menu/Buttons/Options");
        run.Host.StepFrames(2);
        // The order jumps around, returns to the first tab and visits Language twice, so switching
        // cannot depend on neighbouring or unvisited tabs.
        foreach (var tab in new[] { "Language", "Relics", "Sound", "Game", "Graphics", "Language" })
        {
            run.TapButton($"{panel}/{tab} Tab");
            run.Host.StepFrames(2);
            Assert.Equal("Options." + tab, PagePath(run));
            Assert.True(run.Host.Find($"{panel}/Tabs/{tab}/Marker").ActiveInHierarchy);
        }
        Assert.True(run.Host.Find(panel + "/Tabs/Language/Language").ActiveInHierarchy);
        Assert.False(run.Host.Find(panel + "/Tabs/Sound/Volume").ActiveInHierarchy);

        // One tap on Close is enough after six tab changes: tabs replace each other and do not
        // pile up as steps to go back through.
        run.TapButton(panel + "/Close");
        run.Host.StepFrames(2);
        Assert.Equal("Menu", PagePath(run));
    }

    [Fact]
    public void The_first_chapter_can_be_started_from_the_list_and_the_second_waits_for_it()
    {
        var run = Menu();
        const string list = Pages + "/Chapters/Chapters Panel/List/Entries";
        run.TapButton(Pages + "/Menu/Buttons/Chapters");
        run.Host.StepFrames(2);
        var second = run.Host.Find(list + "/Chapter 2").GetComponent<LevelEnabler>()!;
        Assert.False(second.CanProgress);
        // With ForceDisable off, it is missing progress that locks the second chapter, not a
        // manual switch.
        Assert.False(second.ForceDisable);
        Assert.False(run.Host.Find(list + "/Chapter 2").GetComponent<Button>()!.IsInteractable());
        Assert.True(run.Host.Find(list + "/Chapter 1").GetComponent<LevelEnabler>()!.CanProgress);

        // The locked entry is tapped anyway, and 30 frames leave time for a wrongly started scene
        // change to show.
        run.TapButton(list + "/Chapter 2");
        run.Host.StepFrames(30);
        Assert.Equal("MainMenu", run.Host.Runtime.Scenes.ActiveScene.Name);

        // The chapter opens with its trailer, skipped here by two taps a second apart.
        run.TapButton(list + "/Chapter 1");
        const string trailer = "Story Canvas/Trailer UI";
        // The taps must wait until the trailer is active and the fade has cleared. The limit of
        // 600 makes the test fail instead of hanging.
        Assert.True(run.Host.StepUntil(() => run.Host.Find(trailer).ActiveSelf && FadeManager.Instance?.IsClear == true, 600));
        run.TapButton(trailer + "/Tap Area");
        run.Host.StepSeconds(1);
        run.TapButton(trailer + "/Tap Area");
        Assert.True(run.Host.StepUntil(() => run.Host.Runtime.Scenes.ActiveScene.Name == "Chapter1", TimeSpan.FromSeconds(60)));
    }

    private static ChapterRun Menu()
    {
        var run = new ChapterRun("MainMenu", Path.Combine(Path.GetTempPath(), "ilvy-menu-pages-" + Guid.NewGuid().ToString("N")));
        run.Host.StepFrames(3);
        return run;
    }

    private static string PagePath(ChapterRun run) => run.Host.Find("Menu Canvas/Page Path").GetComponent<Label>()!.Text;

    /// <summary>
    /// Uses each page's own active flag and keeps the order of the children, so two pages left on
    /// together would show up as a second name.
    /// </summary>
    private static string[] ShownPages(ChapterRun run)
        => run.Host.Find(Pages).Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToArray();
}
