using System.Numerics;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>Sliders and dials moved by pointer drags: values read off the pose, snapping, progress and limits.</summary>
public sealed class InteractablePhysTests
{
    [Theory]
    // rail limit; where the pointer lets go, as a fraction of the way to the end; expected value; expected rest offset
    [InlineData(PhysRig.SliderLimit, 1.6f, 1f, PhysRig.SliderLimit)]   // dragged past the end: the limit holds it on the "on" mark
    [InlineData(PhysRig.SliderLimit, 0.85f, 1f, PhysRig.SliderLimit)]  // let go just short of the end: pulled onto the mark
    [InlineData(PhysRig.SliderLimit, 0.45f, 0f, 0.225f)]               // let go halfway: out of both marks' range, it stays
    [InlineData(0.15f, 2.5f, 1f, 0.15f)]                               // the courtyard lever's short rail: stopped at its end
    public void A_slider_dragged_by_the_pointer_reads_the_mark_it_rests_on_and_snaps_to_a_mark_in_range(float limit, float fraction, float value, float rest)
    {
        var world = new ExploreWorld();
        var slider = PhysRig.AddSlider(world.RoomA, "Lever", new Vector3(0, 1, 0), limit);
        world.Start();
        var start = slider.Transform.Position;
        Assert.Equal(0f, slider.Value);

        PhysRig.Drag(world, start, start + new Vector3(limit * fraction, 0, 0));
        world.Host.StepSeconds(1.5);

        Assert.False(slider.IsCurrentlyManipulated);
        Assert.Equal(rest, slider.Transform.Position.X - start.X, 0.03f);
        Assert.Equal(0f, slider.Transform.Position.Y - start.Y, 0.01f);
        Assert.Equal(value, slider.Value);
        Assert.Equal(rest / (2 * limit), slider.LimitsProgressValue, 0.03f);
    }

    [Theory]
    // the joint's linear limit (the measure), how far the slider is pulled, the progress it reports
    [InlineData(0.15f, 0.3f, 1f)]
    [InlineData(0.15f, 0.6f, 2f)]  // linear progress is not clamped
    [InlineData(0f, 0.3f, 0f)]     // no measure: progress stays 0 (reported at load), never infinity
    public void A_slider_reports_how_far_it_was_slid_against_twice_its_joints_limit(float limit, float pulled, float progress)
    {
        var world = new ExploreWorld();
        var slider = PhysRig.AddSlider(world.RoomA, "Rail", new Vector3(0, 1, 0), limit, unlimited: true);
        slider.ValuePoints.Clear();
        world.Start();
        var start = slider.Transform.Position;

        PhysRig.Drag(world, start, start + new Vector3(pulled, 0, 0), holdSeconds: 2);
        world.Host.StepSeconds(0.5);

        Assert.Equal(pulled, slider.Transform.Position.X - start.X, 0.03f);
        Assert.Equal(progress, slider.LimitsProgressValue, 0.1f);
        Assert.True(float.IsFinite(slider.LimitsProgressValue));
        var reports = world.Host.LogLines.Lines.Count(l => l.Message.Contains("'RoomA/Rail'") && l.Message.Contains("linear limit"));
        Assert.Equal(limit > 0f ? 0 : 1, reports);
    }

    [Fact]
    public void A_dial_turned_back_and_forth_counts_both_turns_towards_its_progress()
    {
        var world = new ExploreWorld();
        var dial = PhysRig.AddDial(world.RoomA, "Dial", new Vector3(1.5f, 1, 0));
        dial.ProgressMultiplier = 1f;
        world.Start();
        var centre = dial.Transform.Position;
        var front = new Vector3(0, 0, -0.05f);

        // Turned 60 degrees left, short of its stop, and back up again: 120 degrees of turning, none of it kept.
        PhysRig.Drag(world, centre + new Vector3(0, PhysRig.DialRadius * 0.9f, 0) + front, centre + new Vector3(-MathF.Sin(MathF.PI / 3), MathF.Cos(MathF.PI / 3), 0) * 0.5f + front);
        world.Host.StepSeconds(1);
        Assert.Equal(60f, Ilvy.Engine.Mathematics.Vectors.Angle(Vector3.UnitY, dial.Transform.Up), 5f);
        var nearTip = centre + (dial.MeasurePoint!.Position - centre) * 0.9f;
        PhysRig.Drag(world, nearTip + front, centre + new Vector3(0, 0.5f, 0) + front);
        world.Host.StepSeconds(1);

        Assert.Equal(0f, Ilvy.Engine.Mathematics.Vectors.Angle(Vector3.UnitY, dial.Transform.Up), 5f);
        Assert.Equal(120f, dial.TotalRotation, 15f);
        Assert.Equal(dial.TotalRotation / 360f, dial.LimitsProgressValue, 0.001f);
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

    [Fact]
    public void A_held_slider_loops_its_speed_driven_scrape_and_stops_it_when_let_go()
    {
        var world = new ExploreWorld();
        var slider = PhysRig.AddSlider(world.RoomA, "Lever", new Vector3(0, 1, 0));
        slider.GenericSound.AudioClipList.Add(new Ilvy.Game.Audio.AudioListSettings { Audio = new Ilvy.Engine.Audio.AudioClip("Scrape", new float[22050], 1, 22050), Loop = true });
        world.Start();
        Assert.True(slider.GenericSound.SpeedAffectsVolume);
        Assert.True(slider.GenericSound.LoopSequence);
        Assert.False(slider.GenericSound.IsSequenceActive);

        var start = slider.Transform.Position;
        var heardWhileHeld = false;
        PhysRig.Drag(world.Host, world.ScreenOf, start, start + new Vector3(0.3f, 0, 0), whileHeld: () => heardWhileHeld = slider.GenericSound.IsSequenceActive);

        world.Host.StepSeconds(0.1);
        Assert.True(heardWhileHeld);
        Assert.False(slider.GenericSound.IsSequenceActive);
    }
}
