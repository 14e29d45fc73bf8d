/*
 * Checks the animator's state machine from outside: a controller is built in memory, an animator
 * on an AnimationFixture gets parameters, the fixture's host steps frames, and the state name,
 * normalized time or pending trigger is read back. The larger controller from Controller() serves
 * the table-driven test and two of the facts; the other two facts build controllers of one or two
 * states so that no other transition can interfere. The tests step at least one frame between
 * setting a parameter and reading the state.
 */
using Ilvy.Engine.Animation;
using static Ilvy.Engine.Tests.Animation.AnimationFixture;

namespace Ilvy.Engine.Tests.Animation;

/// <summary>Which state an animator ends in after parameters are set and frames run.</summary>
public sealed class AnimatorTransitionTests
{
    /// <summary>
    /// Idle (loop) ⇄ Walk on bool "Moving"; Idle → Run on float "Speed" &gt; 0.5; Idle → Wave on int "Gesture" = 2;
    /// any state → Jump on trigger "Jump"; Jump (0.5 s, once) → Idle at exit time 1; Wave → Idle at exit time 0.5
    /// only while bool "Done" is set.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController { Name = "Hero" };
        c.Parameters.Add(Parameter("Moving", AnimatorParameterKind.Bool));
        c.Parameters.Add(Parameter("Speed", AnimatorParameterKind.Float));
        c.Parameters.Add(Parameter("Gesture", AnimatorParameterKind.Int));
        c.Parameters.Add(Parameter("Jump", AnimatorParameterKind.Trigger));
        c.Parameters.Add(Parameter("Done", AnimatorParameterKind.Bool));
        // Idle is added first and no start state is named anywhere; the case with an empty script
        // expects the animator to be in Idle.
        c.States.Add(State("Idle", Hold("idle", 1f, 0f)));
        c.States.Add(State("Walk", Hold("walk", 1f, 1f)));
        c.States.Add(State("Run", Hold("run", 1f, 2f)));
        c.States.Add(State("Wave", Hold("wave", 1f, 3f)));
        c.States.Add(State("Jump", Hold("jump", 0.5f, 4f), loop: false));
        // The empty source name makes this the any-state transition. It is what lets the case that
        // is already in Walk reach Jump, although Walk has no transition of its own to it.
        c.Transitions.Add(Transition("", "Jump", When("Jump", AnimatorConditionMode.If)));
        c.Transitions.Add(Transition("Idle", "Walk", When("Moving", AnimatorConditionMode.If)));
        c.Transitions.Add(Transition("Walk", "Idle", When("Moving", AnimatorConditionMode.IfNot)));
        c.Transitions.Add(Transition("Idle", "Run", When("Speed", AnimatorConditionMode.Greater, 0.5f)));
        c.Transitions.Add(Transition("Idle", "Wave", When("Gesture", AnimatorConditionMode.Equals, 2f)));
        // With no condition, the exit time alone sends Jump back. ExitTime keeps its default here,
        // and the cases rely on that being the end of the 0.5 s pass.
        var jumpDone = Transition("Jump", "Idle");
        jumpDone.HasExitTime = true;
        c.Transitions.Add(jumpDone);
        // Both parts must hold: "Done" is set and the playback passes an exit point. The clip
        // lasts 1 s, so the exit points lie at 0.5 s, 1.5 s and so on.
        var waveDone = Transition("Wave", "Idle", When("Done", AnimatorConditionMode.If));
        waveDone.HasExitTime = true;
        waveDone.ExitTime = 0.5f;
        c.Transitions.Add(waveDone);
        return c;
    }

    /// <summary>
    /// A row is a script, the frames to run after it and the expected state. The host's default
    /// frame is about 1/60 s, so "run" plus 20 frames is about 0.35 s and plus 40 about 0.68 s, on
    /// either side of a 0.5 s exit point. With "run40" the totals are 81 frames (1.35 s) and 101
    /// frames (1.68 s), on either side of 1.5. The Wave rows set Gesture back to 0, since Idle
    /// would otherwise lead straight to Wave again.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "", 5, "Idle" },
        { "bool Moving 1", 1, "Walk" },
        { "bool Moving 1; run; bool Moving 0", 1, "Idle" },
        { "float Speed 0.4", 5, "Idle" },
        { "float Speed 0.6", 1, "Run" },
        { "int Gesture 1", 5, "Idle" },
        { "int Gesture 2", 1, "Wave" },
        { "trigger Jump", 1, "Jump" },
        { "bool Moving 1; run; trigger Jump", 1, "Jump" },
        // Jump lasts 0.5 s: before its exit time it stays, after it the exit-time transition takes it back.
        { "trigger Jump; run", 20, "Jump" },
        { "trigger Jump; run", 40, "Idle" },
        // Wave's exit time 0.5 with "Done" already set: leaves at half its first pass, not before.
        { "int Gesture 2; run; int Gesture 0; bool Done 1", 20, "Wave" },
        { "int Gesture 2; run; int Gesture 0; bool Done 1", 40, "Idle" },
        // "Done" set only after the exit point of the pass: waits for the next pass's exit point (1.5).
        { "int Gesture 2; run; int Gesture 0; run40; bool Done 1", 40, "Wave" },
        { "int Gesture 2; run; int Gesture 0; run40; bool Done 1", 60, "Idle" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Transitions_follow_conditions_exit_times_and_any_state(string script, int frames, string expected)
    {
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(Controller());
        // One frame passes before the script, so the parameters reach an animator that has already
        // run in its start state.
        fx.Host.StepFrame();
        // Dropping empty entries turns the empty script into no steps at all. Parameters set after
        // the last "run" first take effect in the StepFrames call below the loop.
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "bool": animator.SetBool(parts[1], parts[2] == "1"); break;
                // The invariant culture keeps "0.6" readable on a machine whose decimal sign is a
                // comma.
                case "float": animator.SetFloat(parts[1], float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "int": animator.SetInteger(parts[1], int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "trigger": animator.SetTrigger(parts[1]); break;
                case "run": fx.Host.StepFrame(); break;
                case "run40": fx.Host.StepFrames(40); break;
            }
        }
        fx.Host.StepFrames(frames);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_first_transition_that_uses_it()
    {
        var c = new AnimatorController();
        c.Parameters.Add(Parameter("Start", AnimatorParameterKind.Trigger));
        c.States.Add(State("A", Hold("a", 1f, 0f)));
        c.States.Add(State("B", Hold("b", 1f, 1f)));
        // A and B lead to each other on the same trigger, so a trigger that outlived its first use
        // would carry the animator back out of B on a later frame.
        c.Transitions.Add(Transition("A", "B", When("Start", AnimatorConditionMode.If)));
        c.Transitions.Add(Transition("B", "A", When("Start", AnimatorConditionMode.If)));
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(c);

        animator.SetTrigger("Start");
        fx.Host.StepFrames(10);

        Assert.Equal("B", animator.CurrentStateName);
        Assert.False(animator.Parameters.IsTriggerPending("Start"));
        animator.SetTrigger("Start");
        fx.Host.StepFrame();
        Assert.Equal("A", animator.CurrentStateName);
    }

    [Fact]
    public void An_any_state_trigger_does_not_restart_its_own_state_unless_allowed()
    {
        var c = Controller();
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(c);
        animator.SetTrigger("Jump");
        // Ten frames are about 0.17 s, a third of the 0.5 s clip, so Jump is still playing when
        // the second trigger arrives.
        fx.Host.StepFrames(10);
        var before = animator.CurrentNormalizedTime;

        animator.SetTrigger("Jump");
        fx.Host.StepFrame();

        Assert.Equal("Jump", animator.CurrentStateName);
        // A restart would have put the normalized time back near 0 instead of letting it grow from
        // about 0.33. The trigger stays pending because no transition used it.
        Assert.True(animator.CurrentNormalizedTime > before);
        Assert.True(animator.Parameters.IsTriggerPending("Jump"));
    }

    [Fact]
    public void Unknown_parameter_names_are_tolerated_with_one_warning_each()
    {
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(Controller());

        animator.SetFloat("Nope", 1f);
        animator.SetBool("Nope", true);
        Assert.False(animator.GetBool("Nope"));
        // "Moving" exists but is a Bool, so the float is refused with a warning of its own. Had it
        // been taken as true, the three frames below would have ended in Walk.
        animator.SetFloat("Moving", 2f);
        fx.Host.StepFrames(3);

        Assert.Single(fx.Host.LogLines.Lines, l => l.Message.Contains("'Nope'"));
        Assert.Single(fx.Host.LogLines.Lines, l => l.Message.Contains("'Moving'"));
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Normalized_time_grows_past_one_after_a_non_looping_state_ends_and_its_pose_holds()
    {
        var c = new AnimatorController();
        c.States.Add(State("Open", Ramp("open", 0.5f, 0f, 2f), loop: false));
        var fx = new AnimationFixture();
        var animator = fx.AddAnimator(c);

        fx.Host.StepFrames(60);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Open", info.Name);
        // 60 frames are about 1 s, twice the 0.5 s clip, so the time reads about 2. One frame is
        // worth 0.033 here, well inside the range.
        Assert.InRange(info.NormalizedTime, 1.9f, 2.1f);
        Assert.Equal(2f, fx.Root.Transform.LocalPosition.X, 3);
        Assert.Equal("open", animator.GetCurrentClipName());
    }
}
