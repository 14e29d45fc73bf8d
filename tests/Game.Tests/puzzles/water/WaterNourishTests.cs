/*
 * Steps a headless scene in which a trigger box, on a child of an animated object, raises a bool
 * parameter while a collider carrying water overlaps it. The constructor builds that scene anew
 * for each test case, Stream adds a second box either on the zone or ten units away, and the tests
 * then move, disable or destroy it. Overlaps are found by the fixed steps, so each change to the
 * stream is followed by StepFixed before the flag is read.
 */
using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Scenes;
using Ilvy.Game.Puzzles.Water;

namespace Ilvy.Game.Tests.Puzzles.Water;

/// <summary>A watered trigger: its animator flag follows water colliders in and out, and water never takes a pointer ray.</summary>
public sealed class WaterNourishTests
{
    private readonly HeadlessHost m_host = new();
    private readonly Scene m_scene;
    private readonly Animator m_animator;
    private readonly WaterNourishActivation m_activation;

    public WaterNourishTests()
    {
        m_scene = m_host.Runtime.Scenes.CreateScene("Water");
        var vine = new GameObject("Vine");
        var controller = new AnimatorController();
        controller.Parameters.Add(new AnimatorParameter { Name = "Grow", Kind = AnimatorParameterKind.Bool });
        m_animator = vine.AddComponent<Animator>();
        m_animator.Controller = controller;
        // The zone is a child of the vine, so adding the vine to the scene brings the trigger
        // along.
        var zone = new GameObject("Roots", vine.Transform);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        m_activation = zone.AddComponent<WaterNourishActivation>();
        m_activation.ActivationAnimator = m_animator;
        m_activation.ActivationString = "Grow";
        m_scene.Add(vine);
    }

    public enum Pourer { Water, Dry }

    [Theory]
    [InlineData(Pourer.Water, true)]
    [InlineData(Pourer.Dry, false)]
    public void Only_a_collider_carrying_water_sets_the_flag_and_leaving_clears_it(Pourer pourer, bool grows)
    {
        // Starting far away gives a false flag as the baseline, so the move to the origin is a
        // real entry.
        var stream = Stream("Stream", water: pourer == Pourer.Water, far: true);
        m_host.StepFixed(2);
        Assert.False(m_animator.GetBool("Grow"));

        stream.Transform.Position = Vector3.Zero;
        m_host.StepFixed(2);
        Assert.Equal(grows, m_animator.GetBool("Grow"));
        Assert.Equal(grows, m_activation.ActiveDebug);

        stream.Transform.Position = new Vector3(10f, 0f, 0f);
        m_host.StepFixed(2);
        Assert.False(m_animator.GetBool("Grow"));
        Assert.False(m_activation.ActiveDebug);
    }

    public enum Ending { Switched, Destroyed }

    [Theory]
    [InlineData(Ending.Switched)]
    [InlineData(Ending.Destroyed)]
    public void A_stream_switched_off_or_destroyed_while_it_pours_clears_the_flag(Ending ending)
    {
        var stream = Stream("Stream", water: true, far: false);
        m_host.StepFixed(2);
        Assert.True(m_animator.GetBool("Grow"));

        // Neither branch moves the box out of the zone, so the flag has to clear without the
        // stream travelling away.
        if (ending == Ending.Switched) stream.SetActive(false);
        else EngineObject.Destroy(stream);
        m_host.StepFixed(3);
        Assert.False(m_animator.GetBool("Grow"));
    }

    [Fact]
    public void Water_moves_to_the_layer_pointer_rays_ignore_when_it_starts()
    {
        var stream = Stream("Stream", water: true, far: true);
        // Set after the component is added and before the first frame, so the layer asserted below
        // can only come from that frame.
        stream.Layer = 8;
        m_host.StepFrame();
        Assert.Equal(LayerSettings.IgnoreRaycastLayer, stream.Layer);
    }

    private GameObject Stream(string name, bool water, bool far)
    {
        var stream = new GameObject(name);
        stream.Transform.Position = far ? new Vector3(10f, 0f, 0f) : Vector3.Zero;
        stream.AddComponent<BoxCollider>().IsTrigger = true;
        if (water) stream.AddComponent<WaterNourishVolume>();
        m_scene.Add(stream);
        return stream;
    }
}
