/*
 * Checks the signed blur radius of a lens and which volume's depth-of-field effect a frame takes.
 * The lens tests call the effect directly and need no scene. The volume test puts two volumes on
 * one shared profile, then edits, deactivates and disables in turn, gathering the queue again
 * after each step because the chosen effect is read from there.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Rendering;

namespace Ilvy.Engine.Tests.Rendering;

/// <summary>The depth-of-field profile: lens blur by distance, and the volume's own profile against the shared one.</summary>
public sealed class DepthOfFieldTests
{
    [Fact]
    public void A_new_effect_has_the_usual_lens_and_is_sharp_only_at_its_focus()
    {
        var dof = new DepthOfField();
        Assert.Equal((true, 10f, 50f, 5.6f), (dof.Active, dof.FocusDistance, dof.FocalLength, dof.Aperture));
        Assert.Equal(0f, dof.BlurRadius(10f), 6);
        // The sign tells the side of the focus: negative for nearer points, positive for farther
        // ones. The size grows with distance from the focus on both sides.
        Assert.True(dof.BlurRadius(4f) < 0f);
        Assert.True(dof.BlurRadius(40f) > 0f);
        Assert.True(dof.BlurRadius(40f) > dof.BlurRadius(20f));
        Assert.True(-dof.BlurRadius(2f) > -dof.BlurRadius(5f));
    }

    [Theory]
    // Thin lens: blur = f² (d − s) / (N d (s − f) · 2 · 0.024), all in metres, as a fraction of the frame height.
    [InlineData(50f, 5.6f, 10f, 20f, 0.0025f * 10f / (5.6f * 20f * 9.95f * 0.048f))]
    [InlineData(206f, 5.6f, 18.9f, 7f, 0.042436f * -11.9f / (5.6f * 7f * 18.694f * 0.048f))]
    [InlineData(136f, 2.8f, 3.8f, 3.8f, 0f)]
    public void The_blur_follows_the_thin_lens_circle_of_confusion(float focalLength, float aperture, float focus, float distance, float expected)
    {
        // A largest blur of 1 keeps the limit out of the way, so the formula itself is measured.
        // In the first row it gives 0.025 / 53.49 ≈ 0.00047 of the frame height.
        var dof = new DepthOfField { FocalLength = focalLength, Aperture = aperture, FocusDistance = focus, MaxBlur = 1f };
        Assert.Equal(expected, dof.BlurRadius(distance), 5);
    }

    [Fact]
    public void Longer_lenses_and_wider_apertures_blur_more_up_to_the_largest_blur()
    {
        var baseLens = new DepthOfField { FocusDistance = 7f, MaxBlur = 1f };
        Assert.True(new DepthOfField { FocusDistance = 7f, FocalLength = 120f, MaxBlur = 1f }.BlurRadius(15f) > baseLens.BlurRadius(15f));
        Assert.True(new DepthOfField { FocusDistance = 7f, Aperture = 1.4f, MaxBlur = 1f }.BlurRadius(15f) > baseLens.BlurRadius(15f));
        // This lens would blur by about 2.65 at 100 m and −2.68 at 0.5 m, far past 0.02, so both
        // signs meet the limit.
        var clamped = new DepthOfField { FocusDistance = 1f, FocalLength = 300f, Aperture = 1f, MaxBlur = 0.02f };
        Assert.Equal(0.02f, clamped.BlurRadius(100f));
        Assert.Equal(-0.02f, clamped.BlurRadius(0.5f));
        // A focus nearer than the lens's focal length is kept just beyond it, so nothing divides by zero.
        Assert.True(float.IsFinite(new DepthOfField { FocusDistance = 0f }.BlurRadius(3f)));
    }

    [Fact]
    public void The_volumes_own_profile_changes_without_changing_the_shared_one_and_is_what_a_frame_draws()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Test");
        var shared = new PostProcessProfile { DepthOfField = new DepthOfField { FocusDistance = 18.9f } };
        var volume = new GameObject("Camera", scene).AddComponent<PostProcessVolume>();
        volume.SharedProfile = shared;
        var other = new GameObject("Other", scene).AddComponent<PostProcessVolume>();
        other.SharedProfile = shared;
        // The scene holds no camera component, only volumes, and gathering still fills in the
        // effect.
        var queue = new RenderQueue();

        queue.Gather(host.Runtime);
        Assert.Same(shared.DepthOfField, queue.DepthOfField);

        // Reaching through Profile gives the volume a copy of its own, so 18.9 − 0.4 = 18.5 is
        // written there while the shared profile and the other volume stay as they were.
        volume.Profile.DepthOfField!.FocusDistance -= 0.4f;
        queue.Gather(host.Runtime);
        Assert.Equal(18.5f, queue.DepthOfField!.FocusDistance, 4);
        Assert.Equal(18.9f, shared.DepthOfField.FocusDistance);
        Assert.Same(shared, other.DrawnProfile);

        // An inactive effect is passed over, so the frame falls back to the other volume, which
        // still draws the shared profile.
        volume.Profile.DepthOfField.Active = false;
        queue.Gather(host.Runtime);
        Assert.Same(shared.DepthOfField, queue.DepthOfField);
        other.Enabled = false;
        queue.Gather(host.Runtime);
        // The first volume's effect is still inactive and the other volume is now disabled, so
        // nothing is left to draw.
        Assert.Null(queue.DepthOfField);
    }
}
