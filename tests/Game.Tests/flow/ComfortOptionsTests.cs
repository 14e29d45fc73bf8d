/*
 * Exercises the player options where they take effect: the time scale of scripted events, the
 * camera's move to a zoom spot, and the steps read back from storage. The speed test builds a
 * small scene by hand, while the camera test needs the real first chapter. The storage test runs
 * two hosts one after the other on a shared data folder, so the second reads what the first saved.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Flow;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The comfort options at work: scripted moments at the chosen speed, and unusable stored values read as defaults.</summary>
public sealed class ComfortOptionsTests
{
    /// <summary>
    /// Steps 0, 1 and 2 stand for 1, 1.5 and 2 times normal speed, and only while an event runs. An
    /// open menu outranks them all: step 2 with an event running still gives 0.
    /// </summary>
    [Theory]
    // speed step, event running, menu open -> time scale
    [InlineData(0, true, false, 1f)]
    [InlineData(1, true, false, 1.5f)]
    [InlineData(2, true, false, 2f)]
    [InlineData(2, false, false, 1f)]
    [InlineData(2, true, true, 0f)]
    public void Scripted_moments_run_at_the_chosen_speed_and_the_open_menu_keeps_time_stopped(int step, bool running, bool menuOpen, float timeScale)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Moment");
        var events = new GameObject("Events").AddComponent<Manager_Event>();
        var menu = new GameObject("Menu").AddComponent<GameMenuController>();
        menu.GameObject.AddComponent<ScriptedMomentSpeed>();
        scene.Add(events.GameObject);
        scene.Add(menu.GameObject);
        host.Runtime.GetSystem<PlayerOptions>().SetSpeedStep(step);
        host.StepFrame();
        events.ActivateEvent();
        host.StepFrame();
        if (menuOpen) menu.ButtonToggleMenu();
        if (!running) events.SetIdleEvent();
        host.StepFrame();
        Assert.Equal(timeScale, host.Runtime.Time.TimeScale);
        // The row with the open menu ends here, as the remaining check expects normal time once
        // the event is idle.
        if (menuOpen) return;
        events.SetIdleEvent();
        host.StepFrame();
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_the_camera_cuts_to_a_zoom_spot_instead_of_flying(bool reduced)
    {
        var run = new Tests.Chapters.ChapterRun("Chapter1", Path.Combine(Path.GetTempPath(), "ilvy-comfort-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        run.Host.Runtime.GetSystem<PlayerOptions>().SetReducedMotion(reduced);
        var zoom = run.Host.Find("Courtyard/Well").GetComponent<Ilvy.Game.Navigation.Zoom>()!;
        run.Navigation.ZoomInto(zoom);
        // Two frames are enough for a cut to arrive but not for a flight, so the distance tells
        // them apart. Both rows matter: without reduced motion the frame must still be on its way.
        run.Host.StepFrames(2);
        var frame = run.Host.Find("Content Frame").Transform;
        var distance = System.Numerics.Vector3.Distance(frame.Position, zoom.ContentFOV!.Position);
        Assert.Equal(reduced, distance < 0.001f);
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(9, 2)]
    [InlineData(1, 1)]
    public void A_stored_step_out_of_range_reads_as_the_nearest_step(int stored, int read)
    {
        var data = Path.Combine(Path.GetTempPath(), "ilvy-comfort-" + Guid.NewGuid().ToString("N"));
        var first = new HeadlessHost(dataDirectory: data);
        // Writing straight to the store's keys gets numbers in that are no valid step; -4 must
        // read as 0 and 9 as 2.
        first.Runtime.Store.SetInt(PlayerOptions.TextSizeKey, stored);
        first.Runtime.Store.SetInt(PlayerOptions.SpeedKey, stored);
        first.Runtime.Store.Save();
        // The first store is saved and disposed before the second host opens the same folder.
        first.Runtime.Store.Dispose();
        var next = new HeadlessHost(dataDirectory: data).Runtime.GetSystem<PlayerOptions>();
        Assert.Equal(read, next.TextSizeStep);
        Assert.Equal(read, next.SpeedStep);
    }
}
