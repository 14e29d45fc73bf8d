/*
 * Runs the controlled character inside a headless ExploreWorld. Each test builds its own world,
 * adds targets, a floor or effects, calls Start, then sends taps or direct calls and steps frames
 * before it reads any result. Outcomes come from the nav agent, the host's captured log and the
 * static instances of the player controller and the dialogue view. The private helpers at the end
 * build an unreachable ledge, a tappable floor and a pair of click effects; tests call them before
 * Start.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Physics;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Characters;

/// <summary>
/// The controlled character on its way: following a target that moves, giving up on one that can no longer be
/// reached, floor taps and their feedback, and switching characters so that the follower and the led swap roles.
/// </summary>
public sealed class PlayerControllerTests
{
    /// <summary>
    /// The three shifts sit on either side of the re-targeting margin and off the floor. A shift of
    /// 0.1 leaves the destination where it was, 1.5 must bring a new one, and 3 puts the point at z
    /// = 8, where no walk can end.
    /// </summary>
    [Theory]
    // how far the target's interaction point moves while the character walks, and whether the point is left on
    // the floor -> the walk is re-targeted, the character gives up
    [InlineData(0.1f, true, false, false)]
    [InlineData(1.5f, true, true, false)]
    [InlineData(3f, false, false, true)]
    public void A_target_that_moves_is_followed_past_the_margin_and_given_up_once_it_leaves_the_floor(float shift, bool onFloor, bool retargeted, bool gaveUp)
    {
        var world = new ExploreWorld();
        var chest = world.AddTarget<CountingTarget>(world.RoomA, "Chest", new Vector3(2, 0.5f, 2), Vector3.One);
        world.Start();
        world.Tap(chest);
        world.Host.StepFrames(3);
        // The baseline is taken after three frames, once the tap has become a walk, so a later
        // difference can only come from the moved point.
        var firstDestination = world.Ilvy.NavAgent!.Destination;

        var point = chest.InteractionPoint!;
        point.Position = onFloor ? point.Position + new Vector3(-shift, 0f, 0f) : new Vector3(0f, 0f, 5f + shift);
        world.Host.StepFrames(5);

        var agent = world.Ilvy.NavAgent;
        // Both halves are needed. After a shift of 0.1 the old destination is still within 0.2 of
        // the point, so nearness alone would look like a new target; the distance from the first
        // destination rules that out.
        Assert.Equal(retargeted, Vector3.Distance(point.Position, agent.Destination) < 0.2f && Vector3.Distance(firstDestination, agent.Destination) > 0.2f);
        Assert.Equal(gaveUp, world.Host.LogLines.Contains("OutOfReach of: Chest"));
        Assert.Equal(gaveUp, UI_Dialogue.Instance!.IsShowingQuickComment);
        Assert.Equal(gaveUp, world.Ilvy.ActiveInteractable is null);
        // The first two cases end here, since the remaining checks describe only a character that
        // has given up.
        if (!gaveUp) return;
        // Stopped where it stood, and one comment however long the target stays out of reach.
        Assert.True(Vector3.Distance(agent.Destination, world.Ilvy.Transform.Position) < 0.3f);
        world.Host.StepFrames(30);
        Assert.Equal(1, world.Host.LogLines.Lines.Count(l => l.Message == "OutOfReach of: Chest"));
    }

    [Fact]
    public void A_second_unreachable_target_while_the_comment_shows_stops_the_character_without_a_second_comment()
    {
        var world = new ExploreWorld();
        var first = AddLedge(world, "Ledge", -2f);
        var second = AddLedge(world, "Shelf", 2f);
        // Two strings are offered so that a second comment could differ from the first; the text
        // is saved before the second tap and compared afterwards.
        world.Ilvy.GetComponent<AI_Dialogue>()!.OutOfReachStrings.AddRange(["Too high.", "Out of reach."]);
        // The long display time keeps the first comment up while the second ledge is tapped a few
        // frames later, which is the situation under test.
        first.OutOfReachTextTime = 5f;
        world.Start();
        world.Tap(first);
        world.Host.StepFrames(3);
        var comment = UI_Dialogue.Instance!.QuickCommentText;
        world.Tap(second);
        world.Host.StepFrames(3);

        // The log line still appears for the second target, so only the spoken comment is held
        // back, not the handling of the unreachable target.
        Assert.True(world.Host.LogLines.Contains("OutOfReach of: Shelf"));
        Assert.Equal(comment, UI_Dialogue.Instance.QuickCommentText);
        Assert.Null(world.Ilvy.ActiveInteractable);
    }

    [Theory]
    // what is tapped -> which effect plays
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_plays_the_floor_ring_where_the_walk_goes_or_the_burst_on_the_tapped_object(bool floorTap)
    {
        var world = new ExploreWorld();
        AddFloor(world);
        var chest = world.AddTarget<CountingTarget>(world.RoomA, "Chest", new Vector3(2, 0.5f, 2), Vector3.One);
        var (ring, burst) = AddEffects(world);
        world.Start();
        var spot = new Vector3(1.5f, 0f, -1f);
        // Both cases go through screen coordinates, so the ray from the camera decides whether the
        // floor or the chest receives the tap.
        world.Host.Tap(floorTap ? world.ScreenOf(spot) : world.ScreenOf(chest.Transform.Position));
        world.Host.StepFrame();

        Assert.Equal(floorTap, ring.IsPlaying);
        Assert.Equal(!floorTap, burst.IsPlaying);
        // The ring is expected 0.1 above the floor, at about (1.5, 0.1, -1). The burst gets the
        // wider tolerance of 0.8 because it may sit on the chest's surface instead of exactly at
        // its position.
        if (floorTap)
            Assert.True(Vector3.Distance(spot + new Vector3(0f, 0.1f, 0f), ring.Transform.Position) < 0.3f, $"ring at {ring.Transform.Position}");
        else
            Assert.True(Vector3.Distance(chest.Transform.Position, burst.Transform.Position) < 0.8f, $"burst at {burst.Transform.Position}");
    }

    [Fact]
    public void A_floor_tap_is_let_go_on_the_next_physics_step_while_the_walk_goes_on_to_the_tapped_point()
    {
        var world = new ExploreWorld();
        AddFloor(world);
        world.Start();
        var spot = new Vector3(2f, 0f, 1f);
        world.Host.Tap(world.ScreenOf(spot));
        world.Host.StepFrame();
        // The frame delivers the tap and the physics step that follows releases the target;
        // without this step the next assertion would be made too early.
        world.Host.StepFixed();

        Assert.Null(world.Ilvy.ActiveInteractable);
        Assert.True(world.Ilvy.NavAgent!.IsWalking);
        // StepUntil returns false when the 600 frames run out, so a walk that stalls fails the
        // test instead of hanging it.
        Assert.True(world.Host.StepUntil(() => Vector3.Distance(world.Ilvy.Transform.Position, spot) < 0.3f, maxFrames: 600));
    }

    [Fact]
    public void A_floor_tap_in_a_zoom_spot_neither_walks_nor_plays_an_effect()
    {
        var world = new ExploreWorld();
        var floor = AddFloor(world);
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(3, 0.5f, 3));
        var (ring, _) = AddEffects(world);
        world.Start();
        zoom.DoInteraction();
        var before = world.Ilvy.Transform.Position;
        // Straight to the floor: in the close-up the floor may lie outside the view.
        var press = new ScenePointerEvent(ScenePointerEvent.PrimaryButton, 0, Vector2.Zero, Vector2.Zero);
        var hit = new RaycastHit { Point = new Vector3(1f, 0f, -2f) };
        // Down and up with the same event and hit make one complete tap, handed to the floor
        // component without a raycast.
        floor.OnPointerDown(press, hit);
        floor.OnPointerUp(press, hit);
        // Thirty frames give a wrongly started walk time to move the character beyond the 0.05
        // tolerance.
        world.Host.StepFrames(30);
        Assert.False(ring.IsPlaying);
        Assert.True(Vector3.Distance(before, world.Ilvy.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Switching_makes_the_led_character_follow_the_one_that_followed_it_and_back()
    {
        var world = new ExploreWorld(withDidov: true);
        // Each character is set to follow the other by default. Control overrides that default for
        // whichever one is led, so a switch needs no rewiring of the follow targets.
        foreach (var (character, other) in new[] { (world.Ilvy, world.Didov!), (world.Didov!, world.Ilvy) })
        {
            character.Movement!.DefaultBehavior = MovementBehavior.Follow;
            character.Movement.DefaultFollowPlayerController = true;
            character.Movement.FollowTarget = other.Movement;
        }
        var forcer = world.Ilvy.GameObject.AddComponent<PlayerControllerForcer>();
        world.Start();
        world.Host.StepFrame();
        Assert.Same(world.Didov, world.Ilvy.Follower());

        // The second pass starts from the state the first one left, which proves the way back as
        // well. The cast gives the method groups in the array a delegate type.
        foreach (var (leader, follower, hand) in new[] { (world.Didov!, world.Ilvy, (Action)forcer.SwitchToDidov), (world.Ilvy, world.Didov!, forcer.SwitchToIlvy) })
        {
            hand();
            world.Host.StepFrame();
            Assert.Same(leader, AI_PlayerController.Instance);
            Assert.Equal(MovementBehavior.PlayerControlled, leader.Movement!.CurrentMovementBehavior);
            Assert.Equal(MovementBehavior.Follow, follower.Movement!.CurrentMovementBehavior);
            Assert.Same(leader.Movement, follower.Movement.Leader());
            Assert.Same(follower, leader.Follower());
            // The follower must have no follower of its own; otherwise the two would be chasing
            // each other in a circle.
            Assert.Null(follower.Follower());
        }
    }

    [Fact]
    public void Switching_to_a_name_that_is_not_listed_changes_neither_control_nor_the_buttons()
    {
        var world = new ExploreWorld(withDidov: true);
        var background = new GameObject("Didov Background");
        world.Panel.DidovSelectionBackground = background;
        world.Scene.Add(background);
        world.Start();
        // Switched off after Start, so that a background lit by the failed switch would show up in
        // the last assertion.
        background.SetActive(false);
        // With Didov's object inactive the panel finds nobody to hand control to, and Ilvy must
        // remain the instance.
        world.Didov!.GameObject.SetActive(false);
        world.Panel.SwitchToDidov();
        Assert.Same(world.Ilvy, AI_PlayerController.Instance);
        Assert.False(background.ActiveSelf);
    }

    [Theory]
    // name of the current room, name of the character switched on in it, whether it forces control
    // -> it takes control (and the character controlled before lets go of its target)
    [InlineData("Room_CatchDevuzede", "Didov", false, true)]
    [InlineData("RoomA", "Didov", false, false)]
    [InlineData("RoomA", "Ilvy", false, true)]
    [InlineData("RoomA", "Toad", true, true)]
    public void A_character_switched_on_in_a_room_takes_control_as_its_name_and_the_room_decide(string room, string name, bool force, bool takes)
    {
        var world = new ExploreWorld();
        var chest = world.AddTarget<CountingTarget>(world.RoomA, "Chest", new Vector3(2, 0.5f, 2), Vector3.One);
        world.Start();
        // The room is renamed before the newcomer is added, because its name is read when the
        // character arrives.
        world.RoomA.Name = room;
        world.Tap(chest);
        Assert.Same(chest, world.Ilvy.ActiveInteractable);

        var arriving = ExploreWorld.MakeCharacter(name, new Vector3(1f, 0f, -3f), takeControl: false);
        // Set before the character joins the scene, since arriving there is what triggers the
        // decision about control.
        arriving.ForceTakeControl = force;
        world.Scene.Add(arriving.GameObject);
        world.Host.StepFixed();

        // Compared by reference, so the case with a second character named Ilvy still tells the
        // newcomer from the one already there.
        Assert.Same(takes ? arriving : world.Ilvy, AI_PlayerController.Instance);
        Assert.Equal(takes, world.Ilvy.ActiveInteractable is null);
        Assert.Equal(takes ? 1f : 0f, arriving.Value);
    }

    /// <summary>
    /// Builds a target that can be tapped but not reached. The default point is left out and a
    /// child point is placed at z = 6, two units behind the ledge itself.
    /// </summary>
    private static CountingTarget AddLedge(ExploreWorld world, string name, float x)
    {
        // Up on the back wall: its interaction point lies past the floor's far edge.
        var ledge = world.AddTarget<CountingTarget>(world.RoomA, name, new Vector3(x, 2.5f, 4), Vector3.One, withPoint: false);
        var point = new GameObject(name + " Point", ledge.Transform);
        point.Transform.Position = new Vector3(x, 2.5f, 6f);
        ledge.InteractionPoint = point.Transform;
        return ledge;
    }

    /// <summary>
    /// Makes the room's existing floor tappable: the thin collider gives the tap's ray something to
    /// hit, and the returned component handles the press.
    /// </summary>
    private static InteractableNavMesh AddFloor(ExploreWorld world)
    {
        var floor = world.RoomA.Transform.Find("RoomA Floor")!.GameObject;
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.1f, 10f);
        return floor.AddComponent<InteractableNavMesh>();
    }

    private static (ParticleSystem Ring, ParticleSystem Burst) AddEffects(ExploreWorld world)
    {
        var effects = new GameObject("Interaction Effects");
        var ring = new GameObject("Ring", effects.Transform).AddComponent<ParticleSystem>();
        var burst = new GameObject("Burst", effects.Transform).AddComponent<ParticleSystem>();
        // Neither system may start by itself or loop, so IsPlaying turns true only when a tap has
        // played the effect.
        ring.PlayOnAwake = burst.PlayOnAwake = false;
        ring.Loop = burst.Loop = false;
        var component = effects.AddComponent<InteractionEffects>();
        component.NavMeshClickEffect = ring;
        component.InteractionClickEffect = burst;
        world.Scene.Add(effects);
        return (ring, burst);
    }
}
