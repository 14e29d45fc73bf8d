using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Physics;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>
/// A physical object's value read off its pose while nobody holds it, and its body's kinematic state: a slider
/// along X on its own (no camera, no pointer), with value points placed beside its measure point.
/// </summary>
public sealed class PhysValueTests
{
    [Theory]
    // value points as offsets along X from the measure point, their values, whether the measure point is detached
    // (the points then ride on the slider), the value and closest point of the first reading, where it comes to
    // rest and its value there
    [InlineData(new[] { -0.01f, 0.01f }, new[] { 2f, 3f }, false, 3f, 1, 0.01f, 3f)]    // a tie: the later point wins and pulls
    [InlineData(new[] { 0f }, new[] { 5f }, false, 5f, 0, 0f, 5f)]                     // distance 0: its value, and no pull
    [InlineData(new[] { 0.05f }, new[] { 1f }, false, 0f, 0, 0.05f, 1f)]               // out of the accept range, in the snap range
    [InlineData(new[] { 0.15f }, new[] { 1f }, false, 0f, 0, 0f, 0f)]                  // out of the snap range: it stays
    [InlineData(new[] { 0.05f }, new[] { 1f }, true, 0f, 0, -0.05f, 1f)]               // detached: its point is pulled to the fixed measure
    [InlineData(new[] { 0.05f, 0.015f }, new[] { 1f, 4f }, true, 4f, 1, -0.015f, 4f)]  // detached, within the accept range
    public void The_value_is_read_at_the_nearest_point_and_a_point_in_range_pulls_the_object_onto_it(
        float[] offsets, float[] values, bool detached, float firstValue, int firstClosest, float rest, float restValue)
    {
        var rig = new Rig();
        for (var i = 0; i < offsets.Length; i++)
        {
            var marker = detached ? new GameObject("Point " + i, rig.Phys.Transform) : new GameObject("Point " + i);
            marker.Transform.Position = new Vector3(offsets[i], 1f, 0f);
            if (!detached) rig.Scene.Add(marker);
            rig.Phys.ValuePoints.Add(new InteractablePhys.ValuePoint { transform = marker.Transform, value = values[i] });
        }
        rig.Phys.MoveMeasurePointOutsideOnStart = detached;
        rig.Add();

        rig.Host.StepFixed();
        Assert.Equal(firstValue, rig.Phys.Value);
        Assert.Same(rig.Phys.ValuePoints[firstClosest], rig.Phys.ClosestValuePoint);
        rig.Host.StepSeconds(3);

        Assert.Equal(rest, rig.Phys.Transform.Position.X, 0.005f);
        Assert.Equal(restValue, rig.Phys.Value);
        Assert.Equal(detached ? 0f : rest, rig.MeasurePoint.Position.X, 0.005f);
    }

    [Theory]
    // allow indirect force, re-enabled after starting, then: kinematic
    [InlineData(false, false, false)] // started: dynamic from then on
    [InlineData(false, true, true)]   // re-enabled with its room: frozen until touched
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]   // never kinematic
    public void The_body_is_kinematic_only_when_re_enabled_and_never_with_indirect_force(bool allowIndirectForce, bool reEnabled, bool kinematic)
    {
        var rig = new Rig();
        rig.Phys.AllowIndirectForce = allowIndirectForce;
        rig.Add();
        rig.Host.StepFrames(3);
        if (reEnabled)
        {
            rig.Phys.GameObject.SetActive(false);
            rig.Host.StepFrame();
            rig.Phys.GameObject.SetActive(true);
            rig.Host.StepFrames(3);
        }
        Assert.Equal(kinematic, rig.Body.IsKinematic);
        if (kinematic) Assert.Equal(CollisionDetectionMode.ContinuousSpeculative, rig.Body.CollisionDetectionMode);
    }

    [Fact]
    public void A_re_enabled_object_holds_its_value_until_it_is_touched()
    {
        var rig = new Rig();
        var marker = new GameObject("On");
        marker.Transform.Position = new Vector3(0f, 1f, 0f);
        rig.Scene.Add(marker);
        rig.Phys.ValuePoints.Add(new InteractablePhys.ValuePoint { transform = marker.Transform, value = 1f });
        rig.Add();
        rig.Host.StepFrames(3);
        Assert.Equal(1f, rig.Phys.Value);

        rig.Phys.GameObject.SetActive(false);
        marker.SetActive(false);
        rig.Phys.GameObject.SetActive(true);
        rig.Host.StepFrames(3);
        Assert.Equal(1f, rig.Phys.Value);
    }

    [Theory]
    // the measure point detached (the points then ride on the slider), the value asked for, where the slider goes
    [InlineData(false, 2f, 0.3f)]   // the measure point it carries comes onto the point at +0.3
    [InlineData(true, 2f, -0.3f)]   // its point at +0.3 comes onto the fixed measure point
    [InlineData(false, 7f, 0f)]     // no point of that value: it stays
    public void Placed_on_a_value_the_object_moves_until_it_reads_it(bool detached, float value, float position)
    {
        var rig = new Rig();
        var marker = detached ? new GameObject("Two", rig.Phys.Transform) : new GameObject("Two");
        marker.Transform.Position = new Vector3(0.3f, 1f, 0f);
        if (!detached) rig.Scene.Add(marker);
        rig.Phys.ValuePoints.Add(new InteractablePhys.ValuePoint { transform = marker.Transform, value = 2f });
        rig.Phys.MoveMeasurePointOutsideOnStart = detached;
        rig.Add();
        rig.Host.StepFixed();

        rig.Phys.PlaceOnValue(value);
        rig.Host.StepSeconds(1);

        Assert.Equal(position, rig.Phys.Transform.Position.X, 0.005f);
        Assert.Equal(position == 0f ? 0f : value, rig.Phys.Value);
    }

    /// <summary>A slider along X at (0, 1, 0) with its measure point at its centre, not yet in the scene.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            Host = new HeadlessHost();
            Scene = Host.Runtime.Scenes.CreateScene("Phys");
            var go = new GameObject("Slider");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
            Body = go.AddComponent<Rigidbody>();
            Body.UseGravity = false;
            Body.Drag = 10f;
            var joint = go.AddComponent<ConfigurableJoint>();
            joint.XMotion = ConfigurableJointMotion.Limited;
            joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
            joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
            joint.LinearLimit = 1f;
            Phys = go.AddComponent<InteractablePhys>();
            Phys.MotionType = InteractablePhys.Type.Linear;
            Phys.PrimaryLocalAxis = InteractablePhys.Axis.X;
            MeasurePoint = new GameObject("Measure", go.Transform).Transform;
            MeasurePoint.Position = go.Transform.Position;
            Phys.MeasurePoint = MeasurePoint;
        }

        public HeadlessHost Host { get; }
        public Engine.Scenes.Scene Scene { get; }
        public Rigidbody Body { get; }
        public InteractablePhys Phys { get; }
        public Engine.Core.Transform MeasurePoint { get; }

        public void Add() => Scene.Add(Phys.GameObject);
    }
}
