/*
 * Starts the main menu or the first chapter in a simulated window and measures where interface
 * parts land on screen. Each size test builds a ChapterRun, steps some frames, opens pages by
 * tapping buttons, and reads rectangles through Bounds. AssertInside then compares a part with the
 * window or with its panel, and Overlap compares parts with each other. A further test resizes a
 * running window, to show that the layout follows the change and returns to where it was.
 */
using System.Numerics;
using Ilvy.Engine.Interface;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The main menu on every window from portrait to large wide screens: everything on screen, nothing over anything else, Ilvy in view.</summary>
public sealed class MainMenuLayoutTests
{
    /// <summary>
    /// The parts of the opening page that must stay clear of each other and of Ilvy's head.
    /// </summary>
    private static readonly string[] s_menu = ["Menu Canvas/Title", "Menu Canvas/Subtitle", "Menu Canvas/Pages/Menu/Buttons", "Menu Canvas/Pages/Menu/Preview"];

    /// <summary>Windows from portrait phones to wide monitors.</summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 720, 1280 }, { 1080, 1920 }, { 800, 600 }, { 1024, 768 }, { 1280, 1024 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 2560, 1440 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menu_fits_the_window_and_leaves_Ilvy_uncovered(int width, int height)
    {
        // A fresh folder per run keeps saved options, such as a larger text size, from leaking
        // into the layout.
        var run = new ChapterRun("MainMenu", Path.Combine(Path.GetTempPath(), "ilvy-menu-layout-" + Guid.NewGuid().ToString("N")), width, height);
        run.Host.StepFrames(3);
        var screen = new InterfaceRect(0, 0, width, height);
        var rects = s_menu.Select(path => (path, rect: Bounds(run, path))).ToList();
        foreach (var (path, rect) in rects) AssertInside(screen, rect, path);
        // Starting j at i + 1 compares each pair once and no part with itself: four parts give six
        // comparisons.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].rect, rects[j].rect), $"{rects[i].path} overlaps {rects[j].path} at {width}x{height}");

        var head = HeadOnScreen(run);
        AssertInside(screen, head, "Ilvy's head");
        foreach (var (path, rect) in rects) Assert.False(Overlap(head, rect), $"{path} covers Ilvy's head at {width}x{height}");

        // The pages are visited in turn within one run. Each must be closed before the next is
        // opened, since the button for the next one sits on the menu page.
        foreach (var page in new[] { "Options", "Chapters", "Credits" })
        {
            run.TapButton("Menu Canvas/Pages/Menu/Buttons/" + page);
            run.Host.StepFrames(2);
            // The page name appears twice in the path, as in Pages/Options/Options Panel.
            var panel = Bounds(run, $"Menu Canvas/Pages/{page}/{page} Panel");
            AssertInside(screen, panel, $"the {page} panel");
            Assert.False(Overlap(panel, Bounds(run, "Menu Canvas/Title")), $"the {page} panel covers the title at {width}x{height}");
            run.TapButton($"Menu Canvas/Pages/{page}/{page} Panel/Close");
            run.Host.StepFrames(2);
            Assert.True(run.Host.Find("Menu Canvas/Pages/Menu/Buttons").ActiveInHierarchy, $"closing the {page} panel leads back to the menu");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_options_tab_lays_its_rows_inside_the_panel_without_overlaps(int width, int height)
    {
        const string panel = "Menu Canvas/Pages/Options/Options Panel";
        var run = new ChapterRun("MainMenu", Path.Combine(Path.GetTempPath(), "ilvy-menu-layout-" + Guid.NewGuid().ToString("N")), width, height);
        run.Host.StepFrames(3);
        run.TapButton("Menu Canvas/Pages/Menu/Buttons/Options");
        run.Host.StepFrames(2);
        var panelRect = Bounds(run, panel);
        // These parts belong to the panel itself, not to a tab, so they are measured again beside
        // the rows of each tab.
        var header = new[] { "Heading", "Close", "Graphics Tab", "Sound Tab", "Game Tab", "Language Tab", "Relics Tab" }.Select(n => $"{panel}/{n}").ToList();
        foreach (var tab in new[] { "Graphics", "Sound", "Game", "Language", "Relics" })
        {
            run.TapButton($"{panel}/{tab} Tab");
            run.Host.StepFrames(2);
            var tabPath = $"{panel}/Tabs/{tab}";
            // Rows are read from the scene, so a newly added option is checked without touching
            // this test. The child named Marker is left out of both checks.
            var rows = run.Host.Find(tabPath).Transform.Children.Select(c => $"{tabPath}/{c.GameObject.Name}").Where(p => !p.EndsWith("/Marker", StringComparison.Ordinal));
            var parts = header.Concat(rows).Select(path => (path, rect: Bounds(run, path))).ToList();
            // The limit here is the panel and not the window: a row may be on screen and still
            // stick out of its panel.
            foreach (var (path, rect) in parts) AssertInside(panelRect, rect, $"{path} at {width}x{height}");
            for (var i = 0; i < parts.Count; i++)
                for (var j = i + 1; j < parts.Count; j++)
                    Assert.False(Overlap(parts[i].rect, parts[j].rect), $"{parts[i].path} overlaps {parts[j].path} at {width}x{height}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_in_game_menu_and_its_options_fit_the_window(int width, int height)
    {
        const string pages = "Game Menu/Menu Canvas/Pages";
        var run = new ChapterRun("Chapter1", Path.Combine(Path.GetTempPath(), "ilvy-menu-layout-" + Guid.NewGuid().ToString("N")), width, height);
        run.Host.StepFrames(2);
        // Escape opens the in-game menu in a chapter, whereas on the main menu it leads back from
        // a page.
        run.Host.PressKey(Ilvy.Engine.Input.Key.Escape);
        var screen = new InterfaceRect(0, 0, width, height);
        AssertInside(screen, Bounds(run, pages + "/Main/Main Panel"), $"the in-game menu at {width}x{height}");
        run.TapButton(pages + "/Main/Main Panel/Buttons/Options");
        run.Host.StepFrame();
        var panel = pages + "/Options/Options Panel";
        var panelRect = Bounds(run, panel);
        AssertInside(screen, panelRect, $"the in-game options at {width}x{height}");
        // Every direct child of the panel is measured, so no list of names has to be kept in step
        // with the scene.
        var parts = run.Host.Find(panel).Transform.Children.Select(c => (path: c.GameObject.Name, rect: Bounds(run, $"{panel}/{c.GameObject.Name}"))).ToList();
        foreach (var (path, rect) in parts) AssertInside(panelRect, rect, $"{path} at {width}x{height}");
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].rect, parts[j].rect), $"{parts[i].path} overlaps {parts[j].path} at {width}x{height}");
    }

    [Fact]
    public void Turning_the_window_to_portrait_and_back_moves_the_buttons_and_the_view_with_it()
    {
        // No size is passed, so the run starts at the default. The final comparison with the first
        // rectangle relies on that being 1280x720.
        var run = new ChapterRun("MainMenu", Path.Combine(Path.GetTempPath(), "ilvy-menu-layout-" + Guid.NewGuid().ToString("N")));
        run.Host.StepFrames(3);
        var screen = run.Host.Runtime.Screen;
        var wideFieldOfView = run.Camera.FieldOfView;
        var wide = Bounds(run, "Menu Canvas/Pages/Menu/Buttons");

        (screen.Width, screen.Height) = (720, 1280);
        run.Host.StepFrames(2);
        // In portrait the buttons must end below 384, which is 1280 * 0.3.
        Assert.True(Bounds(run, "Menu Canvas/Pages/Menu/Buttons").YMax < 1280 * 0.3f);
        // A narrow window shows less to the sides, so the camera has to widen its view.
        Assert.True(run.Camera.FieldOfView > wideFieldOfView);

        (screen.Width, screen.Height) = (1280, 720);
        run.Host.StepFrames(2);
        // The rectangle must match exactly, so turning the window leaves no drift behind; the
        // field of view is compared to three decimals.
        Assert.Equal(wide, Bounds(run, "Menu Canvas/Pages/Menu/Buttons"));
        Assert.Equal(wideFieldOfView, run.Camera.FieldOfView, 3);
    }

    private static InterfaceRect Bounds(ChapterRun run, string path) => run.Host.Find(path).GetComponent<RectTransform>()!.ScreenBounds;

    // The screen square around Ilvy's head, as wide as the head.
    private static InterfaceRect HeadOnScreen(ChapterRun run)
    {
        var head = run.Host.Find("Ilvy/Figure/Head").Transform;
        var centre = run.ScreenOf(head.Position);
        // Steps half the head's width along the camera's right and projects that point too, so the
        // radius takes in distance and field of view. With the centre at (640, 400) and the edge
        // at (680, 400) the radius is 40, giving a square from (600, 360) with sides of 80.
        var edge = run.ScreenOf(head.Position + run.Camera.Transform.Right * (head.LossyScale.X * 0.5f));
        var radius = Vector2.Distance(centre, edge);
        return new InterfaceRect(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius);
    }

    /// <summary>
    /// The shared area must exceed half a pixel in both directions, so parts that touch or differ
    /// by rounding do not count. A strip 200 wide and 0.4 high is no overlap.
    /// </summary>
    private static bool Overlap(InterfaceRect a, InterfaceRect b)
    {
        var both = a.Intersect(b);
        return both.Width > 0.5f && both.Height > 0.5f;
    }

    /// <summary>
    /// Edges may coincide, but there is no tolerance as in Overlap. The outer rectangle can be a
    /// panel as well as the window, although the message says screen.
    /// </summary>
    private static void AssertInside(InterfaceRect screen, InterfaceRect rect, string what)
        => Assert.True(rect.XMin >= screen.XMin && rect.YMin >= screen.YMin && rect.XMax <= screen.XMax && rect.YMax <= screen.YMax,
            $"{what} at {rect} leaves the screen {screen.Width}x{screen.Height}");
}
