using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>Tap objects, the walkable floor and plain objects, used by pointer taps in a small explore world.</summary>
public sealed class TapAndFloorTests
{
    [Theory]
    // forced, tapped while another zoom spot is entered, how often it acts, whether the camera stays in that spot
    [InlineData(false, false, 1, false)] // walked to, acting once on arrival
    [InlineData(true, false, 2, false)]  // forced: at the press and again at the release (then walked to, acting no more)
    [InlineData(true, true, 2, true)]    // forced, from another spot: the same two, and the camera stays
    [InlineData(false, true, 1, false)]  // from another spot: the camera leaves it and the character walks
    public void A_tap_object_turns_on_and_runs_its_events_after_its_sound_each_time_it_acts(bool forced, bool fromOtherZoom, int actions, bool staysZoomed)
    {
        var world = new ExploreWorld();
        var tap = world.AddTarget<InteractableTap>(world.RoomA, "Bell", new Vector3(1f, 0.5f, 1f), new Vector3(0.4f, 0.4f, 0.4f));
        tap.ForceInteraction = forced;
        tap.GenericSound.AudioClipList.Add(new Ilvy.Game.Audio.AudioListSettings { Audio = new Engine.Audio.AudioClip("Ding", new float[4410], 1, 44100) });
        var calls = new List<string>();
        tap.OnPointerDownEvent.AddListener(() => calls.Add("down " + tap.GenericSound.IsSequenceActive));
        tap.OnPointerUpEvent.AddListener(() => calls.Add("up"));
        var zoom = world.AddZoom(world.RoomA, "Chest", new Vector3(-2f, 0.5f, 2f));
        world.Start();
        if (fromOtherZoom)
        {
            world.Navigation.ZoomInto(zoom);
            world.Host.StepSeconds(2);
        }
        Assert.Equal(0f, tap.Value);

        world.Tap(tap);
        world.Host.StepSeconds(8);

        Assert.Equal(Enumerable.Repeat(new[] { "down True", "up" }, actions).SelectMany(c => c), calls);
        Assert.Equal(1f, tap.Value);
        Assert.Equal(staysZoomed, world.Navigation.CurrentZoom == zoom);
        Assert.Null(world.Ilvy.ActiveInteractable);
    }

    [Fact]
    public void A_forced_tap_object_acts_with_no_controlled_character_in_the_scene()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Lonely");
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        var pointer = new GameObject("Pointer");
        pointer.AddComponent<ScenePointerHandler>();
        // With no frame to orbit, the pointer handler keeps the camera looking at the origin, where the bell hangs.
        var bell = new GameObject("Bell");
        bell.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var tap = bell.AddComponent<InteractableTap>();
        tap.ForceIsInteractable = true;
        var rings = 0;
        tap.OnPointerDownEvent.AddListener(() => rings++);
        foreach (var go in new[] { camera.GameObject, pointer, bell }) scene.Add(go);
        host.StepFrames(3);

        var p = camera.WorldToScreenPoint(bell.Transform.Position);
        host.Tap(new Vector2(p.X, p.Y));
        host.StepFrames(3);

        Assert.Equal(1f, tap.Value);
        Assert.Equal(1, rings); // at once at the press; the release has nobody to send walking
    }

    [Theory]
    // the scripted-event state, a zoom spot entered, whether the floor takes clicks
    [InlineData(Manager_Event.EventStates.Idle, false, true)]
    [InlineData(Manager_Event.EventStates.EventFinishing, false, true)]
    [InlineData(Manager_Event.EventStates.EventActive, false, false)]
    [InlineData(Manager_Event.EventStates.Idle, true, false)]
    public void The_floor_takes_taps_only_outside_zoom_spots_and_scripted_moments(Manager_Event.EventStates state, bool zoomed, bool clickable)
    {
        var world = new ExploreWorld();
        var events = world.Navigation.GameObject.AddComponent<Manager_Event>();
        var floorObject = new GameObject("Walk Plane");
        floorObject.Transform.Position = new Vector3(0f, -0.01f, 0f);
        floorObject.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.01f, 10f);
        var renderer = floorObject.AddComponent<MeshRenderer>();
        var floor = floorObject.AddComponent<InteractableNavMesh>();
        floor.DisableRendererOnStart = true;
        floorObject.Transform.SetParent(world.RoomA.Transform);
        var zoom = world.AddZoom(world.RoomA, "Chest", new Vector3(-2f, 0.5f, 2f));
        world.Start();
        Assert.False(renderer.Enabled);
        if (zoomed)
        {
            world.Navigation.ZoomInto(zoom);
            world.Host.StepSeconds(2);
        }
        events.CurrentEventState = state;
        Assert.Equal(clickable, floor.CanClickNavMesh());

        var start = world.Ilvy.Transform.Position;
        var spot = new Vector3(1.5f, 0f, 0.5f);
        world.Host.Tap(world.ScreenOf(spot));
        world.Host.StepSeconds(6);

        var walkedTo = world.Ilvy.Transform.Position with { Y = 0f };
        if (clickable) Assert.True(Vector3.Distance(walkedTo, spot) < 0.3f, $"Ilvy stopped at {walkedTo}.");
        else Assert.True(Vector3.Distance(walkedTo, start with { Y = 0f }) < 0.05f, $"Ilvy walked to {walkedTo}.");
    }

    [Fact]
    public void A_plain_object_is_walked_to_and_runs_its_event_once_on_arrival()
    {
        var world = new ExploreWorld();
        var crate = world.AddTarget<InteractableObject>(world.RoomA, "Crate", new Vector3(1f, 0.3f, 1f), new Vector3(0.5f, 0.5f, 0.5f));
        var arrivals = 0;
        crate.OnInteraction.AddListener(() => arrivals++);
        world.Start();
        world.Tap(crate);
        world.Host.StepSeconds(8);
        Assert.Equal(1, arrivals);
        Assert.True(Vector3.Distance(world.Ilvy.Transform.Position with { Y = 0f }, crate.InteractionPoint!.Position with { Y = 0f }) < 0.3f);
    }
}
