using System.Numerics;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>The weighted disc of sphere casts: near misses, majority, true ties, occlusion and bad grid sizes.</summary>
public sealed class PointerPickingTests
{
    [Fact]
    public void A_press_beside_a_small_object_still_picks_it_when_the_disc_overlaps_it()
    {
        var world = new ExploreWorld();
        var small = world.AddTarget<CountingTarget>(world.RoomA, "Key", new Vector3(0, 1, 0), new Vector3(0.1f, 0.1f, 0.1f));
        world.Start();
        var centre = world.ScreenOf(small.Transform.Position);
        var beside = centre + new Vector2(world.Pointer.MMtoPX(world.Pointer.TapDiameterMM) * 0.4f, 0f);
        var hit = world.Pointer.GetPointedInteractableHit(beside);
        Assert.NotNull(hit);
        Assert.Same(small.GameObject, hit.Value.Collider.GameObject);
    }

    [Theory]
    // horizontal offset of the press from the seam between two equal boxes, in disc diameters; expected winner
    [InlineData(-0.2f, "Left")]
    [InlineData(0.2f, "Right")]
    public void Between_two_objects_the_one_covering_more_of_the_disc_wins(float offset, string winner)
    {
        var world = new ExploreWorld();
        world.AddTarget<CountingTarget>(world.RoomA, "Left", new Vector3(-0.5f, 1, 0), new Vector3(1, 1, 0.2f));
        world.AddTarget<CountingTarget>(world.RoomA, "Right", new Vector3(0.5f, 1, 0), new Vector3(1, 1, 0.2f));
        world.Start();
        var seam = world.ScreenOf(new Vector3(0, 1, -0.1f));
        var diameter = world.Pointer.MMtoPX(world.Pointer.TapDiameterMM);
        var hit = world.Pointer.GetPointedInteractableHit(seam + new Vector2(offset * diameter, 0f));
        Assert.Equal(winner, hit?.Collider.Name);
    }

    [Theory]
    // Two thin bars, each met by exactly one line of the 5 x 5 grid, mirror images about the press point, so
    // their score sums are equal to the last bit. Rows go up the screen, each row from left to right: the bar
    // sampled first wins.
    [InlineData(true, "Left")]
    [InlineData(false, "Low")]
    public void Two_objects_with_equal_sums_go_to_the_one_sampled_first(bool upright, string winner)
    {
        var world = new ExploreWorld();
        world.Start();
        var press = world.ScreenOf(new Vector3(0, 1, 0));
        var quarter = world.Pointer.MMtoPX(world.Pointer.TapDiameterMM) / 4f;
        var step = upright ? new Vector2(quarter, 0f) : new Vector2(0f, quarter);
        var size = upright ? new Vector3(0.04f, 2f, 0.2f) : new Vector3(2f, 0.04f, 0.2f);
        world.AddTarget<CountingTarget>(world.RoomA, upright ? "Left" : "Low", OnPlane(world, press - step), size);
        world.AddTarget<CountingTarget>(world.RoomA, upright ? "Right" : "High", OnPlane(world, press + step), size);
        world.Host.StepFrame();

        Assert.Equal(winner, world.Pointer.GetPointedInteractableHit(press)?.Collider.Name);
    }

    // The point at z = 0 seen at <paramref name="screen"/>.
    private static Vector3 OnPlane(ExploreWorld world, Vector2 screen)
    {
        var ray = world.Camera.ScreenPointToRay(screen);
        return ray.Origin + ray.Direction * (-ray.Origin.Z / ray.Direction.Z);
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
        Assert.Null(world.Pointer.GetPointedInteractableHit(world.ScreenOf(behind.Transform.Position)));
        Assert.NotNull(world.Pointer.GetPointedColliderHit(world.ScreenOf(behind.Transform.Position)));
    }

    [Fact]
    public void A_picking_grid_below_two_samples_is_reported_and_picks_with_two()
    {
        var world = new ExploreWorld();
        world.Pointer.TapDiameterSamples = 1;
        var target = world.AddTarget<CountingTarget>(world.RoomA, "Box", new Vector3(0, 1, 0), Vector3.One);
        world.Start();
        Assert.True(world.Host.LogLines.Contains("TapDiameterSamples is 1"));
        Assert.Same(target.GameObject, world.Pointer.GetPointedInteractableHit(world.ScreenOf(target.Transform.Position))?.Collider.GameObject);
    }
}
