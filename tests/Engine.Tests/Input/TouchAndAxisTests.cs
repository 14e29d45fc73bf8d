/*
 * Checks touch phases, the mouse axes, the back key and the saving of touch events, all through a
 * headless host or a recording in memory. Events are queued first and take effect when the host
 * steps, so each check follows a step. The axis test uses a probe that reads in FixedUpdate,
 * because movement is gathered between physics steps rather than between frames.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Input;

namespace Ilvy.Engine.Tests.Input;

/// <summary>Touches with stable ids and phases, the pointer-movement axes, and the back key.</summary>
public sealed class TouchAndAxisTests
{
    [Fact]
    public void A_touch_goes_through_its_phases_and_is_gone_the_frame_after_it_ends()
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        input.Enqueue(InputEvent.TouchAt(3, TouchPhase.Began, new Vector2(10f, 10f)));
        input.Enqueue(InputEvent.TouchAt(4, TouchPhase.Began, new Vector2(50f, 50f)));
        host.StepFrame();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Began }, input.Touches.Select(t => t.Phase));

        input.Enqueue(InputEvent.TouchAt(3, TouchPhase.Moved, new Vector2(15f, 12f)));
        host.StepFrame();
        Assert.Equal(TouchPhase.Moved, input.GetTouch(3)!.Value.Phase);
        // The delta runs from the finger's last position: (15,12) less (10,10) is (5,2). Finger 4
        // got no event this frame, so it turns from Began to Stationary by itself.
        Assert.Equal(new Vector2(5f, 2f), input.GetTouch(3)!.Value.DeltaPosition);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(4)!.Value.Phase);

        input.Enqueue(InputEvent.TouchAt(3, TouchPhase.Ended, new Vector2(15f, 12f)));
        input.Enqueue(InputEvent.TouchAt(9, TouchPhase.Moved, new Vector2(1f, 1f))); // never began: dropped
        host.StepFrame();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(3)!.Value.Phase);
        // The start position stays where the touch began, even after moves and in the frame it
        // ends.
        Assert.Equal(new Vector2(10f, 10f), input.GetTouch(3)!.Value.StartPosition);
        Assert.Null(input.GetTouch(9));
        host.StepFrame();
        Assert.Equal(new[] { 4 }, input.Touches.Select(t => t.FingerId));
    }

    /// <summary>Reads the axes in each physics step, as a physical manipulation does.</summary>
    private sealed class AxisProbe : Behaviour
    {
        /// <summary>
        /// One entry per physics step, so the length of the list also shows how many steps ran.
        /// </summary>
        public List<float> X { get; } = new();
        protected internal override void FixedUpdate() => X.Add(Runtime!.Input.GetAxis(InputState.MouseXAxis));
    }

    [Fact]
    public void Mouse_axes_report_movement_since_the_last_physics_step_in_axis_units()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Axes");
        var probe = new GameObject("Probe").AddComponent<AxisProbe>();
        scene.Add(probe.GameObject);
        // Runs a physics step before any movement, then drops its reading, so the list holds only
        // what follows.
        host.StepFixed();
        probe.X.Clear();

        // Two short frames of movement, then one frame long enough for a physics step.
        host.MovePointer(new Vector2(10f, 0f));
        host.StepFrame(0.005);
        host.MovePointer(new Vector2(30f, 0f));
        host.StepFrame(0.005);
        // The pointer moved 20 in this frame but 30 since the last physics step, and the axis
        // reads 3: a tenth of a unit per pixel, gathered over both frames.
        Assert.Equal(3f, host.Runtime.Input.GetAxis("Mouse X"), 3);
        host.StepFrame(0.02);
        host.StepFrame(0.02);

        // The first physics step receives all the movement and the next one 0, so nothing is
        // counted twice.
        Assert.Equal(new[] { 3f, 0f }, probe.X.Select(v => MathF.Round(v, 3)));
        // An unknown axis name throws instead of reading as 0.
        Assert.Throws<ArgumentException>(() => host.Runtime.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Escape_is_the_back_key()
    {
        var host = new HeadlessHost();
        host.Runtime.Input.Enqueue(InputEvent.KeyPress(Key.Escape));
        host.StepFrame();
        Assert.True(host.Runtime.Input.BackPressed);
        // No release was sent, yet the flag clears: it marks the press, not the held key.
        host.StepFrame();
        Assert.False(host.Runtime.Input.BackPressed);
    }

    [Fact]
    public void Touch_events_survive_a_recording_round_trip()
    {
        var recording = new InputRecording();
        // The fractions show that positions are not rounded to whole pixels when written as text.
        recording.AddEvent(2, InputEvent.TouchAt(5, TouchPhase.Moved, new Vector2(1.5f, 2.25f)));
        var writer = new StringWriter();
        recording.Save(writer);
        var back = InputRecording.Load(new StringReader(writer.ToString()));
        Assert.Equal(InputEvent.TouchAt(5, TouchPhase.Moved, new Vector2(1.5f, 2.25f)), Assert.Single(back.EventsOf(2)));
        // An unknown phase name fails the load rather than being skipped.
        Assert.Throws<FormatException>(() => InputRecording.Load(new StringReader("ilvy-input 1\ntouch 2 5 Wiggle 1 2")));
    }
}
