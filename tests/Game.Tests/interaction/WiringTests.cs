/*
 * Tests the small components that connect events and active states: toggles, timed events,
 * countdowns, activation mergers and proxies, and collider zones. Each test gets a fresh host and
 * scene from Make, sets up its objects, adds them to the scene and steps the host. Listeners write
 * to local lists or counters, which are compared with the expected order or count. For mergers the
 * step matters most, since requests made between frames are applied only when the next frame runs.
 */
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
        // The first "off" comes from the start, and the three flips give "on", "off", "on". The
        // last three calls together add two more "off" entries, so they do not each run a list.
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
        // The times are deliberately out of list order. After 0.6 s the events due at 0.2 and 0.5
        // have fired, giving 1, 0; the one at 1 s follows in the second stretch.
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
        // A finished sequence can be started again: all three events fire a second time within 1.2
        // s, which makes six.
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
        // One frame takes the remaining time just below 10, and the display drops the fraction, so
        // it already shows 9.
        Assert.Equal("9", timer.TimeDisplay.Text);
        // In 25 s a 10 s countdown runs out twice, near 10 and 20, and leaves about 5 s. Both "4"
        // and "5" are accepted because frame steps make the remainder slightly inexact.
        host.StepSeconds(25);
        Assert.Equal(2, fires);
        Assert.Contains(timer.TimeDisplay.Text, new[] { "4", "5" });
    }

    [Fact]
    public void Two_proxies_switching_one_merged_target_in_a_frame_leave_the_later_request()
    {
        var (host, scene) = Make();
        var target = new GameObject("Gate");
        // The merger sits on the gate it switches, and both proxies name that gate as their
        // target.
        var merger = target.AddComponent<ActivationMerger>();
        merger.Target = target;
        var holder = new GameObject("Holder");
        var switches = new List<GameObject>();
        foreach (var name in new[] { "On Switch", "Off Switch" })
        {
            var s = new GameObject(name, holder.Transform);
            s.AddComponent<ActivationProxy>().Target = target;
            // The switches are turned off before they join the scene, so the first frame leaves
            // the gate on, as the check below confirms.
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

    /// <summary>
    /// Creates a new host with one empty scene, so no objects or log lines carry over between
    /// tests.
    /// </summary>
    private static (HeadlessHost Host, Engine.Scenes.Scene Scene) Make()
    {
        var host = new HeadlessHost();
        return (host, host.Runtime.Scenes.CreateScene("Wiring"));
    }

    /// <summary>
    /// Wraps a plain action in the settings object that a toggle's lists expect.
    /// </summary>
    private static ToggleSettings Settings(Action action)
    {
        var settings = new ToggleSettings { Event = new SceneEvent() };
        settings.Event.AddListener(action);
        return settings;
    }

    /// <summary>
    /// The last sign alone decides the end state, and a switch is counted only if that state
    /// differs from the authored one. For example, "-+" on a lit target ends on with 0 switches,
    /// and "+-+" on a dark one ends on with 1 rather than 3.
    /// </summary>
    [Theory]
    // target authored on, requests made in one frame ("+" on, "-" off) -> target on after the frame, switches made
    [InlineData(true, "", true, 0)]
    [InlineData(false, "", false, 0)]
    [InlineData(true, "-", false, 1)]
    [InlineData(true, "+-", false, 1)]
    [InlineData(true, "-+", true, 0)]
    [InlineData(false, "+-+", true, 1)]
    [InlineData(false, "-+-", false, 0)]
    public void The_last_request_of_a_frame_decides_and_is_applied_once_after_the_updates(bool authoredOn, string requests, bool on, int switches)
    {
        var (host, scene) = Make();
        var lantern = new GameObject("Shared Lantern");
        var merger = lantern.AddComponent<ActivationMerger>();
        // The flame is a child, so switching it off leaves the merger's own object active.
        var flame = new GameObject("Flame", lantern.Transform);
        flame.SetActive(authoredOn);
        merger.Target = flame;
        scene.Add(lantern);
        host.StepFrame();
        var changes = 0;
        // The counting listeners are attached after the first frame, so neither the start of the
        // scene nor adding the trigger is counted as a switch.
        var trigger = flame.AddComponent<ActivationTrigger>();
        trigger.OnEnableEvent.AddListener(() => changes++);
        trigger.OnDisableEvent.AddListener(() => changes++);
        foreach (var request in requests)
        {
            merger.SetActive(request == '+');
            Assert.Equal(authoredOn, flame.ActiveSelf); // nothing switches before the frame's end
        }
        host.StepFrame();
        Assert.Equal(on, flame.ActiveSelf);
        Assert.Equal(switches, changes);
    }

    [Theory]
    // the misauthored piece -> the words of its one message
    [InlineData("merger", "Target of Lantern Merger is null. Failed to")]
    [InlineData("proxy", "Target of Lantern Proxy is null. Failed to activate!")]
    [InlineData("event proxy", "the scene has no Manager_Event")]
    [InlineData("sequence step", "step 0 has no Anim")]
    public void A_misauthored_wiring_piece_is_reported_once(string piece, string message)
    {
        var (host, scene) = Make();
        // The merger and proxy messages quote the object's name, so these two need the exact names
        // that the expected texts contain.
        var go = new GameObject(piece switch { "merger" => "Lantern Merger", "proxy" => "Lantern Proxy", _ => "Piece" });
        switch (piece)
        {
            case "merger": go.AddComponent<ActivationMerger>(); break;
            case "proxy": go.AddComponent<ActivationProxy>(); break;
            case "event proxy": go.AddComponent<Global_EventProxy>(); break;
            default: go.AddComponent<DirectedAnimationStarter>().AnimSequence.Add(new AnimatorSequenceStarterSettings()); break;
        }
        scene.Add(go);
        // Ten frames would expose a message that is repeated on each update.
        host.StepFrames(10);
        // Calling the proxy with no manager in the scene must not throw, must leave the state Idle
        // and must not add a second message.
        if (go.GetComponent<Global_EventProxy>() is { } events)
        {
            events.ActivateEvent();
            events.SetIdleEvent();
            Assert.Equal(Manager_Event.EventStates.Idle, Manager_Event.CurrentState);
        }
        if (go.GetComponent<ActivationProxy>() is { } proxy)
        {
            // Switching the proxy off and on makes it act again with its target still missing; the
            // message count must stay at one.
            go.SetActive(false);
            go.SetActive(true);
        }
        Assert.Single(host.LogLines.Lines, l => l.Message.Contains(message));
    }

    [Fact]
    public void A_merger_switched_off_with_its_target_still_takes_a_request()
    {
        var (host, scene) = Make();
        var lantern = new GameObject("Lantern");
        var merger = lantern.AddComponent<ActivationMerger>();
        // Here the merger's target is its own object, so applying the first request also
        // deactivates the merger. The second request must still be applied in the next frame, or
        // the lantern could never be lit again through its merger.
        merger.Target = lantern;
        scene.Add(lantern);
        host.StepFrame();
        merger.SetActive(false);
        host.StepFrame();
        Assert.False(lantern.ActiveSelf);
        merger.SetActive(true);
        host.StepFrame();
        Assert.True(lantern.ActiveSelf);
    }

    [Fact]
    public void Zones_signal_an_entering_listed_collider_for_good_and_a_leave_runs_its_event()
    {
        var (host, scene) = Make();
        var ilvy = new GameObject("Ilvy");
        var body = ilvy.AddComponent<Engine.Physics.CapsuleCollider>();
        // The body starts 10 units from the ring at the origin, so the first steps must leave the
        // zone at 0.
        ilvy.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        var ring = new GameObject("Lantern Ring");
        ring.AddComponent<Engine.Physics.BoxCollider>().IsTrigger = true;
        var zone = ring.AddComponent<SignalColliderEnter>();
        zone.HideEffects = true;
        zone.CollidersThatCanSignal.Add(body);
        var leave = ring.AddComponent<ColliderLeaveSignal>();
        leave.LeaveCollider = body;
        var leaves = 0;
        leave.OnLeave.AddListener(() => leaves++);
        scene.Add(ilvy);
        scene.Add(ring);
        host.StepSeconds(0.1);
        Assert.Equal(0f, zone.Value);
        ilvy.Transform.Position = System.Numerics.Vector3.Zero;
        host.StepSeconds(0.1);
        Assert.Equal(1f, zone.Value);
        // Leaving has two separate results: the zone keeps its value of 1, and the leave component
        // on the same ring runs its event exactly once.
        ilvy.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        host.StepSeconds(0.1);
        Assert.Equal(1f, zone.Value);
        Assert.Equal(1, leaves);
    }
}
