using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Physics;

namespace Ilvy.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void Body_dropped_on_a_static_floor_comes_to_rest_on_it()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var body = f.DynamicBox("Crate", new Vector3(0f, 3f, 0f), Vector3.One);

        f.Host.StepFixed(200);

        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(Vector3.Dot(body.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void Switching_between_kinematic_and_dynamic_hands_the_pose_over()
    {
        var f = new PhysicsFixture();
        var body = f.DynamicBox("Lever", new Vector3(0f, 5f, 0f), Vector3.One);
        body.IsKinematic = true;

        f.Host.StepFixed(25);
        Assert.Equal(5f, body.Transform.Position.Y, 4);

        body.Transform.Position = new Vector3(1f, 5f, 0f); // a kinematic body follows its transform
        f.Host.StepFixed();
        Assert.Equal(1f, body.WorldCenterOfMass.X, 3);

        body.IsKinematic = false;
        f.Host.StepFixed(25);
        var fallen = body.Transform.Position.Y;
        Assert.InRange(fallen, 1f, 4.5f);
        Assert.Equal(1f, body.Transform.Position.X, 3);

        body.IsKinematic = true;
        f.Host.StepFixed(25);
        Assert.Equal(fallen, body.Transform.Position.Y, 3);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Kinematic_body_moved_by_its_transform_pushes_a_dynamic_body()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var crate = f.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var pusher = f.DynamicBox("Pusher", new Vector3(-1.6f, 0.5f, 0f), Vector3.One);
        pusher.IsKinematic = true;

        for (var i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.02f, 0f, 0f);
            f.Host.StepFixed();
        }

        Assert.True(crate.Transform.Position.X > 0.3f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Setting_a_dynamic_body_transform_moves_it_and_keeps_its_velocity()
    {
        var f = new PhysicsFixture();
        var body = f.DynamicBox("Ball", Vector3.Zero, Vector3.One);
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        f.Host.StepFixed();

        body.Transform.Position = new Vector3(10f, 2f, 0f);
        f.Host.StepFixed(50);

        Assert.Equal(11f, body.Transform.Position.X, 2);
        Assert.Equal(2f, body.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f)]
    [InlineData(ForceMode.Acceleration, 2f)]
    [InlineData(ForceMode.Impulse, 50f)]
    [InlineData(ForceMode.VelocityChange, 100f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float expectedSpeed)
    {
        var f = new PhysicsFixture();
        var body = f.DynamicBox("Ball", Vector3.Zero, Vector3.One, mass: 2f);
        body.UseGravity = false;
        body.AngularDrag = 0f;

        body.AddForce(new Vector3(100f, 0f, 0f), mode); // a force acts over one fixed step of 0.02 s
        f.Host.StepFixed();

        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void Force_at_a_point_and_relative_torque_turn_the_body_the_right_way()
    {
        var f = new PhysicsFixture();
        var pushed = f.DynamicBox("Pushed", Vector3.Zero, Vector3.One);
        var twisted = f.DynamicBox("Twisted", new Vector3(5f, 0f, 0f), Vector3.One);
        twisted.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); // local Y now points along -X
        pushed.UseGravity = twisted.UseGravity = false;

        pushed.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        twisted.AddRelativeTorque(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        f.Host.StepFixed();

        Assert.Equal(10f, pushed.Velocity.Z, 3);
        Assert.True(pushed.AngularVelocity.Y < -1f, $"angular {pushed.AngularVelocity}"); // r × F = (1,0,0) × (0,0,10) = (0,-10,0)
        Assert.Equal(-1f, twisted.AngularVelocity.X, 2);
    }

    [Fact]
    public void Frozen_axes_and_gravity_off_hold_the_body()
    {
        var f = new PhysicsFixture();
        var body = f.DynamicBox("Rail", Vector3.Zero, Vector3.One);
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.Velocity = new Vector3(1f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 3f, 0f);

        f.Host.StepFixed(50);

        Assert.Equal(0f, body.Transform.Position.Y, 3);
        Assert.Equal(1f, body.Transform.Position.X, 1);
        Assert.True(Rotations(body) < 0.5f);

        static float Rotations(Rigidbody b) => Ilvy.Engine.Mathematics.Rotations.Angle(Quaternion.Identity, b.Transform.Rotation);
    }

    [Fact]
    public void Children_colliders_are_shapes_of_the_body_and_move_with_it()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var body = f.DynamicBox("Table", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f));
        var leg = f.Box("Leg", new Vector3(0f, 1.5f, 0f), new Vector3(0.2f, 1f, 0.2f), body.Transform);

        Assert.Same(body, leg.AttachedRigidbody);
        f.Host.StepFixed(200);

        // The leg (1 tall, centre 0.5 below the top) stands on the floor, its foot 1 below the top's centre.
        Assert.Equal(1f, body.Transform.Position.Y, 1);
        Assert.True(f.Physics.Raycast(new Vector3(0f, 0.5f, -3f), Vector3.UnitZ, out var hit));
        Assert.Same(leg, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void Removing_the_body_leaves_its_colliders_as_static_geometry()
    {
        var f = new PhysicsFixture();
        var body = f.DynamicBox("Crate", new Vector3(0f, 0f, 5f), Vector3.One);
        var box = body.GetComponent<BoxCollider>()!;
        f.Host.StepFixed(10);

        EngineObject.Destroy(body);
        f.Host.StepFixed(); // the body still takes this frame's step; it goes at the frame's end
        var y = box.Transform.Position.Y;
        f.Host.StepFixed(10);

        Assert.Equal(y, box.Transform.Position.Y, 5);
        Assert.Null(box.AttachedRigidbody);
        Assert.True(f.Physics.Raycast(new Vector3(0f, y, 0f), Vector3.UnitZ, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Theory]
    [InlineData("zero size", "BoxCollider on 'Bad' is left out of the physics: its size")]
    [InlineData("negative radius", "SphereCollider on 'Bad' is left out of the physics: its radius")]
    [InlineData("zero scale", "BoxCollider on 'Bad' is left out of the physics: its object's scale")]
    [InlineData("nan position", "BoxCollider on 'Bad' is left out of the physics: its position")]
    [InlineData("empty mesh", "MeshCollider on 'Bad' is left out of the physics: it has no mesh")]
    public void Degenerate_colliders_are_refused_with_a_message_naming_the_object(string fault, string message)
    {
        var f = new PhysicsFixture();
        var go = f.Object("Bad", new Vector3(0f, 0f, 5f));
        switch (fault)
        {
            case "zero size": go.AddComponent<BoxCollider>().Size = new Vector3(1f, 0f, 1f); break;
            case "negative radius": go.AddComponent<SphereCollider>().Radius = -1f; break;
            case "zero scale": go.Transform.LocalScale = new Vector3(0f, 1f, 1f); go.AddComponent<BoxCollider>(); break;
            case "nan position": go.Transform.Position = new Vector3(float.NaN, 0f, 5f); go.AddComponent<BoxCollider>(); break;
            default: go.AddComponent<MeshCollider>(); break;
        }
        f.Host.StepFixed(3);

        Assert.True(f.Host.LogLines.Contains(message, LogLevel.Warning), string.Join("\n", f.Host.LogLines.Lines));
        Assert.Equal(1, f.Host.LogLines.Lines.Count(l => l.Message.Contains("'Bad'")));
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Not_a_number_inputs_to_a_body_are_refused_and_never_reach_the_simulation()
    {
        var f = new PhysicsFixture();
        var body = f.DynamicBox("Crate", new Vector3(0f, 3f, 0f), Vector3.One);

        body.AddForce(new Vector3(float.NaN, 0f, 0f));
        body.Velocity = new Vector3(0f, float.PositiveInfinity, 0f);
        body.AddTorque(new Vector3(0f, float.NaN, 0f), ForceMode.Impulse);
        body.Mass = float.NaN;
        f.Host.StepFixed(10);

        Assert.True(f.Host.LogLines.Contains("Rigidbody on 'Crate' was given a force that is not a number", LogLevel.Warning));
        Assert.True(f.Host.LogLines.Contains("Rigidbody on 'Crate': its mass NaN is not above zero", LogLevel.Warning));
        var p = body.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.True(p.Y < 3f, "gravity still works");
    }

    [Fact]
    public void Centre_of_mass_follows_the_shapes_or_the_authored_point()
    {
        var f = new PhysicsFixture();
        var body = f.DynamicBox("Hammer", new Vector3(0f, 5f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        body.UseGravity = false;
        f.Box("Head", new Vector3(2f, 5f, 0f), new Vector3(1f, 1f, 1f), body.Transform);
        f.Host.StepFixed();

        // Head volume 1, handle 0.008: the centre sits close to the head.
        Assert.InRange(body.WorldCenterOfMass.X, 1.95f, 2f);

        body.AutomaticCenterOfMass = false;
        body.CenterOfMass = new Vector3(0.5f, 0f, 0f);
        f.Host.StepFixed();
        Assert.Equal(0.5f, body.WorldCenterOfMass.X, 3);
        Assert.Equal(0f, body.Transform.Position.X, 3);
    }
}
