/*
 * Builds animation test data in code and provides a headless scene to play it in. A test puts
 * clips into states and states into a controller with the static builders, then hands the
 * controller to an instance, whose root object carries the animator. Stepping the instance's host
 * advances the animation, and the test reads the result from the root object or the animator.
 */
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Tests.Animation;

/// <summary>Small builders for clips and controllers, and a headless scene holding one animated object.</summary>
internal sealed class AnimationFixture
{
    public HeadlessHost Host { get; } = new();
    public GameObject Root { get; }

    public AnimationFixture()
    {
        // Property initializers run before the constructor body, so the host already exists when
        // the scene is created from it.
        Root = new GameObject("Hero", Host.Runtime.Scenes.CreateScene("Test"));
    }

    /// <summary>
    /// The animator is returned so that a test can set parameters or call Play before the first
    /// frame is stepped.
    /// </summary>
    public Animator AddAnimator(AnimatorController controller)
    {
        var animator = Root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>A clip of <paramref name="length"/> seconds moving LocalPosition.x linearly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip Ramp(string name, float length, float from, float to, string path = "", string property = "LocalPosition.x")
    {
        // The clip's length equals the time of its last key, so the ramp reaches its end value
        // just as the clip ends.
        var clip = new AnimationClip { Name = name, Length = length };
        // With the default empty path the curve moves the object that carries the animator. A path
        // such as "Arm" picks a child by name.
        clip.Curves.Add(new ClipCurve
        {
            Path = path,
            Property = property,
            Keys = { new Keyframe { Time = 0f, Value = from }, new Keyframe { Time = length, Value = to } },
        });
        return clip;
    }

    /// <summary>
    /// A constant pose makes the position independent of the playback time, so LocalPosition.x
    /// shows directly which clip is playing or how two are weighted.
    /// </summary>
    public static AnimationClip Hold(string name, float length, float value) => Ramp(name, length, value, value);

    public static AnimatorState State(string name, AnimationClip clip, bool loop = true) => new() { Name = name, Clip = clip, Loop = loop };

    public static AnimatorParameter Parameter(string name, AnimatorParameterKind kind, float value = 0f) => new() { Name = name, Kind = kind, Default = value };

    public static AnimatorTransition Transition(string from, string to, params AnimatorCondition[] conditions)
    {
        // An empty source name marks the transition as one from any state.
        var t = new AnimatorTransition { From = from, To = to, AnyState = from.Length == 0 };
        t.Conditions.AddRange(conditions);
        return t;
    }

    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
        => new() { Parameter = parameter, Mode = mode, Threshold = threshold };
}
