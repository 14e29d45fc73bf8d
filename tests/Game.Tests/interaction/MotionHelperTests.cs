/*
 * Runs the motion and animator helpers in a headless host and checks where objects end up, which
 * animator parameters are written and what is logged. A test takes a fresh host and scene from
 * Make and adds helpers mostly through Add, which sets a component's fields before its object
 * joins the scene. It then steps frames or physics steps, since time passes only when the test
 * steps it, and reads the result. Expected values are worked out from the speeds, offsets and
 * times set in the same test, so the two must be changed together.
 */
using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>The motion and animator helpers: spinners, easing movers, pins, start placements and the animator drivers.</summary>
public sealed class MotionHelperTests
{
    /// <summary>
    /// The speed grows by one degree each step until it reaches 10. Twelve steps give 55 + 10 + 10
    /// = 75, and three inverted steps give -(1 + 2 + 3) = -6.
    /// </summary>
    [Theory]
    // physics steps, inverted -> degrees turned about Y: 1 + 2 + ... + 10, then 10 a step
    [InlineData(10, false, 55f)]
    [InlineData(12, false, 75f)]
    [InlineData(10, true, -55f)]
    [InlineData(3, true, -6f)]
    public void A_spinner_ramps_up_by_a_degree_a_step_to_its_speed_either_way(int steps, bool invert, float degrees)
    {
        var (host, scene) = Make();
        var spinner = AddSpinner(scene, invert);
        // The frame has zero length and adds no turn of its own, so the angle comes from the
        // counted physics steps alone.
        host.StepFrame(0);
        host.StepFixed(steps);
        AssertTurnedAboutY(degrees, spinner.Transform);
    }

    [Fact]
    public void A_stopped_spinner_keeps_its_speed_and_resumes_at_it()
    {
        var (host, scene) = Make();
        var spinner = AddSpinner(scene, invert: false);
        host.StepFrame(0);
        host.StepFixed(12);
        spinner.StopRotate();
        host.StepFixed(5);
        AssertTurnedAboutY(75f, spinner.Transform);
        spinner.StartRotate();
        // One step takes it from 75 to 85, a full 10 degrees. A ramp begun again from nothing
        // would have reached only 76.
        host.StepFixed(1);
        AssertTurnedAboutY(85f, spinner.Transform);
        Assert.Equal(10f, spinner.CurrentSpeed);
    }

    /// <summary>
    /// With a return time of 2 seconds, a mover that springs back is still at its offset after 1
    /// second and home again well before 8.
    /// </summary>
    [Theory]
    // automated, springs back by itself, seconds after being sent to the offset -> at the offset (else at the start)
    [InlineData(false, false, 8.0, true)]
    [InlineData(false, true, 1.0, true)]
    [InlineData(false, true, 8.0, false)]
    public void A_mover_sent_to_its_offset_stays_there_or_springs_back_after_its_return_time(bool automated, bool springsBack, double seconds, bool atOffset)
    {
        var (host, scene) = Make();
        var returns = 0;
        var mover = Add<SimplePosition>(scene, "Flap", m =>
        {
            m.LocalPositionMoveOffset = new Vector3(0f, 1f, 0f);
            m.MoveSpeedTo = 6f;
            m.Automated = automated;
            m.AutomatedStartPosReturn = springsBack;
            m.ReturnTime = 2f;
            m.MoveToStartEvent.AddListener(() => returns++);
        });
        host.StepFrame();
        mover.MoveToOffset();
        host.StepSeconds(seconds);
        // The tolerance leaves room for a mover that eases towards its end and has not quite
        // touched it.
        Assert.Equal(atOffset ? 1f : 0f, mover.Transform.LocalPosition.Y, 0.06f);
        // The return event fires once for the one trip home, and not at all while the mover stays
        // out.
        Assert.Equal(atOffset ? 0 : 1, returns);
    }

    [Fact]
    public void An_automated_mover_swings_between_its_ends_for_ever()
    {
        var (host, scene) = Make();
        var mover = Add<SimplePosition>(scene, "Bobbing Lantern", m =>
        {
            // Neither Automated nor a call to MoveToOffset appears here, so the swing has to come
            // from the component's own defaults.
            m.LocalPositionMoveOffset = new Vector3(0f, 0.5f, 0f);
            m.MoveSpeedTo = 4f;
            m.MoveSpeedBack = 4f;
        });
        var heights = new List<float>();
        for (var i = 0; i < 600; i++)
        {
            host.StepFrame();
            heights.Add(mover.Transform.LocalPosition.Y);
        }
        // The far end is at 0.5, so the mover has to come within 0.06 of it.
        Assert.True(heights.Max() > 0.44f);
        // Turns each pair of neighbouring heights into a direction, 1 for up and -1 for down, and
        // drops frames without movement. The second Zip passes the directions through and can at
        // most cut off the last one.
        var turns = heights.Zip(heights.Skip(1), (a, b) => MathF.Sign(b - a)).Where(s => s != 0).Zip(heights.Skip(2), (s, _) => s).ToList();
        // Each change of direction is one turn, so three of them mean, for instance, up, down, up
        // and down again.
        Assert.True(turns.Zip(turns.Skip(1)).Count(p => p.First != p.Second) >= 3, "the mover should turn round again and again");
    }

    [Fact]
    public void Pins_and_start_placements_put_objects_where_they_are_told()
    {
        var (host, scene) = Make();
        var anchor = new GameObject("Didov", scene);
        anchor.Transform.Position = new Vector3(2f, 1f, 3f);
        anchor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var lamp = Add<StickyPosition>(scene, "Firefly Lamp", s => s.TargetToStickTo = anchor.Transform);
        var prop = Add<TeleportOnStart>(scene, "Stool", t => { t.TeleportTo = anchor.Transform; t.Attach = true; });
        var pot = Add<StartPositionOffset>(scene, "Pot", s => s.Offset = new Vector3(1f, 0f, -1f), at: new Vector3(0f, 0f, 2f));
        // Checked before any frame is stepped: the offset is applied as the pot joins the scene,
        // (0, 0, 2) + (1, 0, -1) = (1, 0, 1).
        Assert.Equal(new Vector3(1f, 0f, 1f), pot.Transform.Position);
        host.StepFrame();
        Assert.Same(anchor.Transform, prop.Transform.Parent);
        // The anchor moves only after the first frame, to tell the two apart from a single
        // placement: the lamp is pinned to it anew, while the stool follows as its child.
        anchor.Transform.Position = new Vector3(-1f, 2f, 0f);
        host.StepFrame();
        Assert.Equal(anchor.Transform.Position, lamp.Transform.Position);
        Assert.Equal(anchor.Transform.Position, prop.Transform.Position);
        // A dot product near 1 means equal rotations, so the lamp takes over the anchor's turn as
        // well as its place.
        Assert.True(Quaternion.Dot(anchor.Transform.Rotation, lamp.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_directed_sequence_restarts_when_re_enabled_mid_way_and_stays_finished_once_done()
    {
        var (host, scene) = Make();
        var animator = AddAnimator(scene, "Gate Leaf", AnimatorParameterKind.Trigger, "Start");
        var fired = new List<int>();
        var starter = Add<DirectedAnimationStarter>(scene, "Gate Opening", d =>
        {
            // The loop variables are new in each round, so every listener records the index of its
            // own step.
            foreach (var (index, time) in new[] { (0, 0.1f), (1, 0.5f) })
            {
                var step = new AnimatorSequenceStarterSettings { Anim = animator, Time = time };
                step.AdditionalEvent.AddListener(() => fired.Add(index));
                d.AnimSequence.Add(step);
            }
        });
        host.StepFrame();
        starter.StartSequence();
        // 0.3 seconds lies between the two steps at 0.1 and 0.5, so only the first has fired when
        // the sequence is interrupted.
        host.StepSeconds(0.3);
        Assert.Equal(new[] { 0 }, fired);
        Assert.True(animator.Parameters.IsTriggerPending("Start"));
        starter.GameObject.SetActive(false);
        starter.GameObject.SetActive(true);
        host.StepSeconds(0.7);
        // Step 0 appears twice because re-enabling starts over from the beginning; carrying on
        // from the break would have given 0, 1.
        Assert.Equal(new[] { 0, 0, 1 }, fired);
        starter.GameObject.SetActive(false);
        starter.GameObject.SetActive(true);
        host.StepSeconds(1);
        // A full second is enough for both steps to fire again, so a count still at 3 shows that a
        // finished sequence does not restart.
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void Fidgets_come_between_the_shortest_and_longest_wait()
    {
        var (host, scene) = Make();
        var animator = AddAnimator(scene, "Cat", AnimatorParameterKind.Trigger, "Fidget");
        var fidgets = Add<RandomizedAnimationTriggering>(scene, "Cat Fidgets", r =>
        {
            r.AnimToRandomTrigger = animator;
            r.TriggerName = "Fidget";
            r.MinTimeTrigger = 2f;
            r.MaxTimeTrigger = 3f;
        });
        host.StepFrame();
        var times = new List<double>();
        var started = host.Runtime.Time.Time;
        // Five waits of at most 3 seconds need about 15, so the limit of 30 only ends the loop
        // when fidgets fail to come.
        while (times.Count < 5 && host.Runtime.Time.Time - started < 30)
        {
            host.StepFrame();
            if (!animator.Parameters.IsTriggerPending("Fidget")) continue;
            times.Add(host.Runtime.Time.Time);
            // The trigger stays pending until it is reset, because the animator has no transition
            // to use it up. Left set, it would be counted again on the next frame.
            animator.ResetTrigger("Fidget");
        }
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(4, gaps.Count);
        // The upper bound is a little over 3 because a fidget is noticed only at the end of a
        // frame.
        Assert.All(gaps, g => Assert.InRange(g, 2.0, 3.1));
        // More than 8 seconds have gone by here, so a value from 2 to 3 is the length of a wait
        // and not a point on the clock.
        Assert.InRange(fidgets.NextTriggerTime, 2f, 3f);
    }

    [Fact]
    public void The_animator_drivers_write_distance_flag_and_trigger()
    {
        var (host, scene) = Make();
        var cat = AddAnimator(scene, "Cat", AnimatorParameterKind.Float, AnimationByDistance.DistParameter);
        var awning = AddAnimator(scene, "Awning", AnimatorParameterKind.Bool, AnimationBoolReader.StartParameter);
        var bell = AddAnimator(scene, "Bell", AnimatorParameterKind.Trigger, "Ring");
        var ilvy = new GameObject("Ilvy", scene);
        ilvy.Transform.Position = new Vector3(3f, 0f, 4f);
        Add<AnimationByDistance>(scene, "Cat Blend", a => { a.Anim = cat; a.DistanceFrom = ilvy.Transform; });
        var reader = Add<AnimationBoolReader>(scene, "Awning Switch", r => r.BoolAnimator = awning);
        var ringer = Add<SimpleAnimatorTrigger>(scene, "Bell Ringer", t => { t.Anim = bell; t.Trigger = "Ring"; });
        host.StepFrame();
        // Ilvy stands at (3, 0, 4) and the other objects at the origin, so the distance is the
        // square root of 9 + 16, which is 5. The parameter names are written out here, so changing
        // the constants' values fails the test.
        Assert.Equal(5f, cat.GetFloat("Dist"), 0.001f);
        reader.DoActivation(true);
        Assert.True(awning.GetBool("Start"));
        reader.DoActivation(false);
        Assert.False(awning.GetBool("Start"));
        // Nothing in the test has called the ringer: being enabled is what sets the trigger. It is
        // reset next so that the second setting, on re-enabling, can be seen.
        Assert.True(bell.Parameters.IsTriggerPending("Ring"));
        bell.ResetTrigger("Ring");
        ringer.GameObject.SetActive(false);
        ringer.GameObject.SetActive(true);
        Assert.True(bell.Parameters.IsTriggerPending("Ring"));
    }

    /// <summary>
    /// The references are left unset in every row, so both AnimationByDistance rows run the same
    /// setup, and that helper must report both of its missing fields.
    /// </summary>
    [Theory]
    // the helper left without the reference it needs -> the field named in its one message
    [InlineData("SimpleRotation", "Target")]
    [InlineData("StickyPosition", "TargetToStickTo")]
    [InlineData("TeleportOnStart", "TeleportTo")]
    [InlineData("AnimationByDistance", "Anim")]
    [InlineData("AnimationByDistance", "DistanceFrom")]
    [InlineData("RandomizedAnimationTriggering", "AnimToRandomTrigger")]
    [InlineData("AnimationBoolReader", "BoolAnimator")]
    [InlineData("SimpleAnimatorTrigger", "Anim")]
    public void A_helper_without_its_reference_says_so_once_naming_itself_and_idles(string helper, string field)
    {
        var (host, scene) = Make();
        var holder = new GameObject("Courtyard");
        var go = new GameObject("Prop", holder.Transform);
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        // The type is found by its name, so renaming or moving a helper means changing the rows
        // above too.
        var component = (Behaviour)go.AddComponent(typeof(SimpleRotation).Assembly.GetType("Ilvy.Game.Interaction." + helper)!);
        // The spinner is allowed to turn, so that its standing still is owed to the missing
        // target.
        if (component is SimpleRotation spinner) spinner.CanRotate = true;
        scene.Add(holder);
        // Several frames and physics steps give a helper that complains on every update the chance
        // to repeat itself.
        host.StepFrames(5);
        host.StepFixed(5);
        var messages = host.LogLines.Lines.Where(l => l.Message.Contains("Courtyard/Prop")).ToList();
        Assert.Contains(messages, l => l.Message.Contains($"{helper} on 'Courtyard/Prop' has no {field}"));
        // Different messages from one helper are allowed, but no text may occur twice.
        Assert.Equal(messages.Count, messages.Select(l => l.Message).Distinct().Count());
        Assert.Equal(new Vector3(1f, 2f, 3f), go.Transform.Position);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
    }

    /// <summary>
    /// Every call makes a new host, so the clock, scenes and log of one test do not reach another.
    /// </summary>
    internal static (HeadlessHost Host, Scene Scene) Make()
    {
        var host = new HeadlessHost();
        return (host, host.Runtime.Scenes.CreateScene("Motion"));
    }

    /// <summary>A component on a new object, its fields set before the object joins the scene and wakes.</summary>
    internal static T Add<T>(Scene scene, string name, Action<T> configure, Vector3? at = null) where T : Component, new()
    {
        var go = new GameObject(name);
        // The position must be set before the object joins the scene, because a helper such as
        // StartPositionOffset works from it on waking.
        if (at is { } position) go.Transform.Position = position;
        var component = go.AddComponent<T>();
        configure(component);
        scene.Add(go);
        return component;
    }

    /// <summary>An animator whose controller declares one parameter and plays one still state.</summary>
    internal static Animator AddAnimator(Scene scene, string name, AnimatorParameterKind kind, string parameter)
    {
        var controller = new AnimatorController();
        controller.Parameters.Add(new AnimatorParameter { Name = parameter, Kind = kind });
        // The single state has no transitions, so a trigger set on this animator stays pending
        // until the test resets it.
        controller.States.Add(new AnimatorState { Name = "Still", Clip = new AnimationClip { Name = "still", Length = 1f }, Loop = true });
        return Add<Animator>(scene, name, a => a.Controller = controller);
    }

    // A spinner about its own Y axis, full speed 10 degrees a step, turning from the start.
    private static SimpleRotation AddSpinner(Scene scene, bool invert) => Add<SimpleRotation>(scene, "Vane", s =>
    {
        s.Target = s.Transform;
        s.SelectedRotationSpeed = 10f;
        s.SelectedSpinAxis = SimpleRotation.SpinAxis.Y;
        s.Invert = invert;
        s.CanRotate = true;
    });

    private static void AssertTurnedAboutY(float degrees, Transform transform)
    {
        var expected = Rotations.AngleAxis(degrees, Vector3.UnitY);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so this limit allows about half
        // a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, transform.LocalRotation)) > 0.99999f,
            $"expected {degrees} degrees about Y, got Euler {transform.LocalEulerAngles}");
    }
}
