/*
 * Drives the headless host's pointer or its input queue frame by frame and checks which handlers
 * run, in what order and with what data. A press belongs to whatever it landed on: an interface
 * element if one is hit, otherwise the scene receiver. Later drags and the release follow that
 * owner wherever the pointer goes. RecordingReceiver and DragTarget are the probes for the two
 * sides. Each test settles the scene before sending input, so that the objects are awake and laid
 * out.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

namespace Ilvy.Engine.Tests.Interface;

/// <summary>Taps, drags and what the 3D view's receiver gets.</summary>
public sealed class PointerEventTests
{
    private static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>Writes down every event it gets, with the pointer data that came with it.</summary>
    private sealed class RecordingReceiver : Behaviour, IScenePointerReceiver
    {
        /// <summary>
        /// Event names in order, with runs of the same name collapsed by Note. Six drags in a row
        /// therefore show as one "drag"; DragDeltas holds the real count.
        /// </summary>
        public List<string> Events { get; } = new();
        public PointerEventData? Last { get; private set; }
        public List<Vector2> DragDeltas { get; } = new();
        public void OnPointerDown(PointerEventData e) => Note("down", e);
        public void OnPointerUp(PointerEventData e) => Note("up", e);
        public void OnPointerClick(PointerEventData e) => Note("click", e);
        public void OnBeginDrag(PointerEventData e) => Note("begin", e);
        public void OnDrag(PointerEventData e)
        {
            DragDeltas.Add(e.Delta);
            Note("drag", e);
        }

        public void OnEndDrag(PointerEventData e) => Note("end", e);

        private void Note(string name, PointerEventData e)
        {
            // Skipping a repeated name keeps the expected sequences independent of how many frames
            // a drag lasts.
            if (Events.Count == 0 || Events[^1] != name) Events.Add(name);
            Last = e;
        }
    }

    [Theory]
    [InlineData(96f, 8f, true)]     // under the 10 px threshold: a tap
    [InlineData(96f, 14f, false)]   // past it: a drag, no click
    [InlineData(192f, 14f, true)]   // on a denser screen the same pixels are a shorter distance
    [InlineData(192f, 24f, false)]
    public void A_button_clicks_on_a_tap_but_not_after_a_drag_past_the_dpi_scaled_threshold(float dpi, float distance, bool clicks)
    {
        var f = new InterfaceFixture(dpi: dpi);
        var canvas = f.AddCanvas("Canvas");
        var clicked = new List<string>();
        InterfaceFixture.AddButton(canvas, "Play", Vector2.Zero, new Vector2(300f, 100f), clicked);
        f.Settle();

        // The button reaches 150 px to each side of Centre, so even the 24 px move is released on
        // it. A missing click can then only come from the drag threshold, which these cases place
        // between 8 and 14 px at 96 dpi and between 14 and 24 px at 192 dpi.
        f.Host.Drag(Centre, Centre + new Vector2(distance, 0f), frames: 4);

        Assert.Equal(clicks ? new[] { "Play" } : Array.Empty<string>(), clicked);
    }

    /// <summary>An interface element that takes drags and notes the delta of each.</summary>
    private sealed class DragTarget : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<Vector2> DragDeltas { get; } = new();
        public int Ends { get; private set; }
        public void OnBeginDrag(PointerEventData e) { }
        public void OnDrag(PointerEventData e) => DragDeltas.Add(e.Delta);
        public void OnEndDrag(PointerEventData e) => Ends++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pointer_held_still_after_the_drag_began_gets_one_drag_per_frame(bool onInterface)
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        var target = InterfaceFixture.AddImage(canvas, "Pettable", Vector2.Zero, new Vector2(300f, 300f)).GameObject.AddComponent<DragTarget>();
        // With the element inactive nothing in the interface lies under the pointer, so the same
        // input reaches the scene receiver instead.
        if (!onInterface) target.GameObject.SetActive(false);
        var receiver = new GameObject("Pointer").AddComponent<RecordingReceiver>();
        f.Scene.Add(receiver.GameObject);
        f.Interface.SceneReceiver = receiver;
        f.Settle();

        f.Host.MovePointer(Centre);
        f.Host.PointerDown();
        // Press and move are given separate frames, so the press is handled at Centre and the
        // following frame sees a move of 30 px.
        f.Host.StepFrame();
        f.Host.MovePointer(Centre + new Vector2(30f, 0f));
        f.Host.StepFrame();
        // The pointer does not move in these five frames, yet each must still deliver a drag with
        // a zero delta. Together with the first 30 px drag that makes the six deltas expected
        // below.
        f.Host.StepFrames(5);
        f.Host.PointerUp();
        f.Host.StepFrame();

        var deltas = onInterface ? target.DragDeltas : receiver.DragDeltas;
        Assert.Equal(new[] { new Vector2(30f, 0f), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero }, deltas);
        // The release ends the drag once and adds no further drag. On the receiver "up" comes
        // before "end", and no "click" follows a drag.
        if (onInterface) Assert.Equal(1, target.Ends);
        else Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, receiver.Events);
    }

    [Fact]
    public void A_press_on_empty_screen_goes_to_the_receiver_with_its_drags_and_release_even_over_the_interface()
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        var clicked = new List<string>();
        InterfaceFixture.AddButton(canvas, "Button", new Vector2(300f, 0f), new Vector2(200f, 200f), clicked);
        var receiver = new GameObject("Pointer").AddComponent<RecordingReceiver>();
        f.Scene.Add(receiver.GameObject);
        f.Interface.SceneReceiver = receiver;
        f.Settle();

        // The press is at (340, 360), left of the button, which spans x 840 to 1040. The release
        // at (940, 360) is on the button, but the button never got the press and so must not
        // click.
        var from = Centre + new Vector2(-300f, 0f);
        var onButton = Centre + new Vector2(300f, 0f);
        f.Host.Drag(from, onButton, frames: 6);

        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, receiver.Events);
        Assert.Empty(clicked);
        // PressPosition keeps the point where the press began, while Position moves on to the
        // release point. Last holds the data of the final event, the end of the drag.
        Assert.Equal(from, receiver.Last!.PressPosition);
        Assert.Equal(onButton, receiver.Last.Position);
        Assert.Equal(PointerEventData.MouseLeftId, receiver.Last.PointerId);
    }

    [Fact]
    public void An_interface_element_blocks_the_receiver_under_it_even_without_handlers()
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        InterfaceFixture.AddImage(canvas, "Panel", Vector2.Zero, new Vector2(400f, 400f));
        var receiver = new GameObject("Pointer").AddComponent<RecordingReceiver>();
        f.Scene.Add(receiver.GameObject);
        f.Interface.SceneReceiver = receiver;
        f.Settle();

        // The panel spans x 440 to 840 and y 160 to 560, so this tap lands on it. It handles no
        // pointer events but still uses up the press. The tap at (20, 20) misses it and reaches
        // the receiver.
        f.Host.Tap(Centre);
        Assert.Empty(receiver.Events);

        f.Host.Tap(new Vector2(20f, 20f));
        Assert.Equal(new[] { "down", "up", "click" }, receiver.Events);
    }

    [Fact]
    public void A_disabled_receiver_takes_nothing_and_a_replaced_one_gets_the_next_press()
    {
        var f = new InterfaceFixture();
        f.AddCanvas("Canvas");
        var first = new GameObject("First").AddComponent<RecordingReceiver>();
        var second = new GameObject("Second").AddComponent<RecordingReceiver>();
        f.Scene.Add(first.GameObject);
        f.Scene.Add(second.GameObject);
        f.Interface.SceneReceiver = first;
        f.Settle();
        // The receiver is disabled after it has woken and while it is still the assigned one, so
        // only its Enabled state can keep the tap from it.
        first.Enabled = false;
        f.Host.Tap(Centre);
        Assert.Empty(first.Events);

        f.Interface.SceneReceiver = second;
        f.Host.Tap(Centre);
        Assert.Equal(new[] { "down", "up", "click" }, second.Events);
    }

    [Fact]
    public void Touches_are_pointers_of_their_own_with_their_finger_ids()
    {
        var f = new InterfaceFixture();
        f.AddCanvas("Canvas");
        var receiver = new GameObject("Pointer").AddComponent<RecordingReceiver>();
        f.Scene.Add(receiver.GameObject);
        f.Interface.SceneReceiver = receiver;
        f.Settle();

        var input = f.Host.Runtime.Input;
        // Each phase gets a frame of its own so that the finger goes down, moves and lifts in
        // separate steps. The 50 px move is enough to begin a drag, so the sequence matches that
        // of a mouse drag and has no click.
        input.Enqueue(Ilvy.Engine.Input.InputEvent.TouchAt(7, Ilvy.Engine.Input.TouchPhase.Began, Centre));
        f.Host.StepFrame();
        input.Enqueue(Ilvy.Engine.Input.InputEvent.TouchAt(7, Ilvy.Engine.Input.TouchPhase.Moved, Centre + new Vector2(0f, 50f)));
        f.Host.StepFrame();
        input.Enqueue(Ilvy.Engine.Input.InputEvent.TouchAt(7, Ilvy.Engine.Input.TouchPhase.Ended, Centre + new Vector2(0f, 50f)));
        f.Host.StepFrame();

        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, receiver.Events);
        Assert.Equal(7, receiver.Last!.PointerId);
    }

    [Fact]
    public void Event_trigger_entries_replaced_at_run_time_are_the_ones_called()
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        var icon = InterfaceFixture.AddImage(canvas, "Icon", Vector2.Zero, new Vector2(100f, 100f));
        var trigger = icon.GameObject.AddComponent<EventTrigger>();
        var calls = new List<string>();
        var old = EventTriggerEntry.For(EventTriggerType.PointerDown);
        old.Callback.AddListener(_ => calls.Add("old"));
        trigger.Triggers.Add(old);
        f.Settle();

        // The list is changed after a frame has run, so entries collected when the component woke
        // would be out of date: "old" would be called and the new entries would not.
        trigger.Triggers.Clear();
        foreach (var type in new[] { EventTriggerType.PointerDown, EventTriggerType.Drag, EventTriggerType.PointerUp })
        {
            var entry = EventTriggerEntry.For(type);
            entry.Callback.AddListener(e => calls.Add($"{type}@{e.Position.X}"));
            trigger.Triggers.Add(entry);
        }
        // Two frames over 200 px put the drags at x 740 and 840. The icon ends at x 690, so both
        // drags and the release also show that the pressed element keeps the pointer after it has
        // left.
        f.Host.Drag(Centre, Centre + new Vector2(200f, 0f), frames: 2);

        Assert.Equal(new[] { "PointerDown@640", "Drag@740", "Drag@840", "PointerUp@840" }, calls);
    }
}
