using System.Text.Json;
using Ilvy.Game.Progress;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>
/// The session's analytics: "Suspend" each time the window loses the player's attention and "Quit" when the game
/// ends (here by the menu's Quit), each with the game seconds played, kept only with the player's consent.
/// </summary>
public sealed class SessionAnalyticsTests
{
    [Theory]
    // consent, seconds paused (time scale 0) before the second loss -> the lines written, as event@seconds
    [InlineData(true, 0, "Suspend@3,Suspend@5,Quit@5")]
    [InlineData(true, 4, "Suspend@3,Suspend@5,Quit@5")]
    [InlineData(false, 0, "")]
    public void Each_loss_of_focus_and_the_quit_write_the_seconds_played(bool consent, double paused, string expected)
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-session-" + Guid.NewGuid().ToString("N"));
        var run = new ChapterRun("MainMenu", dataDirectory);
        var application = run.Host.Runtime.Application;
        var analytics = run.Host.Runtime.GetSystem<AnalyticsService>();
        analytics.Consent = consent;
        var start = analytics.SecondsElapsed;

        run.Host.StepSeconds(3 - start);
        application.ReportFocus(false);
        application.ReportFocus(false);
        application.ReportFocus(true);
        run.Host.Runtime.Time.TimeScale = 0f;
        run.Host.StepSeconds(paused);
        run.Host.Runtime.Time.TimeScale = 1f;
        run.Host.StepSeconds(2);
        application.ReportFocus(false);
        run.Host.StepFrames(3);
        run.TapButton("Menu Canvas/Pages/Menu/Buttons/Quit");
        Assert.True(application.IsQuitRequested);
        // The window's host ends the run after the frame and says so; the headless one is told here.
        application.ReportQuitting();
        application.ReportQuitting();

        var file = Path.Combine(dataDirectory, AnalyticsFile.FileName);
        var lines = File.Exists(file) ? File.ReadAllLines(file) : [];
        if (lines.Length > 0) Assert.Equal((byte)'{', File.ReadAllBytes(file)[0]);
        var session = lines.Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() is AnalyticsService.SuspendEvent or AnalyticsService.QuitEvent)
            .Select(e => $"{e.GetProperty("event").GetString()}@{Math.Round(e.GetProperty("params").GetProperty(AnalyticsService.SecondsPlayedParameter).GetDouble())}");
        Assert.Equal(expected, string.Join(",", session));
    }
}
