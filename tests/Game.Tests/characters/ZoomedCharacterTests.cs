/*
 * Checks what a zoom does to the controlled character: it may not move, and its body fades out and
 * returns. Zooms are entered through DoInteraction and left through the navigation's
 * ZoomOutToRoomView, and the fade advances only as the host steps frames. ZoomedWorldWithBody
 * supplies a started world whose character has a renderer and a collider to watch; the tests
 * compare the dissolve flag, the two enabled states and the material's alpha.
 */
using System.Numerics;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Tests.Characters;

/// <summary>The controlled character while a zoom spot is entered: held in place with one log line, dissolved, and whole again afterwards.</summary>
public sealed class ZoomedCharacterTests
{
    [Fact]
    public void Being_held_by_a_zoom_is_logged_once_per_zoom_not_every_frame()
    {
        var world = new ExploreWorld();
        var zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(3, 0.5f, 3));
        world.Start();
        // Two visits separate once per zoom from once ever: the count must be 1 after the first
        // and 2 after the second, although each visit lasts 120 frames.
        for (var visit = 1; visit <= 2; visit++)
        {
            zoom.DoInteraction();
            world.Host.StepFrames(120);
            Assert.False(world.Ilvy.Movement!.CanPlayerControllerMove());
            world.Navigation.ZoomOutToRoomView();
            world.Host.StepFrames(5);
            Assert.Equal(visit, world.Host.LogLines.Lines.Count(l => l.Message == "Ilvy can't move because zoom"));
        }
    }

    /// <summary>
    /// At 0.04 alpha a frame, 5 frames stop the fade at roughly 0.8, while 40 go well past the 25
    /// it needs.
    /// </summary>
    [Theory]
    // frames the dissolve ran before the character was switched off: mid-fade, and fully dissolved
    [InlineData(5)]
    [InlineData(40)]
    public void A_character_brought_back_while_switched_off_is_whole_when_it_returns(int fadeFrames)
    {
        var (world, renderer, collider) = ZoomedWorldWithBody(out var zoom);
        zoom.DoInteraction();
        world.Host.StepFrames(fadeFrames);
        Assert.False(collider.Enabled);

        world.Ilvy.GameObject.SetActive(false);
        // The return is requested while the object is off, so no fade can play it out. The state
        // must already be whole when the object is switched on, or the body would stay half faded
        // or hidden.
        world.Ilvy.SetPlayerDissolveState(false);
        world.Navigation.ZoomOutToRoomView();
        world.Ilvy.GameObject.SetActive(true);
        world.Host.StepFrames(2);

        Assert.False(world.Ilvy.IsDissolved);
        Assert.True(collider.Enabled);
        Assert.True(renderer.Enabled);
        Assert.Equal(1f, renderer.Material.BaseColor.A, 3);
    }

    [Fact]
    public void A_dissolve_asked_for_while_switched_off_takes_its_end_state_at_once()
    {
        var (world, renderer, collider) = ZoomedWorldWithBody(out _);
        world.Ilvy.GameObject.SetActive(false);
        world.Ilvy.SetPlayerDissolveState(true);
        // No frame is stepped between the request and these checks, which is what shows that the
        // end state is set directly.
        Assert.True(world.Ilvy.IsDissolved);
        Assert.False(collider.Enabled);
        Assert.False(renderer.Enabled);
    }

    [Fact]
    public void The_dissolve_takes_25_frames_each_way_with_the_colliders_off_from_its_first_frame_and_on_from_the_return()
    {
        var (world, renderer, collider) = ZoomedWorldWithBody(out var zoom);
        zoom.DoInteraction();
        Assert.True(world.Host.StepUntil(() => !collider.Enabled, maxFrames: 10));
        var alphas = new List<float>();
        // The renderer is switched off when the fade is complete, which ends the loop; the cap of
        // 60 stops a fade that never finishes.
        while (renderer.Enabled && alphas.Count < 60)
        {
            alphas.Add(renderer.Material.BaseColor.A);
            world.Host.StepFrame();
        }
        Assert.InRange(alphas.Count, 24, 26);
        // The colliders go off in the same frame as the first fade step, so the first sample is
        // already 1 - 1/25 = 0.96.
        Assert.Equal(0.96f, alphas[0], 2);
        // Zipping the list with itself shifted by one pairs neighbouring frames, so an uneven step
        // anywhere in the fade fails.
        Assert.All(alphas.Zip(alphas.Skip(1)), pair => Assert.Equal(0.04f, pair.First - pair.Second, 3));

        world.Navigation.ZoomOutToRoomView();
        Assert.True(world.Host.StepUntil(() => collider.Enabled, maxFrames: 10));
        Assert.True(renderer.Enabled);
        var frames = 0;
        // The small tolerance absorbs rounding from adding up 25 steps in floating point.
        while (renderer.Material.BaseColor.A < 1f - 1e-4f && frames < 60)
        {
            world.Host.StepFrame();
            frames++;
        }
        Assert.InRange(frames, 24, 26);
    }

    [Fact]
    public void A_character_that_loses_control_while_dissolved_reappears()
    {
        var (world, renderer, collider) = ZoomedWorldWithBody(out var zoom);
        var didov = ExploreWorld.MakeCharacter("Didov", new Vector3(-2f, 0f, -4f), takeControl: false);
        world.Scene.Add(didov.GameObject);
        zoom.DoInteraction();
        world.Host.StepFrames(40);
        Assert.False(renderer.Enabled);

        // The zoom is still open here, so the reappearance comes from losing control and not from
        // zooming out; 30 frames cover the 25 of the fade.
        didov.SetPlayerController(true);
        world.Host.StepFrames(30);
        Assert.False(world.Ilvy.IsDissolved);
        Assert.True(renderer.Enabled && collider.Enabled);
        Assert.Equal(1f, renderer.Material.BaseColor.A, 3);
    }

    /// <summary>
    /// Adds a renderer with its own material to the character's body, then switches the character
    /// off and on so that it picks the renderer up. The zoom is returned through the out parameter
    /// for tests that enter it.
    /// </summary>
    private static (ExploreWorld World, MeshRenderer Renderer, Collider Collider) ZoomedWorldWithBody(out Game.Navigation.Zoom zoom)
    {
        var world = new ExploreWorld();
        zoom = world.AddZoom(world.RoomA, "Shelf", new Vector3(3, 0.5f, 3));
        var body = world.Ilvy.Transform.Find("Ilvy Body")!.GameObject;
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material();
        world.Start();
        // Renderers are gathered when the character is enabled.
        world.Ilvy.GameObject.SetActive(false);
        world.Ilvy.GameObject.SetActive(true);
        world.Host.StepFrames(2);
        return (world, renderer, body.GetComponent<Collider>()!);
    }
}
