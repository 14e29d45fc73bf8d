/*
 * Checks keyframe evaluation on curves built in code, then on curves read from YAML. The in-memory
 * tests build keys through one helper and compare results with values worked out by hand, or with
 * a clip curve given the same keys. The content tests write a small temporary content tree, load
 * or check it, and look at the resulting curve or error text. FadeShape exists so that a scene
 * file has a component with a curve field to fill in.
 */
using Ilvy.Engine.Animation;
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Tests.Scenes;

namespace Ilvy.Engine.Tests.Animation;

/// <summary>A component with an authored curve, for loading one from a scene file.</summary>
public sealed class FadeShape : Component
{
    /// <summary>The authored curve.</summary>
    public AnimationCurve Fade = new();
}

/// <summary>Authored curves: Hermite stretches by the keys' tangents, steps, and wrapping outside the keys.</summary>
public sealed class AnimationCurveTests
{
    /// <summary>
    /// Tangents left out are zero, so the curve is level where it meets the key. A test therefore
    /// names only the slopes that matter to it.
    /// </summary>
    private static Keyframe Key(float time, float value, float inTangent = 0, float outTangent = 0, bool step = false) =>
        new() { Time = time, Value = value, InTangent = inTangent, OutTangent = outTangent, Step = step };

    /// <summary>
    /// Attribute arguments must be constants, so the theory below passes a name and looks the curve
    /// up here. The values are factories, which gives each test case a curve of its own.
    /// </summary>
    private static readonly Dictionary<string, Func<AnimationCurve>> s_curves = new()
    {
        ["flat ease"] = () => AnimationCurve.EaseInOut(0, 0, 1, 1),
        ["linear"] = () => AnimationCurve.Linear(0, 0, 2, 4),
        ["step key"] = () => AnimationCurve.Of(Key(0, 1, step: true), Key(1, 5)),
        ["infinite out-tangent"] = () => AnimationCurve.Of(Key(0, 1, outTangent: float.PositiveInfinity), Key(1, 5)),
        ["infinite in-tangent"] = () => AnimationCurve.Of(Key(0, 1), Key(1, 5, inTangent: float.NegativeInfinity)),
        ["bump from tangents"] = () => AnimationCurve.Of(Key(0, 0, outTangent: 2), Key(1, 0, inTangent: -2)),
        ["three flat keys"] = () => AnimationCurve.Of(Key(0, 0), Key(1, 10), Key(3, 0)),
        ["looping line"] = () => new AnimationCurve { Keys = AnimationCurve.Linear(0, 0, 2, 4).Keys, PreWrapMode = CurveWrapMode.Loop, PostWrapMode = CurveWrapMode.Loop },
        ["ping-pong line"] = () => new AnimationCurve { Keys = AnimationCurve.Linear(0, 0, 2, 4).Keys, PostWrapMode = CurveWrapMode.PingPong },
        ["single key"] = () => AnimationCurve.Of(Key(3, 7)),
        ["no keys"] = () => new AnimationCurve(),
    };

    /// <summary>
    /// Worked values: the flat ease at 0.25 is 3t² - 2t³ = 0.1875 - 0.03125 = 0.15625. The bump at
    /// 0.5 is 2 * 0.125 + -2 * -0.125 = 0.5, although both keys are 0. An infinite tangent on
    /// either side of a stretch holds the left key's value. The looping line takes 2.5 to 0.5 and
    /// -0.5 to 1.5, while ping-pong reflects 2.5 back to 1.5. Ping-pong is set only after the last
    /// key, so -1 still clamps to the first value.
    /// </summary>
    [Theory]
    [InlineData("flat ease", 0.5f, 0.5f)]
    [InlineData("flat ease", 0.25f, 0.15625f)]
    [InlineData("flat ease", -1f, 0f)]
    [InlineData("flat ease", 3f, 1f)]
    [InlineData("linear", 0.5f, 1f)]
    [InlineData("linear", 1.5f, 3f)]
    [InlineData("linear", 5f, 4f)]
    [InlineData("step key", 0.99f, 1f)]
    [InlineData("step key", 1f, 5f)]
    [InlineData("infinite out-tangent", 0.5f, 1f)]
    [InlineData("infinite in-tangent", 0.5f, 1f)]
    [InlineData("bump from tangents", 0.5f, 0.5f)]
    [InlineData("bump from tangents", 0f, 0f)]
    [InlineData("three flat keys", 1f, 10f)]
    [InlineData("three flat keys", 2f, 5f)]
    [InlineData("looping line", 2.5f, 1f)]
    [InlineData("looping line", -0.5f, 3f)]
    [InlineData("ping-pong line", 2.5f, 3f)]
    [InlineData("ping-pong line", 4.5f, 1f)]
    [InlineData("ping-pong line", -1f, 0f)]
    [InlineData("single key", -10f, 7f)]
    [InlineData("no keys", 1f, 0f)]
    public void A_curve_evaluates_between_and_beyond_its_keys(string curve, float time, float expected)
    {
        // An unknown name throws here, so a new data row needs a matching entry in the dictionary.
        Assert.Equal(expected, s_curves[curve]().Evaluate(time), 4);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.8f)]
    [InlineData(1.7f)]
    public void A_clip_curve_with_hermite_interpolation_follows_the_same_tangents(float time)
    {
        // The middle key has different slopes on its two sides, -1 arriving and 1 leaving, so
        // mixing up the two tangents changes the result. Times 0.3 and 0.8 fall in the first
        // stretch, 1.7 in the second.
        var keys = new List<Keyframe> { Key(0, 0, outTangent: 3), Key(1, 2, inTangent: -1, outTangent: 1), Key(2, 1, inTangent: 4) };
        var clipCurve = new ClipCurve { Interpolation = CurveInterpolation.Hermite, Keys = keys };

        Assert.Equal(AnimationCurve.Of(keys.ToArray()).Evaluate(time), clipCurve.Evaluate(time), 5);
    }

    /// <summary>
    /// A null problem means the keys are acceptable. Times must strictly increase, so two keys at
    /// time 1 are refused just like a step backwards from 2 to 1. A NaN time gets the message about
    /// finite numbers, not the one about order.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, null)]
    [InlineData(1f, 1f, 1f, "key 1 at time 1 does not come after key 0 at 1")]
    [InlineData(2f, 1f, 1f, "key 1 at time 1 does not come after key 0 at 2")]
    [InlineData(0f, float.NaN, 1f, "key 1 has a time or value that is not a finite number")]
    public void Keys_out_of_time_order_are_described(float firstTime, float secondTime, float secondValue, string? problem)
    {
        Assert.Equal(problem, AnimationCurve.Of(Key(firstTime, 0), Key(secondTime, secondValue)).CheckAuthoring());
    }

    [Fact]
    public void A_curve_is_authored_as_a_component_field_in_a_scene_and_in_a_clip_file()
    {
        // The content tree is disposed when the method ends, so all loading from its root has to
        // happen inside this test.
        using var content = new TempContent()
            .Write("scenes/build.yaml", "scenes: [Room, Other, Shapes]\n")
            .Write("scenes/Shapes.scene.yaml",
                "format: 1\nobjects:\n  - name: Speaker\n    components:\n      - type: FadeShape\n        Fade:\n          PostWrapMode: PingPong\n" +
                "          Keys:\n            - {Time: 0, Value: 0, OutTangent: 2}\n            - {Time: 1, Value: 1, Step: true}\n            - {Time: 2, Value: 0}\n")
            .Write("animation/Pulse.yaml",
                "type: AnimationClip\nCurves:\n  - Property: LocalPosition.y\n    Interpolation: Hermite\n" +
                "    Keys:\n      - {Time: 0, Value: 0, OutTangent: 2}\n      - {Time: 1, Value: 0, InTangent: -2}\n");
        var host = ContentFixtures.Host(out _, content.Root);

        ContentFixtures.Load(host, "Shapes");
        var fade = host.Find("Speaker").GetComponent<FadeShape>()!.Fade;
        var clip = ContentFixtures.Database(content.Root).Load<AnimationClip>("animation/Pulse.yaml");

        // The plain ease gives 0.15625 and the out-tangent adds 2 * 0.140625 = 0.28125, together
        // 0.4375. A lost tangent would leave only the first part.
        Assert.Equal(0.4375f, fade.Evaluate(0.25f), 4);
        // The key at time 1 is a step, so its value holds until time 2. Without the step flag the
        // curve would already be falling towards 0.
        Assert.Equal(1f, fade.Evaluate(1.5f), 4);
        // Ping-pong reflects 2.5 about the last key at 2 to 1.5, inside the held stretch. Clamping
        // would give 0, so this shows that the wrap mode was read from the file.
        Assert.Equal(1f, fade.Evaluate(2.5f), 4);
        // Tangents 2 and -2 between two zero keys give 0.5 halfway. Linear interpolation would
        // stay at 0.
        Assert.Equal(0.5f, clip.Curves[0].Evaluate(0.5f), 4);
    }

    [Fact]
    public void A_scene_whose_curve_keys_go_back_in_time_is_refused_with_the_file_and_line()
    {
        using var content = new TempContent()
            .Write("scenes/build.yaml", "scenes: [Room, Other, Shapes]\n")
            .Write("scenes/Shapes.scene.yaml",
                "format: 1\nobjects:\n  - name: Speaker\n    components:\n      - type: FadeShape\n        Fade:\n" +
                "          Keys:\n            - {Time: 1, Value: 0}\n            - {Time: 0.5, Value: 1}\n");

        // The check gathers problems in a list, so the test reads the refusal from there and
        // expects no exception.
        var errors = ContentCheck.Run(ContentFixtures.Database(content.Root)).Errors;

        // The 7 is the row of "Keys:" in the YAML above, not the row of the key that goes back.
        // The message names the offending key by its index, counted from 0.
        Assert.Contains("scenes/Shapes.scene.yaml:7: FadeShape.Fade: key 1 at time 0.5 does not come after key 0 at 1", errors);
    }
}
