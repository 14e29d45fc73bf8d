/*
 * Drives a SignalCombo through a ComboRig, which supplies two sources A and B, counters for events
 * and sounds, and a small world. The rig applies the configure callback before the combo's first
 * frame and has already run that frame when its constructor returns, so settings belong in the
 * callback and first-frame results can be checked at once. After that a test sets A and B, steps
 * the host and compares the value, the counters and the saved state. The later tests also cover
 * what solving does to animations and to objects below the combo.
 */
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>The combination rule of <see cref="SignalCombo"/>: events, saving, sound, room gating, delays and value matching.</summary>
public sealed class SignalComboTests
{
    [Fact]
    public void When_every_source_holds_the_combo_solves_once_saves_its_puzzle_and_plays_the_solved_sound()
    {
        var rig = new ComboRig();
        Assert.Equal(1, rig.FalseEvents); // an unsolved combo reports 0 in its first frame
        // One source of two is not enough, however many frames pass, and nothing is saved
        // meanwhile.
        rig.A.Value = 1f;
        rig.World.Host.StepFrames(3);
        Assert.Equal(0f, rig.Combo.Value);
        Assert.False(rig.PuzzleSaved);

        rig.B.Value = 1f;
        rig.World.Host.StepFrame();
        Assert.Equal(1f, rig.Combo.Value);
        Assert.True(rig.Combo.IsSolved);
        Assert.True(rig.PuzzleSaved);
        Assert.Equal(1, rig.TrueEvents);
        Assert.Equal(1, rig.SolvedSounds);

        // Dropping a source and raising it again must change nothing: the value stays 1, no second
        // event or sound comes, and the log holds a single save line. FalseEvents is still 1, from
        // the first frame.
        rig.A.Value = 0f;
        rig.World.Host.StepFrames(3);
        rig.A.Value = 1f;
        rig.World.Host.StepFrames(3);
        Assert.Equal(1f, rig.Combo.Value);
        Assert.Equal(1, rig.TrueEvents);
        Assert.Equal(1, rig.FalseEvents);
        Assert.Equal(1, rig.SolvedSounds);
        Assert.Equal(1, rig.World.Host.LogLines.Lines.Count(l => l.Message.Contains("Saved: ")));
    }

    [Fact]
    public void A_combo_in_an_inactive_room_stays_at_zero_and_solves_when_its_room_becomes_active()
    {
        // The combo sits in RoomB while another room is active, so both sources can hold for five
        // frames without any event, sound or save.
        var rig = new ComboRig(inRoomB: true);
        rig.A.Value = 1f;
        rig.B.Value = 1f;
        rig.World.Host.StepFrames(5);
        Assert.Equal(0f, rig.Combo.Value);
        Assert.Equal(0, rig.TrueEvents);
        Assert.Equal(0, rig.SolvedSounds);
        Assert.False(rig.PuzzleSaved);

        // No source changes here. Making the room active is enough for the combo to solve in the
        // next frame.
        rig.World.Navigation.SetActiveRoom(rig.World.RoomB);
        rig.World.Host.StepFrame();
        Assert.Equal(1f, rig.Combo.Value);
        Assert.Equal(1, rig.TrueEvents);
        Assert.True(rig.PuzzleSaved);
    }

    [Fact]
    public void The_delay_counts_the_total_time_the_combination_has_held()
    {
        var rig = new ComboRig(configure: c => c.SignalDelay = 1f);
        var host = rig.World.Host;
        rig.A.Value = rig.B.Value = 1f;
        // The held time adds up across breaks: 0.6 s here, nothing during the second with B off,
        // then 0.3 s more makes 0.9 s, still under the 1 s delay. The last 0.2 s brings it to 1.1
        // s and solves it. A timer that restarted on each break would have only 0.5 s by then.
        host.StepSeconds(0.6);
        rig.B.Value = 0f;
        host.StepSeconds(1);
        Assert.Equal(0f, rig.Combo.Value);
        rig.B.Value = 1f;
        host.StepSeconds(0.3);
        Assert.Equal(0f, rig.Combo.Value);
        host.StepSeconds(0.2);
        Assert.Equal(1f, rig.Combo.Value);
        Assert.Equal(1, rig.TrueEvents);
    }

    /// <summary>
    /// B stays at 1, so A alone decides. With the flag on, 2 passes because it is over the required
    /// value; with it off, 2 fails because it is not equal. 1 passes by equality, and 0.5 is too
    /// low even with the flag on.
    /// </summary>
    [Theory]
    // source value, ValueOverOneAlwaysSignal -> solves
    [InlineData(2f, true, true)]
    [InlineData(2f, false, false)]
    [InlineData(1f, false, true)]
    [InlineData(0.5f, true, false)]
    public void A_source_counts_at_or_over_its_required_value_or_only_when_equal(float value, bool overCounts, bool solves)
    {
        var rig = new ComboRig(configure: c => c.ValueOverOneAlwaysSignal = overCounts);
        rig.A.Value = value;
        rig.B.Value = 1f;
        rig.World.Host.StepFrame();
        Assert.Equal(solves, rig.Combo.IsSolved);
    }

    [Fact]
    public void A_combo_that_can_solve_again_falls_back_to_zero_and_solves_again_without_a_puzzle()
    {
        // The puzzle is removed as well as SolveableOnce, so that no saved solution can hold the
        // combo at 1.
        var rig = new ComboRig(configure: c => { c.SolveableOnce = false; c.PuzzleAssetReference = null; });
        var host = rig.World.Host;
        rig.A.Value = rig.B.Value = 1f;
        host.StepFrame();
        rig.B.Value = 0f;
        host.StepFrame();
        Assert.Equal(0f, rig.Combo.Value);
        // One false event comes from the unsolved first frame and the second from falling back
        // after B was released.
        Assert.Equal(2, rig.FalseEvents);
        rig.B.Value = 1f;
        host.StepFrame();
        Assert.Equal(2, rig.TrueEvents);
        Assert.Equal(1, rig.SolvedSounds); // the sound is for the first solution only
    }

    [Fact]
    public void A_saved_puzzle_solves_its_combo_in_the_first_frame_without_the_sound()
    {
        // Solved is set inside the callback, before the first frame, so the assertions need no
        // further step. The true event still fires, which lets listeners restore their state, but
        // the sound does not.
        var rig = new ComboRig(configure: c => c.PuzzleAssetReference!.Solved = true);
        Assert.True(rig.Combo.IsSolved);
        Assert.Equal(1, rig.TrueEvents);
        Assert.Equal(0, rig.SolvedSounds);
    }

    [Theory]
    // whether the combo's room is the active one at the start
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_puzzle_that_removes_its_combo_fires_no_event_on_the_way_out(bool inInactiveRoom)
    {
        var rig = new ComboRig(inRoomB: inInactiveRoom, configure: c =>
        {
            c.PuzzleAssetReference!.Solved = true;
            c.DestroyIfAssetIsSolved = true;
        });
        // The comparison uses == on the component's own type, so an equality defined by that type
        // takes part; Assert.Null would look at the bare reference alone.
        Assert.True(rig.Combo == null);
        Assert.Equal(0, rig.TrueEvents);
        Assert.Equal(0, rig.FalseEvents);
    }

    [Fact]
    public void A_source_without_a_signal_is_reported_and_keeps_the_combo_unsolved()
    {
        // A plain object with no signal component is added as a third source. The problem is
        // logged by the time the rig is ready, before A or B is set.
        var rig = new ComboRig(configure: c => c.Sources.Add(new SignalCombo.Source { Provider = new Engine.Core.GameObject("Plain Rock") }));
        Assert.True(rig.World.Host.LogLines.Contains("no signal on 'Plain Rock'"));
        rig.A.Value = rig.B.Value = 1f;
        // Twenty frames show two things: the bad source keeps blocking although A and B hold, and
        // its message is not repeated each frame.
        rig.World.Host.StepFrames(20);
        Assert.False(rig.Combo.IsSolved);
        Assert.Single(rig.World.Host.LogLines.Lines, l => l.Message.Contains("Plain Rock"));
    }

    /// <summary>
    /// In the first row 0.6 + 0.5 = 1.1 s passes the 1 s delay, while 0.6 + 0.3 = 0.9 s in the
    /// second does not. In the rows with "room", the second spent in the inactive room adds
    /// nothing, so 0.3 s is short of 0.5 and 0.6 s is enough. False events include the one from the
    /// first frame, so a fallback makes two.
    /// </summary>
    [Theory]
    // Steps "AB:seconds" set the two sources and run that long; "room" makes the combo's room the active one.
    // delay, solvable once, combo in the inactive room, steps -> value, true events, false events
    [InlineData(1f, true, false, "11:0.6 10:1 11:0.5", 1f, 1, 1)]
    [InlineData(1f, true, false, "11:0.6 10:1 11:0.3", 0f, 0, 1)]
    [InlineData(0f, true, false, "00:0.5", 0f, 0, 1)]
    [InlineData(0f, true, false, "11:0.1 10:0.1 11:0.1", 1f, 1, 1)]
    [InlineData(0f, false, false, "11:0.1 10:0.1 11:0.1", 1f, 2, 2)]
    [InlineData(0f, false, false, "11:0.1 01:0.1", 0f, 1, 2)]
    [InlineData(0.5f, true, true, "11:1 room 11:0.3", 0f, 0, 1)]
    [InlineData(0.5f, true, true, "11:1 room 11:0.6", 1f, 1, 1)]
    [InlineData(0f, true, true, "11:1 room 11:0.05", 1f, 1, 1)]
    public void A_combo_follows_its_timeline(float delay, bool solvableOnce, bool inInactiveRoom, string steps, float value, int trueEvents, int falseEvents)
    {
        var rig = new ComboRig(inRoomB: inInactiveRoom, configure: c =>
        {
            c.SignalDelay = delay;
            c.SolveableOnce = solvableOnce;
            if (!solvableOnce) c.PuzzleAssetReference = null;
        });
        foreach (var step in steps.Split(' '))
        {
            // This step takes no time itself; the new room has its effect in the frames of the
            // next step.
            if (step == "room")
            {
                rig.World.Navigation.SetActiveRoom(rig.World.RoomB);
                continue;
            }
            // Subtracting '0' turns a digit character into its number, so "10:1" sets A to 1 and B
            // to 0.
            rig.A.Value = step[0] - '0';
            rig.B.Value = step[1] - '0';
            // The seconds start after the two digits and the colon, at index 3. The invariant
            // culture keeps "0.6" readable on machines that use a decimal comma.
            rig.World.Host.StepSeconds(double.Parse(step[3..], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(value, rig.Combo.Value);
        Assert.Equal(trueEvents, rig.TrueEvents);
        Assert.Equal(falseEvents, rig.FalseEvents);
    }

    [Theory]
    // seconds the solve animation plays before the room is left -> the gate's height when the room is entered again
    [InlineData(0.4, 4f)]
    [InlineData(1.6, 10f)]
    public void A_solve_animation_comes_back_where_it_was_when_the_room_is_entered_again(double seconds, float height)
    {
        var gate = new Engine.Core.GameObject("Gate Leaf");
        var animator = gate.AddComponent<Engine.Animation.Animator>();
        animator.Controller = GateController();
        var animation = new SignalAnimationSettings { Animation = animator };
        var rig = new ComboRig(configure: c =>
        {
            c.SignalAnimations.Add(animation);
            // The gate hangs below the combo, so it goes inactive and active together with the
            // combo's room.
            gate.Transform.SetParent(c.Transform);
        });
        rig.A.Value = rig.B.Value = 1f;
        rig.World.Host.StepSeconds(seconds);
        Assert.True(animation.Activated);
        // The Open clip lasts one second, so the 1.6 s case must be finished and the 0.4 s case
        // must not.
        Assert.Equal(seconds > 1, animation.Finished);

        // Leaving for a few frames and coming back must neither restart the animation nor send the
        // gate back to Closed.
        rig.World.Navigation.SetActiveRoom(rig.World.RoomB);
        rig.World.Host.StepFrames(3);
        rig.World.Navigation.SetActiveRoom(rig.World.RoomA);
        rig.World.Host.StepFrames(2);
        Assert.Equal("Open", animator.CurrentStateName);
        // The gate rises 10 units a second, so 0.4 s gives about 4. The tolerance of 0.5 equals
        // 0.05 s of movement and absorbs the few extra frames around the room change.
        Assert.Equal(height, gate.Transform.LocalPosition.Y, 0.5f);
    }

    // Closed (height 0) until "Start", then Open: 0 to 10 over one second.
    private static Engine.Animation.AnimatorController GateController()
    {
        var controller = new Engine.Animation.AnimatorController();
        // The parameter takes its name from SignalCombo.StartTrigger, the same constant the
        // transition's condition uses, so the combo can start the gate without knowing this
        // controller.
        controller.Parameters.Add(new Engine.Animation.AnimatorParameter { Name = SignalCombo.StartTrigger, Kind = Engine.Animation.AnimatorParameterKind.Trigger });
        controller.States.Add(new Engine.Animation.AnimatorState { Name = "Closed", Clip = Rise("gate_closed", 0f), Loop = true });
        // Open is not set to loop, as the 1.6 s case relies on the gate resting at 10 after the
        // clip ends.
        controller.States.Add(new Engine.Animation.AnimatorState { Name = "Open", Clip = Rise("gate_open", 10f) });
        var opens = new Engine.Animation.AnimatorTransition { From = "Closed", To = "Open" };
        opens.Conditions.Add(new Engine.Animation.AnimatorCondition { Parameter = SignalCombo.StartTrigger, Mode = Engine.Animation.AnimatorConditionMode.If });
        controller.Transitions.Add(opens);
        return controller;
    }

    /// <summary>
    /// Builds a one-second clip on the local height with two keys, 0 at the start and the given
    /// height at the end. A height of 0 gives a flat clip, which serves as the closed pose.
    /// </summary>
    private static Engine.Animation.AnimationClip Rise(string name, float to)
    {
        var clip = new Engine.Animation.AnimationClip { Name = name, Length = 1f };
        clip.Curves.Add(new Engine.Animation.ClipCurve { Property = "LocalPosition.y", Keys = { new Engine.Animation.Keyframe { Time = 0f, Value = 0f }, new Engine.Animation.Keyframe { Time = 1f, Value = to } } });
        return clip;
    }

    [Fact]
    public void Solving_strips_the_interactables_below_the_combo_with_their_bodies_and_joints_inactive_ones_too()
    {
        var parts = new List<Engine.Core.GameObject>();
        var rig = new ComboRig(configure: c =>
        {
            c.RemoveChildInteractionsOnComplete = true;
            foreach (var (name, active) in new[] { ("Knob", true), ("Spare Knob", false) })
            {
                var part = new Engine.Core.GameObject(name, c.Transform);
                part.AddComponent<Engine.Physics.BoxCollider>();
                part.AddComponent<Engine.Physics.Rigidbody>();
                part.AddComponent<Engine.Physics.ConfigurableJoint>();
                part.AddComponent<CountingTarget>();
                // The second part is switched off after its components are added, to show that the
                // clean-up also reaches inactive children.
                part.SetActive(active);
                parts.Add(part);
            }
        });
        // Confirms that the targets exist before solving; otherwise the null checks below could
        // pass without anything having been removed.
        Assert.All(parts, p => Assert.NotNull(p.GetComponent<CountingTarget>()));
        rig.A.Value = rig.B.Value = 1f;
        rig.World.Host.StepFrames(2);
        Assert.All(parts, p =>
        {
            Assert.True(p.GetComponent<CountingTarget>() == null);
            Assert.True(p.GetComponent<Engine.Physics.Rigidbody>() == null);
            Assert.True(p.GetComponent<Engine.Physics.ConfigurableJoint>() == null);
            // The collider must survive: the interaction, body and joint go, but the part keeps
            // its shape in the physics world.
            Assert.False(p.GetComponent<Engine.Physics.BoxCollider>() == null);
        });
    }
}
