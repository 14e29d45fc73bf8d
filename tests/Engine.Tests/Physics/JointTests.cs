/*
 * Checks that a ConfigurableJoint holds, limits and releases a body inside the running physics
 * simulation. Slider and Hinge set up the two joint kinds; the tests then push or move bodies
 * between fixed steps and compare the resulting transforms with the limits. Joints are taken in or
 * dropped during a step, so IsInSimulation is read after stepping. A joint without a connected
 * body holds its body relative to the world.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Physics;

namespace Ilvy.Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>
    /// Leaves the body one freedom, sliding along its local X by up to the limit either way. A
    /// limit of 0 therefore holds it completely.
    /// </summary>
    private static ConfigurableJoint Slider(Rigidbody body, float limit)
    {
        var joint = body.GameObject.AddComponent<ConfigurableJoint>();
        joint.XMotion = ConfigurableJointMotion.Limited;
        joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        joint.LinearLimit = limit;
        return joint;
    }

    /// <summary>
    /// Leaves only a turn about the joint's own X axis, which Axis maps to local Z. Low and high
    /// are degrees and need not be symmetric, unlike the slider's single limit.
    /// </summary>
    private static ConfigurableJoint Hinge(Rigidbody body, float low, float high)
    {
        var joint = body.GameObject.AddComponent<ConfigurableJoint>();
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = ConfigurableJointMotion.Limited;
        joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        joint.Axis = Vector3.UnitZ; // turns about local Z
        joint.SecondaryAxis = Vector3.UnitY;
        joint.LowAngularXLimit = low;
        joint.HighAngularXLimit = high;
        return joint;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Slider_limited_to_a_small_range_stops_at_its_limit_under_a_large_force(float direction)
    {
        var f = new PhysicsFixture();
        var body = f.DynamicBox("Slider", new Vector3(2f, 1f, 3f), new Vector3(0.1f, 0.1f, 0.1f));
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // local X slides along world -Z
        Slider(body, 0.15f);

        for (var i = 0; i < 100; i++)
        {
            // The force is added anew before each step and follows the body's own X, so it keeps
            // pressing against the limit after the body has reached it.
            body.AddForce(body.Transform.Right * (2000f * direction));
            f.Host.StepFixed();
        }

        // Projecting the displacement onto the slide axis gives a signed distance, so a body
        // stopped at the wrong end fails as well.
        var travelled = Vector3.Dot(body.Transform.Position - new Vector3(2f, 1f, 3f), body.Transform.Right);
        Assert.Equal(0.15f * direction, travelled, 1);
        Assert.InRange(MathF.Abs(travelled), 0.14f, 0.16f);
        Assert.Equal(1f, body.Transform.Position.Y, 3); // gravity is held off by the locked axes
        Assert.Equal(2f, body.Transform.Position.X, 3);
        Assert.True(Ilvy.Engine.Mathematics.Rotations.Angle(body.Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)) < 1f);
    }

    [Theory]
    [InlineData(1f, 45f)]
    [InlineData(-1f, -30f)]
    public void Limited_hinge_turns_about_its_axis_up_to_its_limit(float direction, float expectedDegrees)
    {
        var f = new PhysicsFixture();
        var lever = f.DynamicBox("Lever", new Vector3(0f, 1f, 0f), new Vector3(0.1f, 1f, 0.1f));
        var joint = Hinge(lever, -30f, 45f);
        // The lever is 1 high with its centre at y = 1, so this anchor lies at world (0, 0.5, 0),
        // the point the foot is compared with below.
        joint.Anchor = new Vector3(0f, -0.5f, 0f); // pivot at the lever's foot

        for (var i = 0; i < 150; i++)
        {
            lever.AddTorque(new Vector3(0f, 0f, 5f * direction));
            f.Host.StepFixed();
        }

        var up = lever.Transform.Up;
        // At +45° local up is about (-0.707, 0.707), and Atan2(0.707, 0.707) gives 45 back; a turn
        // the other way comes out negative.
        var degrees = MathF.Atan2(-up.X, up.Y) * 180f / MathF.PI; // turning about +Z tips local up towards -X
        Assert.InRange(degrees, expectedDegrees - 3f, expectedDegrees + 3f);
        var foot = lever.Transform.TransformPoint(new Vector3(0f, -0.5f, 0f));
        Assert.True(Vector3.Distance(foot, new Vector3(0f, 0.5f, 0f)) < 0.01f, $"foot drifted to {foot}");
        Assert.Equal(0f, lever.Transform.Position.Z, 3);
    }

    [Fact]
    public void Joint_to_a_connected_body_carries_it_along()
    {
        var f = new PhysicsFixture();
        var carrier = f.DynamicBox("Carrier", new Vector3(0f, 5f, 0f), Vector3.One);
        carrier.IsKinematic = true;
        var hanging = f.DynamicBox("Hanging", new Vector3(0f, 3.5f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        // With limit 0 and all other motions locked, the hanging body has to copy the carrier's
        // movement and cannot fall.
        var joint = Slider(hanging, 0f);
        joint.ConnectedBody = carrier;
        // One step before the carrier moves puts the joint in place while both bodies are still at
        // their starting positions, 1.5 apart.
        f.Host.StepFixed();

        // 50 moves of 0.02 carry the body 1 to the right, the X expected below.
        for (var i = 0; i < 50; i++)
        {
            carrier.Transform.Position += new Vector3(0.02f, 0f, 0f);
            f.Host.StepFixed();
        }

        Assert.Equal(1f, hanging.Transform.Position.X, 1);
        Assert.Equal(3.5f, hanging.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Covers the orders of teardown: the joint alone, the joint and then its body between the same
    /// two steps, and both together with their object. None may leave the joint in the simulation
    /// or log a warning.
    /// </summary>
    [Theory]
    [InlineData("joint")]
    [InlineData("joint then body")]
    [InlineData("object")]
    public void Joint_removed_at_run_time_frees_the_body_or_goes_with_it(string removed)
    {
        var f = new PhysicsFixture();
        var body = f.DynamicBox("Slider", new Vector3(0f, 5f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        var joint = Slider(body, 0.15f);
        f.Host.StepFixed(20);
        Assert.True(joint.IsInSimulation);
        Assert.Equal(5f, body.Transform.Position.Y, 3);

        switch (removed)
        {
            case "joint": EngineObject.Destroy(joint); break;
            case "joint then body": EngineObject.Destroy(joint); EngineObject.Destroy(body); break;
            default: EngineObject.Destroy(body.GameObject); break;
        }
        f.Host.StepFixed(25);

        Assert.False(joint.IsInSimulation);
        Assert.DoesNotContain(f.Host.LogLines.Lines, l => l.Level >= LogLevel.Warning);
        // In the other two cases the body is gone as well, so there is no fall to check.
        if (removed == "joint") Assert.True(body.Transform.Position.Y < 4.5f, "the freed body falls");
    }

    [Fact]
    public void Disabling_the_body_drops_the_joint_and_enabling_it_builds_the_joint_again()
    {
        var f = new PhysicsFixture();
        var body = f.DynamicBox("Slider", new Vector3(0f, 5f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        var joint = Slider(body, 0.15f);
        f.Host.StepFixed();

        // Only the body is switched off; the joint component is left untouched and must still
        // follow it out of the simulation and back in.
        body.Enabled = false;
        f.Host.StepFixed();
        Assert.False(joint.IsInSimulation);

        body.Enabled = true;
        f.Host.StepFixed(20);
        Assert.True(joint.IsInSimulation);
        Assert.Equal(5f, body.Transform.Position.Y, 3);
    }

    /// <summary>
    /// No motion is set, so the joint keeps its defaults, which hold nothing. It still counts as
    /// part of the simulation, so IsInSimulation does not mean that a body is held.
    /// </summary>
    [Fact]
    public void Free_joint_leaves_the_body_free()
    {
        var f = new PhysicsFixture();
        var body = f.DynamicBox("Loose", new Vector3(0f, 5f, 0f), Vector3.One);
        var joint = body.GameObject.AddComponent<ConfigurableJoint>();
        f.Host.StepFixed(25);

        Assert.True(joint.IsInSimulation);
        Assert.True(body.Transform.Position.Y < 4.5f);
    }

    [Theory]
    [InlineData("no body", "ConfigurableJoint on 'Door' is left out of the physics: it needs a Rigidbody on the same object.")]
    [InlineData("own body", "ConfigurableJoint on 'Door' is left out of the physics: it is connected to its own body.")]
    [InlineData("negative limit", "ConfigurableJoint on 'Door' is left out of the physics: its linear limit -1 is negative or not a number.")]
    public void Joint_that_cannot_be_built_is_refused_with_a_message_naming_the_object(string fault, string message)
    {
        var f = new PhysicsFixture();
        var door = f.Object("Door", Vector3.Zero);
        if (fault != "no body") door.AddComponent<BoxCollider>();
        var body = fault == "no body" ? null : door.AddComponent<Rigidbody>();
        var joint = door.AddComponent<ConfigurableJoint>();
        // The faults are set after the joint has been added, so the check has to happen when the
        // physics steps and not in AddComponent.
        if (fault == "own body") joint.ConnectedBody = body;
        if (fault == "negative limit") joint.LinearLimit = -1f;
        f.Host.StepFixed(3);

        // Three steps but exactly one message: a refused joint must not report again on each step.
        Assert.Equal(1, f.Host.LogLines.Lines.Count(l => l.Message == message));
        Assert.False(joint.IsInSimulation);
    }
}
