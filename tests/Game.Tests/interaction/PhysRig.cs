using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Physics;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>
/// Builds physical objects into an explore world's room: a slider along X whose end (start + its limit) is
/// marked 1, and a dial turning about Z, limited to a quarter turn either way, whose measure tip reads 1 when
/// it points to the left. Both are pressed and dragged by pointer input at their screen positions.
/// </summary>
internal static class PhysRig
{
    public const float SliderLimit = 0.5f;
    public const float DialRadius = 0.3f;

    /// <summary>
    /// A slider lever at <paramref name="position"/> (room-local) that slides ±<paramref name="limit"/> along X, its
    /// "on" mark at the end; with <paramref name="unlimited"/> its joint keeps the limit as the progress measure but
    /// lets it slide as far as it is pulled. Without <paramref name="withBody"/> or <paramref name="withJoint"/> it is misauthored.
    /// </summary>
    public static InteractablePhys AddSlider(Room room, string name, Vector3 position, float limit = SliderLimit, bool unlimited = false, bool withBody = true, bool withJoint = true)
    {
        var origin = room.Transform.Position + position;
        var go = new GameObject(name);
        go.Transform.Position = origin;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        if (withBody) go.AddComponent<Rigidbody>();
        // A misauthored slider may lack its joint: the joint is then built free-standing and never added.
        var joint = withJoint ? go.AddComponent<ConfigurableJoint>() : new ConfigurableJoint();
        joint.XMotion = unlimited ? ConfigurableJointMotion.Free : ConfigurableJointMotion.Limited;
        joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        joint.LinearLimit = limit;
        var phys = go.AddComponent<InteractablePhys>();
        phys.MotionType = InteractablePhys.Type.Linear;
        phys.PrimaryLocalAxis = InteractablePhys.Axis.X;
        phys.EnableLimits = true;
        phys.AddDragWhenManipulating = true;
        phys.MeasurePoint = new GameObject(name + " Measure", go.Transform).Transform;
        phys.MeasurePoint.Position = origin;
        phys.ValuePoints.Add(Marker(room, name + " Off", origin));
        phys.ValuePoints.Add(Marker(room, name + " On", origin + new Vector3(limit, 0f, 0f)));
        phys.ValuePoints[0].value = 0f;
        go.Transform.SetParent(room.Transform);
        return phys;
    }

    /// <summary>A dial at <paramref name="position"/> (room-local) facing the camera, turning a quarter turn either way about Z.</summary>
    public static InteractablePhys AddDial(Room room, string name, Vector3 position)
    {
        var origin = room.Transform.Position + position;
        var go = new GameObject(name);
        go.Transform.Position = origin;
        go.AddComponent<BoxCollider>().Size = new Vector3(2f * DialRadius, 2f * DialRadius, 0.1f);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Heavy and well damped, like the chapter's dials: a light dial rings about the pointer in every step of a hold.
        body.Mass = 8f;
        body.AngularDrag = 20f;
        var joint = go.AddComponent<ConfigurableJoint>();
        joint.Axis = Vector3.UnitZ;
        joint.SecondaryAxis = Vector3.UnitY;
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = ConfigurableJointMotion.Limited;
        joint.LowAngularXLimit = -90f;
        joint.HighAngularXLimit = 90f;
        joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        var phys = go.AddComponent<InteractablePhys>();
        phys.MotionType = InteractablePhys.Type.AngularFace;
        phys.PrimaryLocalAxis = InteractablePhys.Axis.Z;
        phys.ProgressMultiplier = 4f;
        phys.MeasurePoint = new GameObject(name + " Tip", go.Transform).Transform;
        phys.MeasurePoint.Position = origin + new Vector3(0f, DialRadius, 0f);
        phys.ValuePoints.Add(Marker(room, name + " Left", origin + new Vector3(-DialRadius, 0f, 0f)));
        go.Transform.SetParent(room.Transform);
        return phys;
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps, holds for <paramref name="holdSeconds"/>, releases.</summary>
    public static void Drag(ExploreWorld world, Vector3 from, Vector3 to, double holdSeconds = 1.0) =>
        Drag(world.Host, world.ScreenOf, from, to, holdSeconds);

    /// <summary>The same drag in any headless run, with <paramref name="screenOf"/> placing world points on the screen; <paramref name="whileHeld"/> runs just before the release.</summary>
    public static void Drag(HeadlessHost host, Func<Vector3, Vector2> screenOf, Vector3 from, Vector3 to, double holdSeconds = 1.0, Action? whileHeld = null)
    {
        var start = screenOf(from);
        var end = screenOf(to);
        host.MovePointer(start);
        host.PointerDown();
        host.StepFrame();
        const int steps = 20;
        for (var i = 1; i <= steps; i++)
        {
            host.MovePointer(Vector2.Lerp(start, end, i / (float)steps));
            host.StepFrame();
        }
        host.StepSeconds(holdSeconds);
        whileHeld?.Invoke();
        host.PointerUp();
        host.StepFrame();
    }

    private static InteractablePhys.ValuePoint Marker(Room room, string name, Vector3 position)
    {
        var marker = new GameObject(name, room.Transform);
        marker.Transform.Position = position;
        return new InteractablePhys.ValuePoint { transform = marker.Transform };
    }
}
