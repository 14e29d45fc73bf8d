/*
 * Checks how the active room affects a source's value, and when setting a value makes the camera
 * leave a zoom spot. Each test builds an ExploreWorld with RoomA active at the start and adds its
 * sources before Start. It then sets values and reads the result straight away, mostly without
 * stepping, because both gating and zoom-out take effect on the read or the assignment itself.
 */
using System.Numerics;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>Room gating of signal values and the one-time zoom-out of <c>ZoomOutOnSignal</c>.</summary>
public sealed class SignalGatingTests
{
    [Fact]
    public void A_source_in_an_inactive_room_reads_zero_and_its_stored_value_returns_with_the_room()
    {
        var world = new ExploreWorld();
        var inA = world.AddTarget<CountingTarget>(world.RoomA, "Switch A", new Vector3(0, 0.5f, 2), Vector3.One);
        world.Start();
        inA.Value = 1f;
        Assert.Equal(1f, inA.Value);
        Assert.Equal(1f, world.RoomA.Value);

        // Switching rooms changes what inA reads, not what it stores: it reads 0 while RoomB is
        // active and 1 again on return, with no new assignment.
        world.Navigation.SetActiveRoom(world.RoomB);
        Assert.Equal(0f, world.RoomA.Value);
        Assert.Equal(0f, inA.Value);
        Assert.Equal(1f, world.RoomB.Value);

        world.Navigation.SetActiveRoom(world.RoomA);
        Assert.Equal(1f, inA.Value);
    }

    [Fact]
    public void A_source_on_the_room_object_itself_is_never_gated()
    {
        var world = new ExploreWorld();
        var onRoom = world.RoomB.GameObject.AddComponent<CountingTarget>();
        world.Start();
        onRoom.Value = 1f;
        // RoomB is not the active room and reads 0, yet a source on the same object still reads 1.
        // Gating applies to sources below a room object.
        Assert.Equal(0f, world.RoomB.Value);
        Assert.Equal(1f, onRoom.Value);
    }

    [Theory]
    // value set, room active when set -> zoomed out afterwards, zoom-out marked done
    [InlineData(1f, true, true)]
    [InlineData(0.999f, true, false)]
    [InlineData(1f, false, false)]
    public void Zoom_out_on_signal_fires_only_for_exactly_one_in_the_active_room(float value, bool roomActive, bool zoomsOut)
    {
        var world = new ExploreWorld();
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(-2, 0.5f, 2));
        var source = world.AddTarget<CountingTarget>(world.RoomA, "Lamp", new Vector3(2, 0.5f, 2), Vector3.One);
        source.ZoomOutOnSignal = true;
        world.Start();
        zoom.DoInteraction();
        Assert.True(world.Navigation.IsZoomed);
        // The room is off just for the assignment and on again before the check, so the two cases
        // differ only in the moment the value was set.
        if (!roomActive) world.RoomA.GameObject.SetActive(false);
        source.Value = value;
        if (!roomActive) world.RoomA.GameObject.SetActive(true);
        Assert.Equal(!zoomsOut, world.Navigation.IsZoomed);
    }

    [Fact]
    public void Zoom_out_on_signal_fires_once_and_a_set_in_an_inactive_room_does_not_use_it_up()
    {
        var world = new ExploreWorld();
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(-2, 0.5f, 2));
        var source = world.AddTarget<CountingTarget>(world.RoomA, "Lamp", new Vector3(2, 0.5f, 2), Vector3.One);
        source.ZoomOutOnSignal = true;
        world.Start();

        world.RoomA.GameObject.SetActive(false);
        source.Value = 1f;
        world.RoomA.GameObject.SetActive(true);
        zoom.DoInteraction();
        // The stored value is already 1 from the inactive set, so it is the assignment that
        // triggers the zoom-out, not a change of value.
        source.Value = 1f;
        Assert.False(world.Navigation.IsZoomed);

        world.Host.StepFrames(2);
        zoom.DoInteraction();
        // Going through 0 makes this a real rise to 1, and the camera still stays, because the one
        // zoom-out has been spent.
        source.Value = 0f;
        source.Value = 1f;
        Assert.True(world.Navigation.IsZoomed);
    }

    [Fact]
    public void A_zoom_out_source_outside_any_room_never_zooms_out()
    {
        var world = new ExploreWorld();
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(-2, 0.5f, 2));
        // This source is added to the scene directly, with no room above it, so there is no active
        // room that could permit the zoom-out.
        var loose = new Engine.Core.GameObject("Loose").AddComponent<CountingTarget>();
        loose.ZoomOutOnSignal = true;
        world.Scene.Add(loose.GameObject);
        world.Start();
        zoom.DoInteraction();
        loose.Value = 1f;
        Assert.True(world.Navigation.IsZoomed);
    }
}
