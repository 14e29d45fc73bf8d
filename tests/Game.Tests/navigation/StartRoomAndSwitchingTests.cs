/*
 * Checks room choice, room changes, portals and the character switch panel in an ExploreWorld that
 * each test builds for itself. A test first adds its portals, targets and story objects, then
 * calls world.Start(), which ends with a current room, and from there acts and steps the host by
 * frames. Results are read from the world's navigation, characters and panel, and from the static
 * GameSaver.Instance and AI_PlayerController.Instance, which refer to the saver and to the
 * character in control.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Interaction;
using Ilvy.Game.Inventory;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Navigation;

/// <summary>Which room a chapter starts in, what is saved on room changes, portals, and switching between characters.</summary>
public sealed class StartRoomAndSwitchingTests
{
    [Theory]
    // saved start room, room A marked as start room -> start room
    [InlineData(null, true, "RoomA")]
    [InlineData("RoomB", true, "RoomB")]
    [InlineData("Cellar", true, "RoomA")]
    [InlineData(null, false, "RoomA")]
    [InlineData("RoomB", false, "RoomB")]
    public void The_saved_room_wins_then_the_first_marked_one_then_the_first_room(string? saved, bool marked, string expected)
    {
        var world = new ExploreWorld(saved, markStartRoom: marked);
        // After 4.9 seconds the opening navigation must still be running with no room chosen;
        // world.Start() then brings it to its end.
        world.Host.StepSeconds(4.9);
        Assert.True(world.Navigation.IsNavigating());
        Assert.Null(world.Navigation.CurrentRoom);
        world.Start();
        Assert.False(world.Navigation.IsNavigating());
        Assert.Equal(expected, world.Navigation.CurrentRoom!.Name);
        Assert.True(world.Navigation.CurrentRoom.GameObject.ActiveSelf);
        // The room left over from any other candidate must be off: exactly one room object is
        // active.
        Assert.Equal(1, world.Navigation.Rooms.Count(r => r.GameObject.ActiveSelf));
        // The message is expected only in the row with neither a saved nor a marked room. A saved
        // RoomB settles the choice without a mark, and Cellar, which names no room here, falls
        // back to the marked RoomA.
        Assert.Equal(!marked && saved is null, world.Host.LogLines.Contains("No room of this chapter is marked as start room"));
    }

    [Fact]
    public void Room_changes_save_the_start_room_except_for_the_blockchain_room()
    {
        var world = new ExploreWorld();
        world.Start();
        world.Navigation.SetActiveRoom(world.RoomB);
        Assert.Equal("RoomB", GameSaver.Instance!.SavedStartRoom);
        // Room A takes the excluded name only now, so entering it makes it the current room while
        // the saved one stays RoomB.
        world.RoomA.Name = "Room_Blockchain";
        world.Navigation.SetActiveRoom(world.RoomA);
        Assert.Equal("RoomB", GameSaver.Instance.SavedStartRoom);
    }

    [Fact]
    public void A_portal_walks_the_character_there_swaps_rooms_behind_the_fader_and_places_it_at_the_far_side()
    {
        var world = new ExploreWorld();
        var (aToB, bToA) = world.AddPortals();
        world.Start();
        world.Tap(aToB);
        // Two waits are needed: while the character is still walking to the portal nothing
        // navigates, so waiting only for the end of navigation would succeed at once, before the
        // room change had begun.
        Assert.True(world.Host.StepUntil(() => world.Navigation.IsNavigating(), maxFrames: 600));
        Assert.True(world.Host.StepUntil(() => !world.Navigation.IsNavigating(), maxFrames: 600));
        Assert.Same(world.RoomB, world.Navigation.CurrentRoom);
        Assert.Equal(0f, aToB.Value);
        // Arrival is measured at the return portal in room B, within one unit of its enter point.
        Assert.True(Vector3.Distance(world.Ilvy.Transform.Position, bToA.PortalEnterPoint!.Position) < 1f);
        Assert.Equal("RoomB", GameSaver.Instance!.SavedStartRoom);
    }

    [Fact]
    public void Switching_hands_control_and_clears_the_previous_characters_heading()
    {
        var world = new ExploreWorld(withDidov: true);
        var target = world.AddTarget<CountingTarget>(world.RoomA, "Chest", new Vector3(2, 0.5f, 2), Vector3.One);
        world.Start();
        Assert.Equal(2, world.Panel.ControllersInScene.Count);
        world.Tap(target);
        Assert.Same(target, world.Ilvy.ActiveInteractable);

        world.Panel.SwitchToDidov();
        // One fixed step passes between the switch and the checks, so the characters' Value is
        // read after an update: 0 for the one left, 1 for the one now in control.
        world.Host.StepFixed();
        Assert.Same(world.Didov, AI_PlayerController.Instance);
        Assert.Null(world.Ilvy.ActiveInteractable);
        Assert.Equal(0f, world.Ilvy.Value);
        Assert.Equal(1f, world.Didov!.Value);
        Assert.Equal(MovementBehavior.PlayerControlled, world.Ilvy.Movement!.DefaultBehavior);

        var before = AI_PlayerController.Instance;
        // With Ilvy gone from the list there is nobody to switch to: control stays where it was,
        // and one remaining controller is too few for the panel to show.
        world.Panel.ControllersInScene.Remove(world.Ilvy);
        world.Panel.SwitchToIlvy();
        Assert.Same(before, AI_PlayerController.Instance);
        Assert.False(world.Panel.CanShowContent);
    }

    /// <summary>Something that hides the switch panel while it lasts.</summary>
    public enum PanelBlocker { None, SingleCharacter, Zoom, Inspection, Cinematic, EventActive, EventFinishing, Idle, CinematicBehaviour, Stuck, Sleeping }

    [Theory]
    // what is going on -> the panel is shown
    [InlineData(PanelBlocker.None, true)]
    [InlineData(PanelBlocker.SingleCharacter, false)]
    [InlineData(PanelBlocker.Zoom, false)]
    [InlineData(PanelBlocker.Inspection, false)]
    [InlineData(PanelBlocker.Cinematic, false)]
    [InlineData(PanelBlocker.EventActive, false)]
    [InlineData(PanelBlocker.EventFinishing, false)]
    [InlineData(PanelBlocker.Idle, false)]
    [InlineData(PanelBlocker.CinematicBehaviour, false)]
    [InlineData(PanelBlocker.Stuck, false)]
    [InlineData(PanelBlocker.Sleeping, true)]
    public void The_switch_panel_shows_only_while_switching_makes_sense(PanelBlocker blocker, bool shown)
    {
        var world = new ExploreWorld(withDidov: true);
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(2, 0.5f, 2));
        var content = new GameObject("Panel Content");
        // The panel gets a content object of its own so that the test can compare what the panel
        // decides with what is really switched on.
        world.Panel.Content = content;
        var systems = new GameObject("Story");
        // The event manager, cinematic and inspection objects exist in every row, so a row differs
        // from the None row only by the one thing its case changes.
        var events = systems.AddComponent<Manager_Event>();
        var cinematic = systems.AddComponent<UI_Cinematic>();
        var inspect = systems.AddComponent<InventoryInspect>();
        world.Scene.Add(content);
        world.Scene.Add(systems);
        // Didov starts out following, the state in which the None row expects the panel to show;
        // the behaviour cases below replace it after the start.
        world.Didov!.Movement!.DefaultBehavior = MovementBehavior.Follow;
        world.Didov.Movement.ResetMovementBehavior();
        world.Start();
        var didov = world.Didov.Movement;
        // None has no case and leaves the world as started. Of the four behaviours set on Didov,
        // only Sleeping still allows the panel.
        switch (blocker)
        {
            case PanelBlocker.SingleCharacter: world.Didov.GameObject.SetActive(false); break;
            case PanelBlocker.Zoom: zoom.DoInteraction(); break;
            case PanelBlocker.Inspection: inspect.ItemInspected = world.AddTarget<Pebble>(world.RoomA, "Pebble", new Vector3(-1, 0.2f, 1), new Vector3(0.2f, 0.2f, 0.2f)); break;
            case PanelBlocker.Cinematic: cinematic.CinematicActive = true; break;
            case PanelBlocker.EventActive: events.CurrentEventState = Manager_Event.EventStates.EventActive; break;
            case PanelBlocker.EventFinishing: events.CurrentEventState = Manager_Event.EventStates.EventFinishing; break;
            case PanelBlocker.Idle: didov.CurrentMovementBehavior = MovementBehavior.Idle; break;
            case PanelBlocker.CinematicBehaviour: didov.CurrentMovementBehavior = MovementBehavior.Cinematic; break;
            case PanelBlocker.Stuck: didov.CurrentMovementBehavior = MovementBehavior.Stuck; break;
            case PanelBlocker.Sleeping: didov.CurrentMovementBehavior = MovementBehavior.Sleeping; break;
        }
        // The content object follows the panel's decision during a frame, so it is compared only
        // after one.
        world.Host.StepFrame();
        Assert.Equal(shown, world.Panel.CanShowContent);
        Assert.Equal(shown, content.ActiveSelf);
    }

    /// <summary>An item with nothing to do but be looked at.</summary>
    private sealed class Pebble : Item
    {
        /// <summary>
        /// Left empty because the test puts the pebble straight into ItemInspected and does not
        /// interact with it.
        /// </summary>
        public override void DoInteraction()
        {
        }
    }

    [Fact]
    public void The_switch_panel_hides_in_a_zoom_spot()
    {
        var world = new ExploreWorld(withDidov: true);
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(2, 0.5f, 2));
        world.Didov!.Movement!.DefaultBehavior = MovementBehavior.Follow;
        world.Didov.Movement.ResetMovementBehavior();
        world.Start();
        Assert.True(world.Panel.CanShowContent);
        zoom.DoInteraction();
        // No frame is stepped after entering the zoom: CanShowContent has to answer from the
        // present state, not from the last update.
        Assert.False(world.Panel.CanShowContent);
    }
}
