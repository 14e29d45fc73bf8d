/*
 * Checks which object the pointer handler picks for a given screen point in the small world that
 * ExploreWorld builds. Each test adds its boxes, calls Start, projects a world position to the
 * screen and queries the handler directly instead of tapping. ScreenOf depends on the camera, so
 * it is used only after Start has let the camera settle.
 */
using System.Numerics;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Tests.Explore;

/// <summary>The weighted disc of sphere casts: near misses, majority, ties, occlusion and bad grid sizes.</summary>
public sealed class PointerPickingTests
{
    [Fact]
    public void A_press_beside_a_small_object_still_picks_it_when_the_disc_overlaps_it()
    {
        var world = new ExploreWorld();
        var small = world.AddTarget<CountingTarget>(world.RoomA, "Key", new Vector3(0, 1, 0), new Vector3(0.1f, 0.1f, 0.1f));
        world.Start();
        var centre = world.ScreenOf(small.Transform.Position);
        // The disc reaches 0.5 diameters from its centre, so at an offset of 0.4 it still covers
        // the middle of the key.
        var beside = centre + new Vector2(world.Pointer.MMtoPX(world.Pointer.TapDiameterMM) * 0.4f, 0f);
        var hit = world.Pointer.GetPointedInteractableHit(beside);
        Assert.NotNull(hit);
        Assert.Same(small.GameObject, hit.Value.Collider.GameObject);
    }

    /// <summary>
    /// At -0.2 the disc's centre lies 0.2 diameters left of the seam, so 0.7 of its width is over
    /// Left and 0.3 over Right. At 0 both sides are equal.
    /// </summary>
    [Theory]
    // horizontal offset of the press from the seam between two equal boxes, in disc diameters; expected winner
    [InlineData(-0.2f, "Left")]
    [InlineData(0.2f, "Right")]
    [InlineData(0f, "Left")]
    public void Between_two_objects_the_one_covering_more_of_the_disc_wins_and_a_tie_goes_to_the_first_sampled(float offset, string winner)
    {
        var world = new ExploreWorld();
        world.AddTarget<CountingTarget>(world.RoomA, "Left", new Vector3(-0.5f, 1, 0), new Vector3(1, 1, 0.2f));
        world.AddTarget<CountingTarget>(world.RoomA, "Right", new Vector3(0.5f, 1, 0), new Vector3(1, 1, 0.2f));
        world.Start();
        // The boxes meet at x = 0, and z = -0.1 is their front face, towards the camera.
        var seam = world.ScreenOf(new Vector3(0, 1, -0.1f));
        var diameter = world.Pointer.MMtoPX(world.Pointer.TapDiameterMM);
        var hit = world.Pointer.GetPointedInteractableHit(seam + new Vector2(offset * diameter, 0f));
        Assert.Equal(winner, hit?.Collider.Name);
    }

    [Fact]
    public void A_non_interactable_object_in_front_hides_what_is_behind_it()
    {
        var world = new ExploreWorld();
        var behind = world.AddTarget<CountingTarget>(world.RoomA, "Chest", new Vector3(0, 1, 2), Vector3.One);
        var wall = new Engine.Core.GameObject("Wall", world.RoomA.Transform);
        wall.Transform.Position = new Vector3(0, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.1f);
        world.Start();
        // The second query at the same point does hit a collider, which shows that the first came
        // back empty because the wall is in the way, not because the casts met nothing.
        Assert.Null(world.Pointer.GetPointedInteractableHit(world.ScreenOf(behind.Transform.Position)));
        Assert.NotNull(world.Pointer.GetPointedColliderHit(world.ScreenOf(behind.Transform.Position)));
    }

    [Fact]
    public void A_picking_grid_below_two_samples_is_reported_and_picks_with_two()
    {
        var world = new ExploreWorld();
        // Set before Start, because the warning is expected in the log once the world has started,
        // before any pick is made.
        world.Pointer.TapDiameterSamples = 1;
        var target = world.AddTarget<CountingTarget>(world.RoomA, "Box", new Vector3(0, 1, 0), Vector3.One);
        world.Start();
        Assert.True(world.Host.LogLines.Contains("TapDiameterSamples is 1"));
        Assert.Same(target.GameObject, world.Pointer.GetPointedInteractableHit(world.ScreenOf(target.Transform.Position))?.Collider.GameObject);
    }
}
