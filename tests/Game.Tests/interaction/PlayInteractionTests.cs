/*
 * Plays presses, drags and taps into a headless explore world and follows who gets them: the
 * camera, the object or the walking character. Each test places CountingTarget objects before
 * world.Start(), sends pointer input at their screen positions, then steps frames and reads the
 * target's interaction count. A tap on a distant object first makes it the character's
 * ActiveInteractable; the use, or a spoken refusal, comes on later frames. Waits are capped at 600
 * frames, so a walk that does not finish fails the test instead of hanging it.
 */
using System.Numerics;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>Drag ownership, walking then acting, and what happens when the character cannot reach or may not use an object.</summary>
public sealed class PlayInteractionTests
{
    [Theory]
    // CanMoveCameraOnDrag, zoomed in -> orbit angles changed, object still pressed at the end of the drag, object acted
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, true)]
    [InlineData(true, true, false, false)]
    public void A_drag_belongs_to_the_camera_or_to_the_object(bool cameraDrag, bool zoomed, bool orbits, bool ownedByObject)
    {
        var world = new ExploreWorld();
        var target = world.AddTarget<CountingTarget>(world.RoomA, "Lever", new Vector3(0, 1, 0), Vector3.One);
        target.CanMoveCameraOnDrag = cameraDrag;
        // Without the walk, the release itself can use the object, so the count is readable one
        // frame later.
        target.TryMoveTo = false;
        target.ForceIsInteractable = true;
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(3, 0.5f, 3));
        world.Start();
        if (zoomed) zoom.DoInteraction();
        var from = world.ScreenOf(target.Transform.Position);
        // Read before the press, so any orbiting during the drag shows up as a difference at the
        // end.
        var angles = world.Pointer.Orbit.Angles;

        world.Host.MovePointer(from);
        world.Host.PointerDown();
        world.Host.StepFrame();
        // The press has already had its own frame; five steps of 12 pixels then carry the pointer
        // 60 pixels sideways.
        for (var i = 1; i <= 5; i++)
        {
            world.Host.MovePointer(from + new Vector2(12 * i, 0));
            world.Host.StepFrame();
        }
        // Checked while the button is still down, because the release ends the manipulation.
        Assert.Equal(ownedByObject, world.Pointer.MyInteractable == target && target.IsCurrentlyManipulated);
        world.Host.PointerUp();
        world.Host.StepFrame();

        Assert.Equal(orbits, world.Pointer.Orbit.Angles != angles);
        // A drag that may belong to the camera does not use the object, even when zoomed in, where
        // the camera does not orbit either.
        Assert.Equal(ownedByObject ? 1 : 0, target.Interactions);
        Assert.False(target.IsCurrentlyManipulated);
    }

    [Fact]
    public void A_tapped_object_is_walked_to_and_used_once_on_arrival()
    {
        var world = new ExploreWorld();
        var target = world.AddTarget<CountingTarget>(world.RoomA, "Chest", new Vector3(2, 0.5f, 2), Vector3.One);
        world.Start();
        world.Tap(target);
        Assert.Same(target, world.Ilvy.ActiveInteractable);
        // The tap only records the goal; a count above 0 here would mean the object was used from
        // afar.
        Assert.Equal(0, target.Interactions);
        Assert.True(world.Host.StepUntil(() => target.Interactions > 0, maxFrames: 600));
        Assert.True(Vector3.Distance(world.Ilvy.Transform.Position, target.InteractionPoint!.Position) < 0.3f);
        // Thirty further frames would expose a second use after arrival.
        world.Host.StepFrames(30);
        Assert.Equal(1, target.Interactions);
        Assert.Null(world.Ilvy.ActiveInteractable);
    }

    [Fact]
    public void An_object_in_the_entered_zoom_spot_acts_at_once_and_one_outside_zooms_out_and_walks()
    {
        var world = new ExploreWorld();
        var zoom = world.AddZoom(world.RoomA, "Desk", new Vector3(-1, 0.5f, 2));
        var inside = world.AddTarget<CountingTarget>(world.RoomA, "Drawer", new Vector3(-1, 0.5f, 1.2f), new Vector3(0.4f, 0.4f, 0.4f));
        // Being a child of the zoom spot is what sets the drawer apart from the crate, which stays
        // directly in the room.
        inside.Transform.SetParent(zoom.Transform);
        var outside = world.AddTarget<CountingTarget>(world.RoomA, "Crate", new Vector3(2, 0.5f, 1), Vector3.One);
        world.Start();
        zoom.DoInteraction();
        world.Host.StepFrames(60);
        // Confirms the zoomed state first, since the taps below only mean something from inside
        // the spot.
        Assert.True(world.Navigation.IsZoomed);

        world.Tap(inside);
        // No frames are stepped after the tap, so the drawer must have acted within it, without a
        // walk.
        Assert.Equal(1, inside.Interactions);
        Assert.True(world.Navigation.IsZoomed);

        world.Tap(outside);
        Assert.False(world.Navigation.IsZoomed);
        // The same tap leaves the zoom but does not use the crate yet; its count reaches 1 only
        // after the walk.
        Assert.Equal(0, outside.Interactions);
        Assert.True(world.Host.StepUntil(() => outside.Interactions == 1, maxFrames: 600));
    }

    [Fact]
    public void An_unreachable_object_gets_one_comment_and_stops_the_character()
    {
        var world = new ExploreWorld();
        // The interaction point lies in room B's area, which room A's floor does not reach.
        var ledge = world.AddTarget<CountingTarget>(world.RoomA, "Ledge", new Vector3(0, 2.5f, 4), Vector3.One, withPoint: false);
        // AddTarget was told to make no interaction point, so this one is placed by hand, half a
        // unit beyond the ledge's centre.
        var point = new Engine.Core.GameObject("Ledge Point", ledge.Transform);
        point.Transform.Position = new Vector3(0, 2.5f, 4.5f);
        ledge.InteractionPoint = point.Transform;
        ledge.OutOfReachTextOverride = "Too high for me.";
        world.Start();
        world.Tap(ledge);
        world.Host.StepFrames(5);

        Assert.True(world.Host.LogLines.Contains("OutOfReach of: Ledge"));
        Assert.Equal("Ilvy: Too high for me.", UI_Dialogue.Instance!.QuickCommentText);
        Assert.Null(world.Ilvy.ActiveInteractable);
        // Waits well past the comment to show that no late use follows and the character stands
        // still.
        world.Host.StepFrames(60);
        Assert.Equal(0, ledge.Interactions);
        Assert.Equal(Vector3.Zero, world.Ilvy.NavAgent!.Velocity);
    }

    [Fact]
    public void A_character_that_may_not_use_an_object_walks_there_and_says_its_line_instead()
    {
        var world = new ExploreWorld();
        var target = world.AddTarget<CountingTarget>(world.RoomA, "Perch", new Vector3(2, 0.5f, 2), Vector3.One);
        // The spot is the one the chest is walked to in the test above, so only this list stands
        // in the way, not the path.
        target.PlayerControllersThatCantReach.Add(world.Ilvy);
        world.Ilvy.GetComponent<AI_Dialogue>()!.CantEnterText = "Only Didov fits up there.";
        world.Start();
        world.Tap(target);
        // The count stays 0 in this case, so the spoken line serves as the sign of arrival.
        Assert.True(world.Host.StepUntil(() => UI_Dialogue.Instance!.DialogueIsActive, maxFrames: 600));
        Assert.Equal("Ilvy: Only Didov fits up there.", UI_Dialogue.Instance!.QuickCommentText);
        world.Host.StepFrames(3);
        Assert.Null(world.Ilvy.ActiveInteractable);
        Assert.Equal(0, target.Interactions);
    }
}
