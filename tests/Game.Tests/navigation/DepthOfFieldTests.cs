/*
 * Follows a DepthOfFieldController on the camera of an ExploreWorld through room view and zoom.
 * Make builds the world, lets the test configure the controller before it starts, and returns once
 * the lens has settled, so each test begins from a steady room view. Expected depths are computed
 * from the camera's current position and direction, which is why they are taken only after the
 * flight is over.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Navigation;

/// <summary>The camera's focus through zooms: fixed room and zoom values, paused time, following the framed target, a kept target.</summary>
public sealed class DepthOfFieldTests
{
    [Fact]
    public void Zooming_steps_focus_and_focal_length_to_the_zoomed_values_and_back_in_real_time()
    {
        var (world, controller, zoom) = Make();
        // The profile built in Make says 7 and 100, so these numbers can only come from the
        // controller.
        Assert.Equal(18.9f, controller.DepthOfField!.FocusDistance, 3);
        Assert.Equal(206f, controller.DepthOfField.FocalLength, 3);

        // Game time stands still; the lens keeps its own pace of 0.4 per 0.02 s.
        world.Host.Runtime.Time.TimeScale = 0f;
        zoom.DoInteraction();
        // The pace of 0.4 per 0.02 s is 20 a second. After 0.4 s the focus has moved 8 of its
        // 15.1, and after about 0.76 s it is there.
        world.Host.StepSeconds(0.4);
        Assert.InRange(controller.DepthOfField.FocusDistance, 3.81f, 18.8f);
        world.Host.StepSeconds(0.6);
        Assert.Equal(3.8f, controller.DepthOfField.FocusDistance, 3);
        // The focal length has 70 to go, which takes 3.5 s at that pace, so it must still be on
        // its way after one second and done after four.
        Assert.True(controller.DepthOfField.FocalLength > 136.1f);
        world.Host.StepSeconds(3);
        Assert.Equal(136f, controller.DepthOfField.FocalLength, 3);

        world.Navigation.ZoomOutToRoomView();
        world.Host.StepSeconds(4);
        Assert.False(controller.IsFocusedForZoom);
        Assert.Equal(18.9f, controller.DepthOfField.FocusDistance, 3);
        Assert.Equal(206f, controller.DepthOfField.FocalLength, 3);
    }

    [Fact]
    public void Following_the_framed_target_focuses_at_the_depth_of_the_zoom_spots_frame_once_the_camera_has_flown()
    {
        var (world, controller, zoom) = Make(c => c.FollowFramedTarget = true);
        var camera = world.Camera.Transform;
        // Depth is the distance along the viewing direction, not the straight line to the frame,
        // so a target off to the side counts as nearer than its true distance.
        Assert.Equal(Vector3.Dot(world.RoomA.ContentFrame!.Position - camera.Position, camera.Forward), controller.DepthOfField!.FocusDistance, 2);

        zoom.DoInteraction();
        world.Host.StepSeconds(5);
        var depth = Vector3.Dot(zoom.ContentFOV!.Position - camera.Position, camera.Forward);
        // Confirms that the camera really stands close to the spot; otherwise the next line could
        // hold for a camera that never flew.
        Assert.InRange(depth, 0.5f, 5f);
        Assert.Equal(depth, controller.DepthOfField.FocusDistance, 2);
    }

    [Fact]
    public void A_zoom_whose_frame_stands_in_front_of_its_object_keeps_the_object_in_focus()
    {
        var (world, controller, zoom) = Make(c => c.FollowFramedTarget = true);
        // The frame pulled well towards the room, as an author places it to stand the camera back.
        zoom.ContentFOV!.Position = zoom.Transform.Position + new Vector3(0f, 0.3f, -0.9f);
        var camera = world.Camera.Transform;

        zoom.DoInteraction();
        world.Host.StepSeconds(5);
        var objectDepth = Vector3.Dot(zoom.Transform.Position - camera.Position, camera.Forward);
        var frameDepth = Vector3.Dot(zoom.ContentFOV.Position - camera.Position, camera.Forward);
        // Guards the setup: with the frame and the object at nearly the same depth, the focus
        // check below could not tell which of them is followed.
        Assert.True(objectDepth - frameDepth > 0.5f, $"the frame should stand in front: object {objectDepth}, frame {frameDepth}");
        Assert.Equal(objectDepth, controller.DepthOfField!.FocusDistance, 2);
        Assert.Equal(0f, controller.DepthOfField.BlurRadius(objectDepth), 4);
    }

    [Fact]
    public void A_focus_target_stays_sharp_in_room_view()
    {
        var target = new GameObject("Ilvy's Head");
        // The target is passed twice: the controller gets its transform, and Make places the
        // object and adds it to the scene.
        var (world, controller, _) = Make(c => c.FocusTarget = target.Transform, target);
        var camera = world.Camera.Transform;
        Assert.Equal(Vector3.Dot(target.Transform.Position - camera.Position, camera.Forward), controller.DepthOfField!.FocusDistance, 2);
    }

    [Fact]
    public void Without_a_depth_of_field_to_drive_it_says_so_and_does_nothing()
    {
        var world = new ExploreWorld();
        // The controller is added to a camera without any volume, and the start must end in a log
        // line and not in an exception.
        world.Camera.GameObject.AddComponent<DepthOfFieldController>();
        world.Start();
        Assert.True(world.Host.LogLines.Contains("no post-processing volume with a depth of field"));
    }

    /// <summary>
    /// A focus target is placed before the start so that the first focus already sees it. The
    /// configure action also runs before the start, so its options apply from the first frame.
    /// </summary>
    private static (ExploreWorld World, DepthOfFieldController Controller, Zoom Zoom) Make(Action<DepthOfFieldController>? configure = null, GameObject? focusTarget = null)
    {
        var world = new ExploreWorld();
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(2, 0.5f, 2));
        if (focusTarget is not null)
        {
            focusTarget.Transform.Position = new Vector3(-1f, 1f, -2f);
            world.Scene.Add(focusTarget);
        }
        var volume = world.Camera.GameObject.AddComponent<PostProcessVolume>();
        // Neither value equals a room or zoom setting, so an undriven lens shows up at once.
        volume.SharedProfile = new PostProcessProfile { DepthOfField = new DepthOfField { FocusDistance = 7f, FocalLength = 100f } };
        var controller = world.Camera.GameObject.AddComponent<DepthOfFieldController>();
        configure?.Invoke(controller);
        world.Start();
        // Four seconds cover the longest change from the profile's values, 106 of focal length, if
        // it runs at 20 a second; it would not be finished if cut much below that.
        world.Host.StepSeconds(4);
        return (world, controller, zoom);
    }
}
