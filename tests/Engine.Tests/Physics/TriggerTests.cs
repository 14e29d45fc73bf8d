using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Physics;

namespace Ilvy.Engine.Tests.Physics;

public sealed class TriggerTests
{
    public enum Mover { Dynamic, Kinematic, Transform }

    /// <summary>A trigger box at the origin and a small sphere collider at x = -3 that moves as <paramref name="mover"/> says.</summary>
    private static (PhysicsFixture F, TriggerLog TriggerSide, TriggerLog MoverSide, SphereCollider Sphere) Setup(Mover mover)
    {
        var f = new PhysicsFixture();
        var trigger = f.Box("Zone", Vector3.Zero, new Vector3(1f, 1f, 1f));
        trigger.IsTrigger = true;
        var triggerLog = trigger.GameObject.AddComponent<TriggerLog>();
        var sphere = f.Sphere("Walker", new Vector3(-3f, 0f, 0f), 0.25f);
        var moverLog = sphere.GameObject.AddComponent<TriggerLog>();
        if (mover != Mover.Transform)
        {
            var body = sphere.GameObject.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsKinematic = mover == Mover.Kinematic;
        }
        return (f, triggerLog, moverLog, sphere);
    }

    /// <summary>Moves the sphere across the trigger at 5 units per second, by velocity or by its transform.</summary>
    private static void Cross(PhysicsFixture f, SphereCollider sphere, Mover mover, int steps)
    {
        if (mover == Mover.Dynamic) sphere.GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);
        for (var i = 0; i < steps; i++)
        {
            if (mover != Mover.Dynamic) sphere.Transform.Position += new Vector3(0.1f, 0f, 0f);
            f.Host.StepFixed();
        }
    }

    [Theory]
    [InlineData(Mover.Dynamic)]
    [InlineData(Mover.Kinematic)]
    [InlineData(Mover.Transform)]
    public void Every_kind_of_mover_enters_and_exits_a_trigger_once_and_is_not_stopped(Mover mover)
    {
        var (f, triggerSide, moverSide, sphere) = Setup(mover);

        Cross(f, sphere, mover, 25); // reaches x = -0.5: inside
        Assert.Equal(new[] { "enter:Walker" }, triggerSide.Calls);
        Assert.Equal(new[] { "enter:Zone" }, moverSide.Calls);

        Cross(f, sphere, mover, 35); // reaches x = 3: out on the far side
        Assert.Equal(new[] { "enter:Walker", "exit:Walker" }, triggerSide.Calls);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, moverSide.Calls);
        Assert.InRange(sphere.Transform.Position.X, 2.9f, 3.1f);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Exit_is_reported_when_the_other_collider_leaves_the_physics(string how)
    {
        var (f, triggerSide, _, sphere) = Setup(Mover.Transform);
        sphere.Transform.Position = Vector3.Zero;
        f.Host.StepFixed();
        Assert.Equal(new[] { "enter:Walker" }, triggerSide.Calls);

        switch (how)
        {
            case "disable": sphere.Enabled = false; break;
            case "deactivate": sphere.GameObject.SetActive(false); break;
            default: EngineObject.Destroy(sphere.GameObject); break;
        }
        f.Host.StepFixed();
        f.Host.StepFixed();

        var expectedName = how == "destroy" ? "(destroyed)" : "Walker";
        Assert.Equal(new[] { "enter:Walker", $"exit:{expectedName}" }, triggerSide.Calls);
    }

    [Fact]
    public void Disabling_the_trigger_itself_tells_the_collider_inside()
    {
        var (f, _, moverSide, sphere) = Setup(Mover.Transform);
        sphere.Transform.Position = Vector3.Zero;
        f.Host.StepFixed();
        var zone = f.Host.Find("Zone").GetComponent<BoxCollider>()!;

        zone.Enabled = false;
        f.Host.StepFixed();
        zone.Enabled = true;
        f.Host.StepFixed();

        Assert.Equal(new[] { "enter:Zone", "exit:Zone", "enter:Zone" }, moverSide.Calls);
    }

    [Fact]
    public void Triggers_do_not_stop_a_falling_body_and_listeners_on_the_body_hear_child_colliders()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0f, -1f, 0f), new Vector3(4f, 1f, 4f));
        zone.IsTrigger = true;
        var body = f.DynamicBox("Crate", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var log = body.GameObject.AddComponent<TriggerLog>();
        f.Box("Handle", new Vector3(0f, 1.5f, 0f), new Vector3(0.1f, 0.5f, 0.1f), body.Transform);

        f.Host.StepFixed(150);

        Assert.True(body.Transform.Position.Y < -3f, $"fell to {body.Transform.Position}");
        Assert.Equal(4, log.Calls.Count);
        Assert.Equal(2, log.Calls.Count(c => c == "enter:Zone"));
    }
}
