/*
 * Places Ilvy and Didov in an ExploreWorld and checks where each stands, and where its navigation
 * agent is heading, after a change of room. MakeFollower ties one to the other,
 * Panel.SwitchToDidov hands over control, and the room then changes through a portal, a saved
 * start room or a direct SetActiveRoom. Characters are compared with the transforms of the portal
 * on the arrival side. AI_PlayerController.Instance is the shared mark of who is in control and
 * must agree with the outcome.
 */
using System.Numerics;
using Ilvy.Game.Characters;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Navigation;

/// <summary>
/// One pair of characters carried from room to room: through a portal, and into the saved start room when a
/// chapter is loaded again. The controlled character appears at the far enter point and walks to the far
/// portal's point; a follower appears 0.2 ahead of it and walks to 0.5 right of that point; a character that
/// does not follow stays where it was. A follower also fades out of a zoom spot's close-up with the controlled one.
/// </summary>
public sealed class PortalCrossingTests
{
    [Theory]
    // controlled, whether the other one follows, whether the pair arrives by the saved start room
    [InlineData("Ilvy", false, false)]
    [InlineData("Ilvy", true, false)]
    [InlineData("Didov", false, false)]
    [InlineData("Didov", true, false)]
    [InlineData("Ilvy", true, true)]
    [InlineData("Didov", true, true)]
    public void The_controlled_character_and_its_follower_arrive_at_the_far_side(string controlledName, bool follows, bool bySavedStartRoom)
    {
        var world = new ExploreWorld(bySavedStartRoom ? "RoomB" : null, withDidov: true);
        var (aToB, bToA) = world.AddPortals();
        var controlled = controlledName == "Ilvy" ? world.Ilvy : world.Didov!;
        var other = controlled == world.Ilvy ? world.Didov! : world.Ilvy;
        if (follows) MakeFollower(other, controlled);
        // Ilvy has control from the start, so only Didov needs a switch, and it must come before
        // the crossing.
        if (controlled == world.Didov) world.Panel.SwitchToDidov();
        var stayPut = other.Transform.Position;

        if (bySavedStartRoom)
        {
            // Start is not called on this path. Stepping ends as soon as a current room exists, so
            // the positions are read at the arrival and not after a walk.
            Assert.True(world.Host.StepUntil(() => world.Navigation.CurrentRoom != null, maxFrames: 600));
        }
        else
        {
            world.Start();
            world.Navigation.NavigateWithPortal(aToB);
            Assert.True(world.Host.StepUntil(() => !world.Navigation.IsNavigating(), maxFrames: 600));
        }

        Assert.Same(world.RoomB, world.Navigation.CurrentRoom);
        Assert.True(world.RoomB.GameObject.ActiveSelf);
        Assert.False(world.RoomA.GameObject.ActiveSelf);
        Assert.Same(controlled, AI_PlayerController.Instance);
        // The arrival is measured at the portal that stands in room B and leads back, not at the
        // one that was used.
        var enter = bToA.PortalEnterPoint!;
        Near(enter.Position, controlled.Transform.Position);
        // The agent's destination is checked, since the character has only just appeared and has
        // not walked there yet.
        Near(bToA.InteractionPoint!.Position, controlled.NavAgent!.Destination);
        if (follows)
        {
            // Near accepts less than 0.05, so a follower placed right on the leader would fail
            // this offset of 0.2.
            Near(enter.Position + 0.2f * enter.Forward, other.Transform.Position);
            Near(bToA.InteractionPoint.Position + 0.5f * bToA.InteractionPoint.Right, other.NavAgent!.Destination);
        }
        else
        {
            Near(stayPut, other.Transform.Position);
        }
    }

    [Fact]
    public void A_chapter_started_in_the_room_the_pair_stands_in_leaves_them_where_they_are()
    {
        // The saved room is the one the characters already stand in, so the portals are there but
        // neither enter point may be used.
        var world = new ExploreWorld("RoomA", withDidov: true);
        world.AddPortals();
        MakeFollower(world.Didov!, world.Ilvy);
        var ilvyAt = world.Ilvy.Transform.Position;
        var didovAt = world.Didov!.Transform.Position;
        world.Start();
        Near(ilvyAt, world.Ilvy.Transform.Position);
        Near(didovAt, world.Didov.Transform.Position);
    }

    [Fact]
    public void A_copy_of_the_controlled_character_in_the_entered_room_takes_over_control()
    {
        var world = new ExploreWorld(withDidov: true);
        var target = world.AddTarget<CountingTarget>(world.RoomA, "Chest", new Vector3(2, 0.5f, 2), Vector3.One);
        // The copy has the same name and is made a child of room B, and it does not take control
        // itself; that must follow from entering the room.
        var copy = ExploreWorld.MakeCharacter("Ilvy", new Vector3(ExploreWorld.RoomBOffset, 0f, -3f), takeControl: false);
        copy.Transform.SetParent(world.RoomB.Transform);
        world.Start();
        // Gives the first Ilvy an active target, so that losing control can be seen to clear it.
        world.Tap(target);
        Assert.Same(target, world.Ilvy.ActiveInteractable);

        world.Navigation.SetActiveRoom(world.RoomB);
        Assert.Same(copy, AI_PlayerController.Instance);
        Assert.Null(world.Ilvy.ActiveInteractable);
        Assert.Contains(copy, world.Panel.ControllersInScene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_zoom_spot_the_follower_fades_out_with_the_controlled_character_and_back_in_after(bool follows)
    {
        var world = new ExploreWorld(withDidov: true);
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(2, 0.5f, 2));
        if (follows) MakeFollower(world.Didov!, world.Ilvy);
        world.Start();
        zoom.DoInteraction();
        // One physics step is enough for the dissolved state to be set on both characters, and
        // again for it to be lifted after zooming out.
        world.Host.StepFixed();
        Assert.True(world.Ilvy.IsDissolved);
        // A Didov who does not follow stays visible in the close-up, so the fade is bound to
        // following and not to being in the room.
        Assert.Equal(follows, world.Didov!.IsDissolved);
        world.Navigation.ZoomOutToRoomView();
        world.Host.StepFixed();
        Assert.False(world.Ilvy.IsDissolved);
        Assert.False(world.Didov.IsDissolved);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"Expected {expected}, found {actual}.");

    private static void MakeFollower(AI_PlayerController follower, AI_PlayerController leader)
    {
        var movement = follower.Movement!;
        movement.DefaultBehavior = MovementBehavior.Follow;
        movement.FollowTarget = leader.Movement;
        // Comes last, after the default behaviour and the target are set, so that the reset takes
        // up following and not the behaviour held before.
        movement.ResetMovementBehavior();
    }
}
