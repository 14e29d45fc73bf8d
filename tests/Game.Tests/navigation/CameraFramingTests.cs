/*
 * Steps an ExploreWorld frame by frame and compares the content frame, look point and camera with
 * the room's or zoom spot's own frame. DoInteraction on a Zoom begins a flight and
 * ZoomOutToRoomView ends it, but nothing moves until the host steps. Flights that need a settled,
 * easing room begin from EasingWorld; the others set up their own world, since room A otherwise
 * snaps its camera. Screen sizes are set on the runtime before the component that reads them is
 * enabled or added.
 */
using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Navigation;

/// <summary>
/// How the camera flies between a room's frame and a zoom spot's: the three easings, the first placement, rooms
/// that snap, the jump of the working distance, the zoom sound and the layouts of narrow screens.
/// </summary>
public sealed class CameraFramingTests
{
    /// <summary>
    /// At 4 fps a factor of 5 x 0.25 would be 1.25 and carry the frame past its target. The
    /// exponential form leaves the same remainder for any split of the time, so one formula serves
    /// all rows.
    /// </summary>
    [Theory]
    // frames per second. A 4 fps hitch is the case a per-frame factor of rate x frame time overshoots in.
    [InlineData(4)]
    [InlineData(30)]
    [InlineData(60)]
    public void The_content_frame_eases_at_rate_five_per_second_whatever_the_frame_rate(int fps)
    {
        var (world, zoom) = EasingWorld();
        var frame = world.Pointer.OrbitParams.ContentFrame!;
        // Both values are copied before the interaction, as the frame itself is about to move.
        var start = (Position: frame.Position, Scale: frame.LocalScale);
        var target = zoom.ContentFOV!;
        zoom.DoInteraction();
        // Half a second in every row: 2 steps of 0.25 s at 4 fps, 30 steps at 60 fps.
        world.Host.StepFrames(fps / 2, 1.0 / fps);

        // The share of the way still to go after half a second, e to the power -2.5, about 0.082;
        // the frame should have covered the other 92 percent.
        var left = MathF.Exp(-5f * 0.5f);
        AssertNear(target.Position + (start.Position - target.Position) * left, frame.Position, 1e-3f);
        // The frame's local scale is eased towards the world scale of the target, so the parents
        // of the zoom spot's frame count too.
        AssertNear(target.LossyScale + (start.Scale - target.LossyScale) * left, frame.LocalScale, 1e-3f);
    }

    [Fact]
    public void The_content_frame_camera_and_look_point_end_the_flight_in_the_same_place_at_30_and_60_fps()
    {
        // Each rate gets a world of its own and flies for three seconds, by which time a rate of
        // five leaves less than a millionth of the way.
        var places = new[] { 30, 60 }.Select(fps =>
        {
            var (world, zoom) = EasingWorld();
            zoom.DoInteraction();
            world.Host.StepFrames(fps * 3, 1.0 / fps);
            var settings = world.Pointer.OrbitParams;
            return (Frame: settings.ContentFrame!, Look: settings.CameraLookObject!.Position, Camera: world.Camera.Transform, Zoom: zoom.ContentFOV!);
        }).ToArray();

        foreach (var place in places)
        {
            AssertNear(place.Zoom.Position, place.Frame.Position, 1e-3f);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped.
            Assert.True(MathF.Abs(Quaternion.Dot(place.Zoom.Rotation, place.Frame.Rotation)) > 0.99999f);
            AssertNear(place.Zoom.Position, place.Look, 1e-3f);
        }
        // The camera has no target of its own to be checked against, so the two runs are compared
        // with each other.
        AssertNear(places[0].Camera.Position, places[1].Camera.Position, 1e-3f);
        Assert.True(MathF.Abs(Quaternion.Dot(places[0].Camera.Rotation, places[1].Camera.Rotation)) > 0.99999f);
    }

    [Fact]
    public void The_first_frame_in_a_room_takes_only_the_room_frames_position_and_eases_rotation_and_scale_after()
    {
        var world = new ExploreWorld();
        world.RoomA.ForceAbsolutePositionForCamera = false;
        var roomFrame = world.RoomA.ContentFrame!;
        roomFrame.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var frame = world.Pointer.OrbitParams.ContentFrame!;
        // Stepping stops at the first frame whose position matches, and rotation and scale are
        // read right there. Running on for longer would let them ease and hide the difference from
        // a full snap.
        Assert.True(world.Host.StepUntil(() => Vector3.Distance(frame.Position, roomFrame.Position) < 1e-5f, maxFrames: 600));
        Assert.Equal(Quaternion.Identity, frame.Rotation);
        Assert.Equal(Vector3.One, frame.LocalScale);

        world.Host.StepSeconds(3);
        Assert.True(MathF.Abs(Quaternion.Dot(roomFrame.Rotation, frame.Rotation)) > 0.9999f);
        AssertNear(roomFrame.LossyScale, frame.LocalScale, 0.01f);
    }

    [Fact]
    public void A_room_that_forces_its_camera_snaps_the_frame_in_room_view_but_its_zoom_spots_still_ease()
    {
        var world = new ExploreWorld();
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(2, 0.5f, 2));
        world.Start();
        var frame = world.Pointer.OrbitParams.ContentFrame!;
        var roomFrame = world.RoomA.ContentFrame!;
        AssertNear(roomFrame.Position, frame.Position, 1e-5f);
        AssertNear(roomFrame.LossyScale, frame.LocalScale, 1e-5f);

        zoom.DoInteraction();
        world.Host.StepFrame();
        // The part of the way covered in a single frame of 1/60 s. Easing gives 1 - e^(-5/60),
        // about 0.08; a snap would give 1.
        var share = Vector3.Distance(frame.Position, roomFrame.Position) / Vector3.Distance(zoom.ContentFOV!.Position, roomFrame.Position);
        Assert.Equal(1f - MathF.Exp(-5f / 60f), share, 3);

        world.Host.StepSeconds(1);
        world.Navigation.ZoomOutToRoomView();
        // One frame is enough to tell the two apart: easing would cover only 8 percent of the way
        // back, while the room must be reached completely.
        world.Host.StepFrame();
        AssertNear(roomFrame.Position, frame.Position, 1e-5f);
        AssertNear(roomFrame.LossyScale, frame.LocalScale, 1e-5f);
    }

    /// <summary>
    /// For 960 x 720 the aspect is 1.3333, which is 0.4437 below 1.777; times 1.3 that adds 0.5768,
    /// giving 1.5268 in the room. 1280 x 720 comes to 1.7778, just over the limit, and adds
    /// nothing.
    /// </summary>
    [Theory]
    // screen width, height, zoomed -> working distance: the room's 0.95 or the zoom's 1.5, plus 1.3 per unit of
    // aspect below 1.777 on narrow screens
    [InlineData(1280, 720, false, 0.95f)]
    [InlineData(1280, 720, true, 1.5f)]
    [InlineData(960, 720, false, 1.5268f)]
    [InlineData(960, 720, true, 2.0768f)]
    [InlineData(1775, 1000, false, 0.9526f)]
    public void The_working_distance_jumps_between_room_and_zoom_and_backs_off_on_narrow_screens(int width, int height, bool zoomed, float distance)
    {
        var world = new ExploreWorld();
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(2, 0.5f, 2));
        // Both distances are fixed here so that the expected numbers rest on these values and not
        // on defaults.
        world.Pointer.OrbitParams.m_RoomDist = 0.95f;
        world.Pointer.OrbitParams.m_ZoomDist = 1.5f;
        world.Host.Runtime.Screen.Width = width;
        world.Host.Runtime.Screen.Height = height;
        // The handler measures the screen when it is enabled.
        world.Pointer.GameObject.SetActive(false);
        world.Pointer.GameObject.SetActive(true);
        world.Start();
        if (zoomed) zoom.DoInteraction();
        // A single frame must show the full new distance, since this value jumps and only the
        // camera eases.
        world.Host.StepFrame();
        Assert.Equal(distance, world.Pointer.OrbitParams.m_Dist, 3);
    }

    [Fact]
    public void The_distance_jump_reaches_the_camera_through_its_easing_not_at_once()
    {
        var (world, zoom) = EasingWorld();
        var camera = world.Camera.Transform;
        var before = camera.Position;
        zoom.DoInteraction();
        world.Host.StepFrame();
        var step = Vector3.Distance(before, camera.Position);
        world.Host.StepSeconds(3);
        var whole = Vector3.Distance(before, camera.Position);
        // The lower bound proves that the camera has started to move, the upper one that its first
        // frame covers at most a tenth of the whole flight.
        Assert.InRange(step, 0.001f, whole * 0.1f);
    }

    [Fact]
    public void Entering_a_zoom_spot_plays_the_zoom_sound_once_and_a_second_tap_inside_it_does_not()
    {
        var world = new ExploreWorld();
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(2, 0.5f, 2));
        // 8000 samples at 8000 per second last one second, so the voice is still playing when it
        // is counted a frame later.
        var clip = new AudioClip("zoom whoosh", new float[8000], 1, 8000);
        var bank = new GameObject("Global Sounds");
        bank.AddComponent<AudioSource>().PlayOnAwake = false;
        bank.AddComponent<GlobalSounds>().NavigateZoomClip = clip;
        bank.GetComponent<GlobalSounds>()!.GlobalAudio = bank.GetComponent<AudioSource>();
        world.Scene.Add(bank);
        world.Start();

        zoom.DoInteraction();
        // The first call has already entered the spot, so this one must add no second voice.
        zoom.DoInteraction();
        world.Host.StepFrame();
        Assert.Equal(1, world.Host.Runtime.GetSystem<AudioSystem>().Voices.Count(v => v.Clip == clip));
    }

    [Theory]
    // screen width, height -> narrow layout shown. Exactly 1.77 is narrow; 1.775 is wide here although the
    // camera still backs off for it.
    [InlineData(1770, 1000, true)]
    [InlineData(1775, 1000, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1024, 768, true)]
    public void Layouts_follow_the_screen_shape_at_start_and_when_it_changes(int width, int height, bool narrow)
    {
        var world = new ExploreWorld();
        var layouts = new GameObject("Layouts");
        var regular = new GameObject("Regular", layouts.Transform);
        var tall = new GameObject("Tall", layouts.Transform);
        var activator = layouts.AddComponent<AspectRatioActivator>();
        activator.RegularVersion = regular;
        activator.iPadVersion = tall;
        var screen = world.Host.Runtime.Screen;
        screen.Width = width;
        screen.Height = height;
        // Added only after the screen has its size, so the first frame already has to choose the
        // right layout.
        world.Scene.Add(layouts);
        world.Host.StepFrame();
        Assert.Equal((!narrow, narrow), (regular.ActiveSelf, tall.ActiveSelf));

        // Turned the other way round, the screen's shape flips the layout on the next frame.
        (screen.Width, screen.Height) = narrow ? (1920, 1080) : (1024, 768);
        // Nothing is switched off and on in between, so the activator has to notice the new shape
        // while running.
        world.Host.StepFrame();
        Assert.Equal((narrow, !narrow), (regular.ActiveSelf, tall.ActiveSelf));
    }

    // Room A eases its camera (no snapping); a zoom spot with a frame turned a quarter round, the room settled.
    private static (ExploreWorld World, Zoom Zoom) EasingWorld()
    {
        var world = new ExploreWorld();
        // Room A forces its camera by default, which would place the frame at once and leave no
        // easing to measure on the way back.
        world.RoomA.ForceAbsolutePositionForCamera = false;
        world.Pointer.OrbitParams.m_ZoomDist = 1.5f;
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(2, 0.5f, 2));
        // Without a turn the zoom spot's rotation would equal the room's, and the rotation checks
        // would pass without any movement.
        zoom.ContentFOV!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        world.Start();
        // Five seconds let the placement in the room die out, so a measured flight starts from
        // rest.
        world.Host.StepSeconds(5);
        return (world, zoom);
    }

    /// <summary>
    /// Measures the straight distance, not each axis, and accepts a value exactly at the tolerance.
    /// A NaN coordinate fails, because comparisons with NaN are false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
