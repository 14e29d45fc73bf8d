/*
 * Plays clips on a panel with a CanvasGroup and a child Image, and reads the interface fields back
 * after a known time. Make() puts a one-state animator on the panel, so curve paths start there:
 * an empty path is the panel itself and "Icon" its child. One test runs six accepted curves
 * together, the other feeds in property strings that must be refused.
 */
using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Tests.Interface;
using Ilvy.Engine.Tests.Mathematics;
using static Ilvy.Engine.Tests.Animation.AnimationFixture;

namespace Ilvy.Engine.Tests.Animation;

/// <summary>Clips drive interface fields (colours, group alpha, anchored position and size) like transforms.</summary>
public sealed class InterfaceClipTests
{
    private static (InterfaceFixture Fx, RectTransform Panel, Image Icon, CanvasGroup Group, Animator Animator) Make(AnimationClip clip)
    {
        var fx = new InterfaceFixture();
        var canvas = fx.AddCanvas("Canvas");
        var panel = InterfaceFixture.AddRect(canvas, "Panel", Vector2.Zero, new Vector2(200, 100));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var icon = InterfaceFixture.AddImage(panel, "Icon", Vector2.Zero, new Vector2(20, 20));
        var controller = new AnimatorController();
        controller.States.Add(State("Show", clip, loop: false));
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        return (fx, panel, icon, group, animator);
    }

    [Fact]
    public void A_clip_fades_colours_and_the_group_and_moves_and_sizes_the_rect_which_the_layout_follows()
    {
        var clip = Ramp("show", 1f, 1f, 0f, "", "CanvasGroup.Alpha");
        // Ramp returns a whole clip, so each further curve is lifted out of a throwaway clip and
        // added to the first.
        clip.Curves.Add(Ramp("", 1f, 0f, 100f, "", "RectTransform.AnchoredPosition.x").Curves[0]);
        clip.Curves.Add(Ramp("", 1f, 100f, 200f, "", "RectTransform.SizeDelta.y").Curves[0]);
        clip.Curves.Add(Ramp("", 1f, 1f, 0f, "Icon", "Graphic.Color.a").Curves[0]);
        clip.Curves.Add(Ramp("", 1f, 1f, 0f, "Icon", "Image.Color.g").Curves[0]);
        // Numbers drive the bool: 1 is true and 0 is false. Constant interpolation holds 1 until
        // the key at 0.5 s, so the field flips there without passing through fractions.
        clip.Curves.Add(new ClipCurve
        {
            Path = "Icon",
            Property = "Graphic.RaycastTarget",
            Interpolation = CurveInterpolation.Constant,
            Keys = { new Keyframe { Time = 0f, Value = 1f }, new Keyframe { Time = 0.5f, Value = 0f } }
        });
        var (fx, panel, icon, group, _) = Make(clip);

        // The 31 frames end between 0.5 s and 31/60 = 0.517 s. By then a fade from 1 may read
        // 0.483 and the x ramp 51.7, which the tolerances of 0.02 and 2 allow.
        fx.Host.StepFrames(30, 1.0 / 60);
        fx.Host.StepFrame(1.0 / 60);

        MathAssert.Near(0.5f, group.Alpha, 0.02f);
        MathAssert.Near(50f, panel.AnchoredPosition.X, 2f);
        MathAssert.Near(150f, panel.SizeDelta.Y, 2f);
        Assert.Equal(0f, panel.AnchoredPosition.Y);
        MathAssert.Near(0.5f, icon.Color.A, 0.02f);
        MathAssert.Near(0.5f, icon.Color.G, 0.02f);
        Assert.Equal(1f, icon.Color.R);
        Assert.False(icon.RaycastTarget);
        // The height grows by 100 / 60 = 1.7 units a frame, so a tolerance of 3 lets the layout
        // trail by one frame.
        MathAssert.Near(panel.SizeDelta.Y, panel.Size.Y, 3f);
        MathAssert.Near(icon.Color.A * group.Alpha, icon.DrawColor.A, 0.03f);
    }

    [Theory]
    [InlineData("CanvasGroup.Alpha.x")]
    [InlineData("Graphic.Colour.a")]
    [InlineData("Graphic.Color.w")]
    [InlineData("Graphic.Color")]
    [InlineData("RectTransform.Rect.x")]
    [InlineData("Slider.Value")]
    public void A_path_that_names_no_field_channel_is_skipped_with_a_warning(string property)
    {
        // The ramp starts at 0 while the group's Alpha is 1, so a refused path that was written
        // after all would pull Alpha away from 1.
        var (fx, _, _, group, _) = Make(Ramp("show", 1f, 0f, 1f, "", property));

        fx.Host.StepFrames(5);

        Assert.Equal(1f, group.Alpha);
        Assert.True(fx.Host.LogLines.Contains($"'' has no animatable property '{property}'"));
    }
}
