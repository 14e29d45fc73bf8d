/*
 * Checks that AnimatorStateSaver carries an animator's parameter and clip position over a
 * deactivation. AwningRig builds a room with an awning under it, whose clips move its local
 * height, and runs the first frame; a test then opens it, lets time pass, calls SwitchOffAndOn and
 * looks at parameter, state and height. The height tells the clip time, since the opening clip
 * rises 10 units in one second.
 */
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Progress;

/// <summary>
/// The animator saver over an object switched off and on (as a room is left and entered): an awning whose one
/// parameter opens it, rising from 0 to 10 over one second.
/// </summary>
public sealed class AnimatorStateSaverTests
{
    /// <summary>
    /// Each kind is tried in the middle of the clip, at 0.4 seconds, and after its end, at 1.6
    /// seconds.
    /// </summary>
    [Theory]
    // parameter kind, seconds played before the object is switched off (the clip lasts 1 s)
    [InlineData(AnimatorParameterKind.Float, 0.4)]
    [InlineData(AnimatorParameterKind.Float, 1.6)]
    [InlineData(AnimatorParameterKind.Int, 0.4)]
    [InlineData(AnimatorParameterKind.Int, 1.6)]
    public void A_number_comes_back_with_its_value(AnimatorParameterKind kind, double seconds)
    {
        var rig = new AwningRig(kind);
        rig.Open();
        rig.Host.StepSeconds(seconds);
        rig.SwitchOffAndOn();
        // The value is read before any frame has run, so it must be restored by the reactivation
        // itself, and exactly.
        if (kind == AnimatorParameterKind.Float) Assert.Equal(0.8f, rig.Animator.GetFloat("P"));
        else Assert.Equal(2, rig.Animator.GetInteger("P"));
        // For numbers the state is checked only after a frame, in which the restored value can
        // open the awning again: 0.8 is above the threshold 0.5, and 2 is above 0.
        rig.Host.StepFrame();
        Assert.Equal("Open", rig.Animator.CurrentStateName);
    }

    [Theory]
    // parameter kind, seconds played before the object is switched off -> height it comes back at (about)
    [InlineData(AnimatorParameterKind.Bool, 0.4, 4f)]
    [InlineData(AnimatorParameterKind.Bool, 1.6, 10f)]
    [InlineData(AnimatorParameterKind.Trigger, 0.4, 4f)]
    [InlineData(AnimatorParameterKind.Trigger, 1.6, 10f)]
    public void A_flag_or_trigger_comes_back_playing_its_clip_where_it_was(AnimatorParameterKind kind, double seconds, float height)
    {
        var rig = new AwningRig(kind);
        rig.Open();
        rig.Host.StepSeconds(seconds);
        rig.SwitchOffAndOn();
        Assert.Equal("Open", rig.Animator.CurrentStateName);
        // After 0.4 seconds the clip stands at 0.4 * 10 = 4, and after 1.6 seconds it is held at
        // its end, 10. The tolerance of 0.5 equals 0.05 seconds of clip. No frame has run since
        // the reactivation, so the clip must resume in place rather than start from 0.
        Assert.Equal(height, rig.Height, 0.5f); // within the two frames the trigger and the recording lag
        // A trigger has no value to compare, so for it the state and the height are the only
        // evidence.
        if (kind == AnimatorParameterKind.Bool) Assert.True(rig.Animator.GetBool("P"));
        rig.Host.StepFrames(3);
        // A finished animation is not played through again: it stays at its end.
        Assert.True(rig.Height >= height - 0.5f);
    }

    [Fact]
    public void A_flag_switched_back_off_comes_back_closed()
    {
        var rig = new AwningRig(AnimatorParameterKind.Bool);
        rig.Open();
        rig.Host.StepSeconds(1.6);
        rig.Animator.SetBool("P", false);
        // Gives the awning time to get back to Closed before the room is left, so a saver still
        // holding the earlier Open state would be caught.
        rig.Host.StepSeconds(2.5);
        Assert.Equal("Closed", rig.Animator.CurrentStateName);
        rig.SwitchOffAndOn();
        rig.Host.StepFrames(3);
        Assert.Equal("Closed", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.GetBool("P"));
        Assert.Equal(0f, rig.Height, 0.01f);
    }

    [Fact]
    public void An_untouched_awning_comes_back_as_it_started()
    {
        var rig = new AwningRig(AnimatorParameterKind.Bool);
        // The saver runs for half a second with P never set; coming back must not open the awning.
        rig.Host.StepSeconds(0.5);
        rig.SwitchOffAndOn();
        rig.Host.StepFrames(3);
        Assert.Equal("Closed", rig.Animator.CurrentStateName);
        Assert.Equal(0f, rig.Height, 0.01f);
    }

    /// <summary>The awning: states Closed (height 0, looping) and Open (0 to 10 in 1 s), opened by parameter "P".</summary>
    private sealed class AwningRig
    {
        private readonly AnimatorParameterKind m_kind;
        private readonly GameObject m_room;

        public AwningRig(AnimatorParameterKind kind)
        {
            m_kind = kind;
            var controller = new AnimatorController();
            controller.Parameters.Add(new AnimatorParameter { Name = "P", Kind = kind });
            // Both keys are 0, so this clip writes height 0 and brings the awning down again after
            // Open.
            controller.States.Add(new AnimatorState { Name = "Closed", Clip = Ramp("awning_closed", 0f, 0f), Loop = true });
            controller.States.Add(new AnimatorState { Name = "Open", Clip = Ramp("awning_open", 0f, 10f) });
            var opens = new AnimatorTransition { From = "Closed", To = "Open" };
            // The thresholds lie below the values that Open() sets, 0.8 for the float and 2 for
            // the integer; flag and trigger share the If condition. A change to one side needs a
            // look at the other.
            opens.Conditions.Add(kind switch
            {
                AnimatorParameterKind.Float => new AnimatorCondition { Parameter = "P", Mode = AnimatorConditionMode.Greater, Threshold = 0.5f },
                AnimatorParameterKind.Int => new AnimatorCondition { Parameter = "P", Mode = AnimatorConditionMode.Greater, Threshold = 0f },
                _ => new AnimatorCondition { Parameter = "P", Mode = AnimatorConditionMode.If },
            });
            controller.Transitions.Add(opens);
            // Only the flag gets a way back. For the other kinds Open has no exit, so the awning
            // stays open once its transition has been taken.
            if (kind == AnimatorParameterKind.Bool)
            {
                var closes = new AnimatorTransition { From = "Open", To = "Closed" };
                closes.Conditions.Add(new AnimatorCondition { Parameter = "P", Mode = AnimatorConditionMode.IfNot });
                controller.Transitions.Add(closes);
            }
            m_room = new GameObject("Well Zoom");
            Awning = new GameObject("Awning", m_room.Transform);
            Animator = Awning.AddComponent<Animator>();
            Animator.Controller = controller;
            Awning.AddComponent<AnimatorStateSaver>();
            Host.Runtime.Scenes.CreateScene("Saver").Add(m_room);
            // Runs one frame so that the animator is going before a test sets the parameter. Host
            // already exists here, because C# runs property initialisers before the constructor
            // body.
            Host.StepFrame();
        }

        public HeadlessHost Host { get; } = new();
        public GameObject Awning { get; }
        public Animator Animator { get; }
        /// <summary>
        /// Reads the same local Y that the clips' "LocalPosition.y" curves write.
        /// </summary>
        public float Height => Awning.Transform.LocalPosition.Y;

        public void Open()
        {
            switch (m_kind)
            {
                case AnimatorParameterKind.Float: Animator.SetFloat("P", 0.8f); break;
                case AnimatorParameterKind.Int: Animator.SetInteger("P", 2); break;
                case AnimatorParameterKind.Bool: Animator.SetBool("P", true); break;
                default: Animator.SetTrigger("P"); break;
            }
        }

        /// <summary>The room is left for a while (the animator resets) and entered again.</summary>
        public void SwitchOffAndOn()
        {
            // The parent is switched off, not the awning, so the awning becomes inactive through
            // its room while its own active flag is untouched.
            m_room.SetActive(false);
            Host.StepFrames(3);
            m_room.SetActive(true);
        }

        /// <summary>
        /// Makes a one-second clip from two keys, so the height after t seconds is from + (to -
        /// from) * t; equal ends give a clip that holds still.
        /// </summary>
        private static AnimationClip Ramp(string name, float from, float to)
        {
            var clip = new AnimationClip { Name = name, Length = 1f };
            clip.Curves.Add(new ClipCurve { Property = "LocalPosition.y", Keys = { new Keyframe { Time = 0f, Value = from }, new Keyframe { Time = 1f, Value = to } } });
            return clip;
        }
    }
}
