/*
 * Plays small controllers in a headless scene and checks what comes out: event calls, the root's
 * position, the current state and the log. Each test builds its clips and states, attaches the
 * animator through the fixture, steps frames and then asserts. Most clips hold a constant value,
 * so a position identifies the playing clip or the blend weight. Animators begin in the first
 * state added, which several tests rely on.
 */
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using static Ilvy.Engine.Tests.Animation.AnimationFixture;

namespace Ilvy.Engine.Tests.Animation;

/// <summary>Events, blending, playing at a time, swapping controllers and switching the object off.</summary>
public sealed class AnimationPlaybackTests
{
    /// <summary>
    /// Sits on the same object as the animator, where clip events reach its methods by name. Calls
    /// are kept in order, so tests can check both sequence and count.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public List<string> Calls = new();
        public void Step() => Calls.Add("Step");
        public void Mark(int index) => Calls.Add($"Mark{index}");
        public void Finished() => Calls.Add("Finished");
    }

    /// <summary>
    /// There are no transitions or parameters, so only the clip and its loop flag decide what
    /// happens.
    /// </summary>
    private static AnimatorController OneState(AnimationClip clip, bool loop)
    {
        var c = new AnimatorController();
        c.States.Add(State("S", clip, loop));
        return c;
    }

    /// <summary>
    /// In the first case the early event falls at 0.25, 1.25 and 2.25 s, the later one at 0.75 and
    /// 1.75 s. Its third time, 2.75 s, lies beyond the run, hence 3 and 2.
    /// </summary>
    [Theory]
    // A 1 s looping clip with events at 0.25 and 0.75, run for 2.5 s at 60 frames a second: each event once per pass.
    [InlineData(1f, 0.25f, 0.75f, 150, 1.0 / 60, 3, 2)]
    // A 0.1 s loop under 0.3 s frames: each frame spans three passes and fires each event three times.
    [InlineData(0.1f, 0.025f, 0.075f, 2, 0.3, 6, 6)]
    public void Looping_clip_events_fire_once_per_pass(float length, float first, float second, int frames, double delta, int firstCount, int secondCount)
    {
        var clip = Hold("steps", length, 0f);
        clip.Events.Add(new ClipEvent { Time = first, Function = "Step" });
        // The argument is authored as text and arrives as the integer parameter of Mark, which
        // records it as "Mark2".
        clip.Events.Add(new ClipEvent { Time = second, Function = "Mark", Argument = "2" });
        var fx = new AnimationFixture();
        var receiver = fx.Root.AddComponent<Receiver>();
        fx.AddAnimator(OneState(clip, loop: true));

        fx.Host.StepFrames(frames, delta);

        Assert.Equal(firstCount, receiver.Calls.Count(c => c == "Step"));
        Assert.Equal(secondCount, receiver.Calls.Count(c => c == "Mark2"));
    }

    [Fact]
    public void A_non_looping_clip_fires_its_start_and_end_events_once()
    {
        var clip = Hold("open", 0.5f, 0f);
        clip.Events.Add(new ClipEvent { Time = 0f, Function = "Step" });
        clip.Events.Add(new ClipEvent { Time = 0.5f, Function = "Finished" });
        // Receiver has no method of this name. The test expects one log line for it, and the end
        // event must still arrive afterwards.
        clip.Events.Add(new ClipEvent { Time = 0.25f, Function = "Missing" });
        var fx = new AnimationFixture();
        var receiver = fx.Root.AddComponent<Receiver>();
        fx.AddAnimator(OneState(clip, loop: false));

        // A default frame is 1/60 s, so this runs for 2 s, four times the clip's length. An event
        // repeated after the end would show up as an extra call.
        fx.Host.StepFrames(120);

        Assert.Equal(new[] { "Step", "Finished" }, receiver.Calls);
        Assert.Single(fx.Host.LogLines.Lines, l => l.Message.Contains("'Missing'"));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_states_over_its_duration()
    {
        var c = new AnimatorController();
        c.Parameters.Add(Parameter("Go", AnimatorParameterKind.Trigger));
        c.States.Add(State("A", Hold("a", 1f, 0f)));
        c.States.Add(State("B", Hold("b", 1f, 10f)));
        // The transition waits for a trigger, so the first frame below plays state A alone.
        var t = Transition("A", "B", When("Go", AnimatorConditionMode.If));
        t.Duration = 0.5f;
        c.Transitions.Add(t);
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(c);
        fx.Host.StepFrame(0.1);

        animator.SetTrigger("Go");
        // This frame takes the transition but adds nothing to the fade. The next 0.25 s is
        // therefore exactly half of the 0.5 s duration, giving 0 * 0.5 + 10 * 0.5 = 5. Were this
        // 0.1 s counted too, the result would be 7.
        fx.Host.StepFrame(0.1);
        fx.Host.StepFrame(0.25);

        Assert.True(animator.IsInTransition);
        Assert.Equal(5f, fx.Root.Transform.LocalPosition.X, 3);
        // The fade has now run for 0.25 + 0.25 = 0.5 s, its full duration, so only state B
        // contributes.
        fx.Host.StepFrame(0.25);
        Assert.False(animator.IsInTransition);
        Assert.Equal(10f, fx.Root.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Speed 0.25 lies halfway between the thresholds 0 and 0.5, so x is 0 * 0.5 + 1 * 0.5 = 0.5.
    /// Speed 0.75 mixes walk and run equally to 1.5. Both are ties, and the leading clip is then
    /// the one with the lower threshold. Speed 2 is above the last threshold and plays run alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "idle")]
    [InlineData(0.25f, 0.5f, "idle")]
    [InlineData(0.75f, 1.5f, "walk")]
    [InlineData(2f, 2f, "run")]
    public void A_one_dimensional_blend_tree_mixes_the_neighbouring_clips(float speed, float expectedX, string leadingClip)
    {
        var tree = new BlendTree { Parameter = "MoveSpeed" };
        // The three clips differ in length, but each holds its value, so their playback phases
        // don't affect the expected positions.
        tree.Children.Add(new BlendTreeChild { Clip = Hold("idle", 1f, 0f), Threshold = 0f });
        tree.Children.Add(new BlendTreeChild { Clip = Hold("walk", 0.8f, 1f), Threshold = 0.5f });
        tree.Children.Add(new BlendTreeChild { Clip = Hold("run", 0.6f, 2f), Threshold = 1f });
        var c = new AnimatorController();
        c.Parameters.Add(Parameter("MoveSpeed", AnimatorParameterKind.Float));
        c.States.Add(new AnimatorState { Name = "Locomotion", BlendTree = tree, Loop = true });
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(c);

        animator.SetFloat("MoveSpeed", speed);
        fx.Host.StepFrames(3);

        Assert.Equal(expectedX, fx.Root.Transform.LocalPosition.X, 3);
        Assert.Equal(leadingClip, animator.GetCurrentClipName());
    }

    [Fact]
    public void Play_at_normalized_time_one_shows_the_end_pose_without_replaying_events()
    {
        var clip = Ramp("open", 1f, 0f, 4f);
        // The event lies halfway through the clip, so a start at the end must jump over it without
        // calling it.
        clip.Events.Add(new ClipEvent { Time = 0.5f, Function = "Step" });
        var c = new AnimatorController();
        c.States.Add(State("Closed", Hold("closed", 1f, 0f)));
        c.States.Add(State("Open", clip, loop: false));
        var fx = new AnimationFixture();
        var receiver = fx.Root.AddComponent<Receiver>();
        var animator = fx.AddAnimator(c);

        // Normalized time 1 is the end of the 1 s clip, where the ramp has reached 4. The state
        // doesn't loop, so the pose stays there during the frames that follow.
        animator.Play("Open", 0, 1f);
        fx.Host.StepFrames(5);
        // An unknown name only writes a log line. The state and pose checked below must still be
        // those of Open.
        animator.Play("Nowhere");

        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal(4f, fx.Root.Transform.LocalPosition.X, 3);
        Assert.Empty(receiver.Calls);
        Assert.Single(fx.Host.LogLines.Lines, l => l.Message.Contains("'Nowhere'"));
    }

    /// <summary>
    /// "door_open" is only a clip name and leads to the state playing it. "walk" is found inside a
    /// blend tree and leads to the state that owns the tree. "Nowhere" matches nothing, so the
    /// animator stays in Closed.
    /// </summary>
    [Theory]
    [InlineData("Open", "Open")]
    [InlineData("door_open", "Open")]
    [InlineData("closed", "Closed")]
    [InlineData("walk", "Locomotion")]
    [InlineData("Nowhere", "Closed")]
    public void Play_finds_a_state_by_its_name_first_then_by_the_clip_it_plays(string name, string expectedState)
    {
        var tree = new BlendTree { Parameter = "MoveSpeed" };
        tree.Children.Add(new BlendTreeChild { Clip = Hold("walk", 1f, 1f), Threshold = 0f });
        var c = new AnimatorController();
        c.Parameters.Add(Parameter("MoveSpeed", AnimatorParameterKind.Float));
        c.States.Add(State("Closed", Hold("closed", 1f, 0f)));
        c.States.Add(State("Open", Hold("door_open", 1f, 2f)));
        // A clip named like another state: the state of that name still wins.
        c.States.Add(State("Ajar", Hold("Open", 1f, 3f)));
        c.States.Add(new AnimatorState { Name = "Locomotion", BlendTree = tree, Loop = true });
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(c);
        // One frame puts the animator into its starting state, so an unsuccessful Play has a
        // current state to leave unchanged.
        fx.Host.StepFrame();

        animator.Play(name);

        // No frame is stepped after Play, so the new state must be current as soon as the call
        // returns.
        Assert.Equal(expectedState, animator.CurrentStateName);
        Assert.Equal(name == "Nowhere", fx.Host.LogLines.Contains("no state or clip 'Nowhere' could be found"));
    }

    [Fact]
    public void Swapping_the_controller_restarts_in_its_entry_state_and_keeps_same_named_parameters()
    {
        var first = new AnimatorController();
        first.Parameters.Add(Parameter("Happy", AnimatorParameterKind.Bool));
        first.States.Add(State("Calm", Hold("calm", 1f, 1f)));
        var second = new AnimatorController();
        // This parameter defaults to 0, so reading true after the swap proves that the value was
        // carried over by name.
        second.Parameters.Add(Parameter("Happy", AnimatorParameterKind.Bool));
        second.States.Add(State("Excited", Hold("excited", 1f, 7f)));
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(first);
        animator.SetBool("Happy", true);
        fx.Host.StepFrames(2);

        // The new controller has no state called "Calm", so the animator must start over in
        // "Excited". One frame is enough for its value 7 to reach the transform.
        animator.Controller = second;
        fx.Host.StepFrame();

        Assert.Equal("Excited", animator.CurrentStateName);
        Assert.True(animator.GetBool("Happy"));
        Assert.Equal(7f, fx.Root.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// With keeping on, both the state B and the flag survive. With it off, the animator returns to
    /// its first state A and the flag to its default, false.
    /// </summary>
    [Theory]
    [InlineData(true, "B", true)]
    [InlineData(false, "A", false)]
    public void Switching_the_object_off_keeps_or_resets_the_state(bool keep, string stateAfter, bool flagAfter)
    {
        var c = new AnimatorController();
        c.Parameters.Add(Parameter("Flag", AnimatorParameterKind.Bool));
        c.States.Add(State("A", Hold("a", 1f, 0f)));
        c.States.Add(State("B", Hold("b", 1f, 1f)));
        c.Transitions.Add(Transition("A", "B", When("Flag", AnimatorConditionMode.If)));
        c.Transitions.Add(Transition("B", "A", When("Flag", AnimatorConditionMode.IfNot)));
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(c);
        animator.KeepStateOnDisable = keep;
        animator.SetBool("Flag", true);
        // Gives the animator frames to follow the flag from A to B, so that there is a changed
        // state to keep or reset.
        fx.Host.StepFrames(2);

        fx.Root.SetActive(false);
        fx.Host.StepFrames(2);
        // No frame follows, so the assertions see the effect of switching off and on, not of a
        // transition taken afterwards.
        fx.Root.SetActive(true);

        Assert.Equal(stateAfter, animator.CurrentStateName);
        Assert.Equal(flagAfter, animator.GetBool("Flag"));
    }

    [Fact]
    public void Curves_animate_children_rotations_and_active_flags_and_bad_targets_are_skipped_once()
    {
        var fx = new AnimationFixture();
        var arm = new GameObject("Arm", fx.Root.Transform);
        var lamp = new GameObject("Lamp", arm.Transform);
        var clip = Ramp("wave", 1f, 0f, 90f, "Arm", "LocalEulerAngles.z");
        // Paths are relative to the animated object and join child names with a slash. Constant
        // interpolation holds 1 until the key at 0.5 s, then switches to 0, which turns the lamp
        // off.
        clip.Curves.Add(new ClipCurve
        {
            Path = "Arm/Lamp",
            Property = "Active",
            Interpolation = CurveInterpolation.Constant,
            Keys = { new Keyframe { Time = 0f, Value = 1f }, new Keyframe { Time = 0.5f, Value = 0f } }
        });
        // These two curves fail in different ways: the root has no child "Leg", while "Arm" exists
        // but has no property "Wobble".
        clip.Curves.Add(new ClipCurve { Path = "Leg", Property = "LocalPosition.x", Keys = { new Keyframe { Value = 1f } } });
        clip.Curves.Add(new ClipCurve { Path = "Arm", Property = "Wobble", Keys = { new Keyframe { Value = 1f } } });
        clip.SourceFile = "animation/wave.yaml";
        fx.AddAnimator(OneState(clip, loop: false));

        // 45 frames of 1/60 s make 0.75 s, so the arm has turned 0.75 * 90 = 67.5 degrees and the
        // lamp is past its switch at 0.5 s.
        fx.Host.StepFrames(45);

        Assert.Equal(67.5f, arm.Transform.LocalEulerAngles.Z, 1);
        Assert.False(lamp.ActiveSelf);
        // One line after 45 frames shows that a bad target is reported once, not on every frame.
        // The message also names the clip's source file, so that its author can find the curve.
        Assert.Single(fx.Host.LogLines.Lines, l => l.Message.Contains("'Leg'") && l.Message.Contains("animation/wave.yaml"));
        Assert.Single(fx.Host.LogLines.Lines, l => l.Message.Contains("'Wobble'"));
    }
}
