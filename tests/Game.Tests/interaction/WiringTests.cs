using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>The small wiring components: toggles, timed events, countdowns and the shared activation target.</summary>
public sealed class WiringTests
{
    [Fact]
    public void A_toggle_runs_the_list_of_its_state_at_start_and_on_every_flip()
    {
        var (host, scene) = Make();
        var calls = new List<string>();
        var go = new GameObject("Toggle");
        var toggle = go.AddComponent<ToggleEvents>();
        toggle.OnToggle.Add(Settings(() => calls.Add("on")));
        toggle.OffToggle.Add(Settings(() => calls.Add("off")));
        scene.Add(go);
        host.StepFrame();
        toggle.DoToggle();
        toggle.DoToggle();
        toggle.DoToggle();
        toggle.ResetToggle();
        toggle.DoToggleEvents();
        toggle.ForceOffToggle();
        Assert.Equal(new[] { "off", "on", "off", "on", "off", "off" }, calls);
    }

    [Fact]
    public void Timed_events_fire_in_order_once_due_and_the_value_turns_one_when_all_have_fired()
    {
        var (host, scene) = Make();
        var fired = new List<int>();
        var go = new GameObject("Timed");
        var timed = go.AddComponent<TimedEvents>();
        timed.StartEventsImmedietly = true;
        foreach (var (index, at) in new[] { (0, 0.5f), (1, 0.2f), (2, 1f) })
        {
            var settings = new TimedEventSettings { TimeUntilStart = at };
            settings.Event.AddListener(() => fired.Add(index));
            timed.Events.Add(settings);
        }
        scene.Add(go);
        host.StepSeconds(0.6);
        Assert.Equal(new[] { 1, 0 }, fired);
        Assert.Equal(0f, timed.Value);
        host.StepSeconds(0.6);
        Assert.Equal(new[] { 1, 0, 2 }, fired);
        Assert.Equal(1f, timed.Value);
        Assert.False(timed.IsRunning);
        timed.StartEvents();
        host.StepSeconds(1.2);
        Assert.Equal(6, fired.Count);
    }

    [Fact]
    public void A_repeating_countdown_shows_whole_seconds_and_fires_about_every_period()
    {
        var (host, scene) = Make();
        var go = new GameObject("Timer");
        var timer = go.AddComponent<TimerEvent>();
        timer.TimeToEvent = 10f;
        timer.TimeDisplay = go.AddComponent<Ilvy.Engine.Text.TextMesh>();
        var fires = 0;
        timer.OnTimeEvent.AddListener(() => fires++);
        scene.Add(go);
        host.StepFrame();
        Assert.Equal("10", timer.TimeDisplay.Text);
        host.StepFrame();
        Assert.Equal("9", timer.TimeDisplay.Text);
        host.StepSeconds(25);
        Assert.Equal(2, fires);
        Assert.Contains(timer.TimeDisplay.Text, new[] { "4", "5" });
    }

    [Fact]
    public void Two_proxies_switching_one_merged_target_in_a_frame_leave_the_later_request()
    {
        var (host, scene) = Make();
        var target = new GameObject("Gate");
        var merger = target.AddComponent<ActivationMerger>();
        merger.Target = target;
        var holder = new GameObject("Holder");
        var switches = new List<GameObject>();
        foreach (var name in new[] { "On Switch", "Off Switch" })
        {
            var s = new GameObject(name, holder.Transform);
            s.AddComponent<ActivationProxy>().Target = target;
            s.SetActive(false);
            switches.Add(s);
        }
        scene.Add(target);
        scene.Add(holder);
        host.StepFrame();
        Assert.True(target.ActiveSelf);

        switches[0].SetActive(true);   // asks for on
        switches[1].SetActive(true);   // asks for on
        switches[1].SetActive(false);  // asks for off, later in the same frame
        host.StepFrame();
        Assert.False(target.ActiveSelf);
    }

    private static (HeadlessHost Host, Engine.Scenes.Scene Scene) Make()
    {
        var host = new HeadlessHost();
        return (host, host.Runtime.Scenes.CreateScene("Wiring"));
    }

    private static ToggleSettings Settings(Action action)
    {
        var settings = new ToggleSettings { Event = new SceneEvent() };
        settings.Event.AddListener(action);
        return settings;
    }
}
