using System.Numerics;
using Ilvy.Engine.Interface;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The main menu on every window from portrait to large wide screens: everything on screen, nothing over anything else, Ilvy in view.</summary>
public sealed class MainMenuLayoutTests
{
    private static readonly string[] s_menu = ["Menu Canvas/Title", "Menu Canvas/Subtitle", "Menu Canvas/Pages/Menu/Buttons", "Menu Canvas/Pages/Menu/Preview", "Menu Canvas/Page Path"];

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(2560, 1440)]
    public void The_menu_fits_the_window_and_leaves_Ilvy_uncovered(int width, int height)
    {
        var run = new ChapterRun("MainMenu", Path.Combine(Path.GetTempPath(), "ilvy-menu-layout-" + Guid.NewGuid().ToString("N")), width, height);
        run.Host.StepFrames(3);
        var screen = new InterfaceRect(0, 0, width, height);
        var rects = s_menu.Select(path => (path, rect: Bounds(run, path))).ToList();
        foreach (var (path, rect) in rects) AssertInside(screen, rect, path);
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].rect, rects[j].rect), $"{rects[i].path} overlaps {rects[j].path} at {width}x{height}");

        var head = HeadOnScreen(run);
        AssertInside(screen, head, "Ilvy's head");
        foreach (var (path, rect) in rects) Assert.False(Overlap(head, rect), $"{path} covers Ilvy's head at {width}x{height}");

        foreach (var page in new[] { "Options", "Chapters", "Credits" })
        {
            run.TapButton("Menu Canvas/Pages/Menu/Buttons/" + page);
            run.Host.StepFrames(2);
            var panel = Bounds(run, $"Menu Canvas/Pages/{page}/{page} Panel");
            AssertInside(screen, panel, $"the {page} panel");
            Assert.False(Overlap(panel, Bounds(run, "Menu Canvas/Title")), $"the {page} panel covers the title at {width}x{height}");
            run.TapButton($"Menu Canvas/Pages/{page}/{page} Panel/Close");
            run.Host.StepFrames(2);
            Assert.True(run.Host.Find("Menu Canvas/Pages/Menu/Buttons").ActiveInHierarchy, $"closing the {page} panel leads back to the menu");
        }
    }

    [Fact]
    public void Turning_the_window_to_portrait_and_back_moves_the_buttons_and_the_view_with_it()
    {
        var run = new ChapterRun("MainMenu", Path.Combine(Path.GetTempPath(), "ilvy-menu-layout-" + Guid.NewGuid().ToString("N")));
        run.Host.StepFrames(3);
        var screen = run.Host.Runtime.Screen;
        var wideFieldOfView = run.Camera.FieldOfView;
        var wide = Bounds(run, "Menu Canvas/Pages/Menu/Buttons");

        (screen.Width, screen.Height) = (720, 1280);
        run.Host.StepFrames(2);
        Assert.True(Bounds(run, "Menu Canvas/Pages/Menu/Buttons").YMax < 1280 * 0.3f);
        Assert.True(run.Camera.FieldOfView > wideFieldOfView);

        (screen.Width, screen.Height) = (1280, 720);
        run.Host.StepFrames(2);
        Assert.Equal(wide, Bounds(run, "Menu Canvas/Pages/Menu/Buttons"));
        Assert.Equal(wideFieldOfView, run.Camera.FieldOfView, 3);
    }

    private static InterfaceRect Bounds(ChapterRun run, string path) => run.Host.Find(path).GetComponent<RectTransform>()!.ScreenBounds;

    // The screen square around Ilvy's head, as wide as the head.
    private static InterfaceRect HeadOnScreen(ChapterRun run)
    {
        var head = run.Host.Find("Ilvy/Figure/Head").Transform;
        var centre = run.ScreenOf(head.Position);
        var edge = run.ScreenOf(head.Position + run.Camera.Transform.Right * (head.LossyScale.X * 0.5f));
        var radius = Vector2.Distance(centre, edge);
        return new InterfaceRect(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius);
    }

    private static bool Overlap(InterfaceRect a, InterfaceRect b)
    {
        var both = a.Intersect(b);
        return both.Width > 0.5f && both.Height > 0.5f;
    }

    private static void AssertInside(InterfaceRect screen, InterfaceRect rect, string what)
        => Assert.True(rect.XMin >= screen.XMin && rect.YMin >= screen.YMin && rect.XMax <= screen.XMax && rect.YMax <= screen.YMax,
            $"{what} at {rect} leaves the screen {screen.Width}x{screen.Height}");
}
