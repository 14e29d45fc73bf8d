/*
 * Plays a small room from the keyboard in a headless game and checks what gets shown, focused,
 * held and acted on. Each test builds its own KeyboardRig, which starts the world and steps a
 * frame, so no state passes between tests. Input goes in through the rig's driver or host, frames
 * are stepped so that the game takes it in, and the outcome is read from the keyboard play, the
 * scene's highlights and the objects' own counters. The expected names and their order follow from
 * where the rig places its objects, so moving one there can change the results of several tests
 * here.
 */
using System.Numerics;
using Ilvy.Engine.Input;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>
/// Keyboard play in a small room: which hotspots Space shows and in what order Tab steps through them, in room
/// view and in a zoom spot; Enter as a tap; a held lever moved by the arrow keys as far as a pointer drag to
/// the same place moves it; nothing shown, stepped to or outlined during a scripted moment.
/// </summary>
public sealed class KeyboardPlayTests
{
    [Fact]
    public void Room_view_shows_the_reachable_usable_objects_of_no_zoom_spot_and_the_zoom_spot_in_reading_order()
    {
        // Order is by rows, not by strict height: the cupboard at 2.2 is higher than the bell at
        // 2, yet the bell comes first because it lies further left.
        var rig = new KeyboardRig();
        // Bell and cupboard share the top row, lever and box the one below; the knob belongs to the cupboard,
        // the hidden target is behind a wall, one is switched off and one is off the screen.
        Assert.Equal(["Bell", "Cupboard", "Lever", "Box"], rig.Keys.ShownNames());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rings_show_while_space_or_the_middle_button_is_held_and_go_when_it_is_let_go(bool bySpace)
    {
        var rig = new KeyboardRig();
        var highlights = rig.Host.Runtime.GetSystem<SceneHighlights>();
        Assert.Empty(highlights.Rings);
        if (bySpace) rig.Keys.Hold(Key.Space);
        else
        {
            // The driver only handles keys, so the button event is queued by hand, and a frame is
            // stepped for the game to take it in.
            rig.Host.Runtime.Input.Enqueue(InputEvent.Down(MouseButton.Middle));
            rig.Host.StepFrame();
        }
        Assert.Equal(["Bell", "Cupboard", "Lever", "Box"], rig.Keyboard.Hotspots.Select(h => h.Interactable.Name));
        Assert.Equal(4, highlights.Rings.Count);
        // Showing the rings focuses nothing by itself; no Tab has been pressed yet.
        Assert.All(highlights.Rings, r => Assert.False(r.Focused));
        Assert.All(highlights.Rings, r => Assert.InRange(r.Radius, HotspotFinder.MinRadiusAt720, HotspotFinder.MaxRadiusAt720));
        // The cupboard is farther than the bell but more than twice its size: its ring is the bigger.
        Assert.True(highlights.Rings[1].Radius > highlights.Rings[0].Radius);
        if (bySpace) rig.Keys.Release(Key.Space);
        else
        {
            rig.Host.Runtime.Input.Enqueue(InputEvent.Up(MouseButton.Middle));
            rig.Host.StepFrame();
        }
        Assert.False(rig.Keyboard.RingsShown);
        Assert.Empty(highlights.Rings);
    }

    [Fact]
    public void Tab_steps_forward_and_shift_tab_back_through_the_hotspots_wrapping_round()
    {
        var rig = new KeyboardRig();
        // With nothing focused the first Tab lands on the first hotspot. Three more reach Box, the
        // fourth, and the next wraps to Bell; stepping back from Bell wraps to Box, and two more
        // back pass Lever to Cupboard.
        rig.Keys.Tab();
        Assert.Same(rig.Bell, rig.Keyboard.Focused);
        rig.Keys.Tab(3);
        Assert.Same(rig.Box, rig.Keyboard.Focused);
        rig.Keys.Tab();
        Assert.Same(rig.Bell, rig.Keyboard.Focused);
        rig.Keys.Tab(back: true);
        Assert.Same(rig.Box, rig.Keyboard.Focused);
        rig.Keys.Tab(2, back: true);
        Assert.Same(rig.Cupboard, rig.Keyboard.Focused);
    }

    [Fact]
    public void Enter_on_a_walked_to_object_sends_the_character_and_it_acts_on_arrival_as_after_a_tap()
    {
        var rig = new KeyboardRig();
        rig.Keys.FocusOn(rig.Box);
        rig.Host.PressKey(Key.Enter);
        // The count rises only once the character has walked there, so the wait is open-ended up
        // to 900 frames.
        Assert.True(rig.Host.StepUntil(() => rig.Box.Interactions == 1, maxFrames: 900));
        Assert.True(Vector3.Distance(rig.World.Ilvy.Transform.Position, rig.Box.InteractionPoint!.Position) < 0.3f);
        // The extra second would reveal a second interaction from the same key press.
        rig.Host.StepSeconds(1);
        Assert.Equal(1, rig.Box.Interactions);
        Assert.Equal(0, rig.Bell.Interactions);
    }

    [Fact]
    public void Enter_enters_a_zoom_spot_whose_own_objects_become_the_hotspots_and_backspace_leaves_it()
    {
        var rig = new KeyboardRig();
        rig.Keys.FocusOn(rig.Cupboard);
        rig.Host.PressKey(Key.Enter);
        Assert.True(rig.Host.StepUntil(() => rig.World.Navigation.CurrentZoom == rig.Cupboard, maxFrames: 900));
        rig.Host.StepSeconds(1);
        // Focus is not carried into the zoom spot, so Tab has to find the knob afresh.
        Assert.Null(rig.Keyboard.Focused);
        Assert.Equal(["Knob"], rig.Keys.ShownNames());
        rig.Keys.FocusOn(rig.Knob);
        rig.Host.PressKey(Key.Enter);
        // No walk is waited for here: inside the zoom spot the knob acts on the key press itself.
        Assert.Equal(1, rig.Knob.Interactions);

        rig.Host.PressKey(Key.Backspace);
        Assert.Null(rig.World.Navigation.CurrentZoom);
        rig.Host.StepSeconds(1);
        Assert.Equal(["Bell", "Cupboard", "Lever", "Box"], rig.Keys.ShownNames());
    }

    [Fact]
    public void A_lever_held_by_enter_and_moved_by_the_arrows_ends_where_a_pointer_drag_to_the_same_place_leaves_it()
    {
        var keys = new KeyboardRig();
        var start = keys.Lever.Transform.Position;
        keys.Keys.FocusOn(keys.Lever);
        keys.Host.PressKey(Key.Enter);
        Assert.Same(keys.Lever, keys.Keyboard.Held);
        Assert.True(keys.Lever.IsCurrentlyManipulated);
        keys.Keys.HoldFor(Key.Right, 0.4);
        // Read while the lever is still held, since this screen place becomes the goal of the
        // pointer drag below.
        var hand = keys.Keyboard.HeldPointer!.Value;
        keys.Host.StepSeconds(1);
        keys.Host.PressKey(Key.Enter);
        Assert.Null(keys.Keyboard.Held);
        Assert.False(keys.Lever.IsCurrentlyManipulated);
        keys.Host.StepSeconds(1.5);
        var byKeys = keys.Lever.Transform.Position.X - start.X;

        // A second rig gives the pointer an untouched lever. The start position taken from the
        // first rig serves for both because every rig is laid out alike.
        var pointer = new KeyboardRig();
        var from = pointer.World.ScreenOf(start);
        // The right arrow must move the hand sideways only, so that the drag below runs level too.
        Assert.Equal(from.Y, hand.Y, 0.01f);
        pointer.Host.MovePointer(from);
        pointer.Host.PointerDown();
        pointer.Host.StepFrame();
        // The last step has i / 20 = 1, so the drag ends exactly on the hand's place.
        for (var i = 1; i <= 20; i++)
        {
            pointer.Host.MovePointer(Vector2.Lerp(from, hand, i / 20f));
            pointer.Host.StepFrame();
        }
        // The same one second held and 1.5 seconds after letting go as in the keyboard run, so the
        // two levers are compared after equal time to settle.
        pointer.Host.StepSeconds(1);
        pointer.Host.PointerUp();
        pointer.Host.StepSeconds(1.5);
        var byPointer = pointer.Lever.Transform.Position.X - start.X;

        // Without this check two levers that never moved would agree and pass.
        Assert.True(byKeys > 0.1f, $"The lever moved {byKeys} by the keys.");
        Assert.Equal(byPointer, byKeys, 0.03f);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("keyboard play switched off")]
    public void A_held_object_is_let_go_and_the_arrows_then_move_nothing(string how)
    {
        var rig = new KeyboardRig();
        var start = rig.Lever.Transform.Position;
        rig.Keys.FocusOn(rig.Lever);
        rig.Host.PressKey(Key.Enter);
        Assert.True(rig.Lever.IsCurrentlyManipulated);
        if (how == "Escape") rig.Host.PressKey(Key.Escape);
        else if (how == "Enter") rig.Host.PressKey(Key.Enter);
        else rig.Keyboard.Enabled = false;
        // Switching keyboard play off only sets a property, so a frame is stepped before the hold
        // is checked.
        rig.Host.StepFrame();
        Assert.Null(rig.Keyboard.Held);
        Assert.False(rig.Lever.IsCurrentlyManipulated);
        Assert.Null(rig.World.Pointer.MyInteractable);
        // The same 0.4 second hold moves a held lever by more than 0.1 in the test above; here it
        // must stay within 0.01.
        rig.Keys.HoldFor(Key.Right, 0.4);
        rig.Host.StepSeconds(1);
        Assert.Equal(start.X, rig.Lever.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void During_a_scripted_moment_nothing_is_shown_stepped_to_or_outlined()
    {
        var rig = new KeyboardRig();
        rig.Keys.Tab();
        Assert.Same(rig.Bell, rig.Keyboard.Focused);
        // The pointer rests on the box so that there is a hovered object to lose; otherwise the
        // empty outlines below would prove little.
        rig.Host.MovePointer(rig.World.ScreenOf(rig.Box.Transform.Position));
        rig.Host.StepFrame();
        Assert.Same(rig.Box, rig.Highlighter.Hovered);

        rig.Events.ActivateEvent();
        rig.Host.StepFrame();
        Assert.Null(rig.Keyboard.Focused);
        // Space is never released in this test, so the rings at the end must come back without a
        // new key press.
        rig.Keys.Hold(Key.Space);
        Assert.False(rig.Keyboard.RingsShown);
        Assert.Empty(rig.Keyboard.Hotspots);
        rig.Keys.Tab();
        Assert.Null(rig.Keyboard.Focused);
        // Bell was focused before the event began, so its count staying at 0 shows that Enter no
        // longer reaches it.
        rig.Host.PressKey(Key.Enter);
        Assert.Null(rig.Highlighter.Hovered);
        var highlights = rig.Host.Runtime.GetSystem<SceneHighlights>();
        Assert.Empty(highlights.Rings);
        Assert.Empty(highlights.Outlines);
        Assert.Equal(0, rig.Bell.Interactions);

        rig.Events.SetIdleEvent();
        rig.Host.StepFrame();
        Assert.True(rig.Keyboard.RingsShown);
        Assert.Equal(4, rig.Keyboard.Hotspots.Count);
        Assert.Equal(4, highlights.Rings.Count);
    }
}
