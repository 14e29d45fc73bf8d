using System.Numerics;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>Where the orbit puts the camera: the height offset in scaled frames, narrow-screen limits across enables, inverted limits.</summary>
public sealed class CameraOrbitTests
{
    [Theory]
    // height offset, scale of the room's frame
    [InlineData(-0.1f, 6f)]
    [InlineData(-0.1f, 9f)]
    [InlineData(0.25f, 0.5f)]
    public void The_height_offset_is_a_world_distance_whatever_the_frame_scale(float heightOffset, float frameScale)
    {
        var world = new ExploreWorld();
        world.Pointer.OrbitParams.m_HeightOffset = heightOffset;
        world.RoomA.ContentFrame!.LocalScale = new Vector3(frameScale);
        world.Start();
        // The room snaps its camera and the orbit starts level, so only the offset lifts it off the frame's height.
        var frame = world.RoomA.ContentFrame!.Position;
        Assert.Equal(frame.Y + heightOffset, world.Camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_narrow_screen_yaw_limit_is_widened_from_the_authored_limit_on_every_enable()
    {
        var world = new ExploreWorld();
        world.Start();
        var screen = world.Host.Runtime.Screen;
        screen.Width = 960;
        screen.Height = 720;
        var expected = 60f + (ScenePointerHandler.WideAspect - 960f / 720f) * world.Pointer.AspectRationMultiplier;
        for (var enable = 0; enable < 3; enable++)
        {
            world.Pointer.GameObject.SetActive(false);
            world.Pointer.GameObject.SetActive(true);
            Assert.Equal(expected, world.Pointer.OrbitParams.m_MaxH, 3);
        }
        Assert.Equal(0.577f, world.Pointer.OrbitParams.m_AspectRatioDist, 3);
        screen.Width = 1920;
        world.Pointer.GameObject.SetActive(false);
        world.Pointer.GameObject.SetActive(true);
        Assert.Equal(60f, world.Pointer.OrbitParams.m_MaxH, 3);
    }

    [Theory]
    // yaw limit, lowest pitch, highest pitch, drag in pixels (x, y) -> yaw, pitch. The orbit starts at (0, 30) and
    // turns 0.1 degree per pixel. With min above max a value below min takes min, any other value takes max.
    [InlineData(60f, -20f, 60f, 100f, 0f, 10f, 30f)]
    [InlineData(-5f, -20f, 60f, 100f, 0f, -5f, 30f)]
    [InlineData(-5f, -20f, 60f, -100f, 0f, 5f, 30f)]
    [InlineData(60f, 40f, 10f, 0f, 0f, 0f, 40f)]
    [InlineData(60f, 40f, 10f, 0f, -200f, 0f, 10f)]
    public void Inverted_authored_limits_clamp_without_throwing(float maxH, float minV, float maxV, float dragX, float dragY, float yaw, float pitch)
    {
        var orbit = new OrbitHelper();
        var settings = new OrbitHelper.Params { m_MaxH = maxH, m_MinV = minV, m_MaxV = maxV };
        orbit.StartDrag();
        var press = new Vector2(400f, 300f);
        orbit.UpdateDrag(new ScenePointerEvent(ScenePointerEvent.PrimaryButton, 0, press + new Vector2(dragX, dragY), press), settings);
        Assert.Equal(yaw, orbit.Angles.X, 3);
        Assert.Equal(pitch, orbit.Angles.Y, 3);
    }
}
