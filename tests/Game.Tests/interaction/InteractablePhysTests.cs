using System.Numerics;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>Sliders and dials moved by pointer drags: values read off the pose, snapping, progress and limits.</summary>
public sealed class InteractablePhysTests
{
    [Theory]
    // where the pointer lets go, as a fraction of the way to the end; expected value; expected rest offset
    [InlineData(1.6f, 1f, PhysRig.SliderLimit)]   // dragged past the end: the limit holds it on the "on" mark
    [InlineData(0.85f, 1f, PhysRig.SliderLimit)]  // let go just short of the end: pulled onto the mark
    [InlineData(0.45f, 0f, 0.225f)]               // let go halfway: out of both marks' range, it stays
    public void A_slider_dragged_by_the_pointer_reads_the_mark_it_rests_on_and_snaps_to_a_mark_in_range(float fraction, float value, float rest)
    {
        var world = new ExploreWorld();
        var slider = PhysRig.AddSlider(world.RoomA, "Lever", new Vector3(0, 1, 0));
        world.Start();
        var start = slider.Transform.Position;
        Assert.Equal(0f, slider.Value);

        PhysRig.Drag(world, start, start + new Vector3(PhysRig.SliderLimit * fraction, 0, 0));
        world.Host.StepSeconds(1.5);

        Assert.False(slider.IsCurrentlyManipulated);
        Assert.Equal(rest, slider.Transform.Position.X - start.X, 0.03f);
        Assert.Equal(0f, slider.Transform.Position.Y - start.Y, 0.01f);
        Assert.Equal(value, slider.Value);
        Assert.Equal(rest / (2 * PhysRig.SliderLimit), slider.LimitsProgressValue, 0.03f);
    }

    [Fact]
    public void A_dial_turned_by_the_pointer_stops_at_its_limit_reads_its_mark_and_counts_the_turn_as_progress()
    {
        var world = new ExploreWorld();
        var dial = PhysRig.AddDial(world.RoomA, "Dial", new Vector3(1.5f, 1, 0));
        world.Start();
        var centre = dial.Transform.Position;
        var top = centre + new Vector3(0, PhysRig.DialRadius * 0.9f, -0.05f);

        PhysRig.Drag(world, top, centre + new Vector3(-1f, -0.5f, -0.05f));
        world.Host.StepSeconds(1);

        Assert.Equal(90f, Ilvy.Engine.Mathematics.Vectors.Angle(Vector3.UnitY, dial.Transform.Up), 3f);
        Assert.Equal(1f, dial.Value);
        Assert.Equal(1f, dial.LimitsProgressValue, 0.05f);
    }

    [Fact]
    public void A_pointer_dragged_far_from_the_object_lets_go_without_a_release()
    {
        var world = new ExploreWorld();
        var slider = PhysRig.AddSlider(world.RoomA, "Lever", new Vector3(0, 1, 0));
        world.Start();
        var host = world.Host;
        host.MovePointer(world.ScreenOf(slider.Transform.Position));
        host.PointerDown();
        host.StepFrame();
        Assert.True(slider.IsCurrentlyManipulated);
        // Off the screen's edge: the pointer projects onto the slide plane more than 10 units away.
        host.MovePointer(world.ScreenOf(slider.Transform.Position + new Vector3(0, 12, 0)));
        host.StepFrames(3);
        Assert.False(slider.IsCurrentlyManipulated);
        host.PointerUp();
        host.StepFrame();
    }
}
