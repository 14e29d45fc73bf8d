/*
 * Drives two components on a headless host and checks them against positions worked out by hand.
 * The orbit test feeds pointer events between frames, so each press, drag and release needs a
 * StepFrame before it counts. The mover test advances physics steps instead, because its movement
 * is tied to those and not to drawn frames.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Input;
using Ilvy.Engine.Mathematics;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Navigation;

/// <summary>The right-button orbit camera and the constant-rate mover.</summary>
public sealed class CameraHelperTests
{
    /// <summary>
    /// Yaw adds the horizontal pixels and pitch subtracts the vertical ones, one degree per pixel:
    /// 45 - (-10) = 55, and 45 - 300 = -255 with no clamp. With a frame the pitch starts at 0, so
    /// 10 pixels give -10. Yaw starts at 0 even though the camera stands to the side at x = 1.
    /// </summary>
    [Theory]
    // right-button drag in pixels (x, y), with a frame to orbit -> yaw and pitch in degrees. The camera starts at
    // local (1, 1, 0): without a frame that reads as a pitch of 45 degrees at a distance of the square root of 2.
    [InlineData(0f, 0f, false, 0f, 45f)]
    [InlineData(30f, -10f, false, 30f, 55f)]
    [InlineData(-400f, 300f, false, -400f, -255f)]
    [InlineData(20f, 10f, true, 20f, -10f)]
    public void A_right_drag_turns_the_orbit_by_the_pixels_moved_without_limits(float dx, float dy, bool withFrame, float yaw, float pitch)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Orbit");
        var pivot = new GameObject("Pivot");
        pivot.Transform.Position = new Vector3(5f, 0f, 0f);
        var cameraObject = new GameObject("Camera", pivot.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        var orbit = cameraObject.AddComponent<MouseCamControl>();
        if (withFrame) orbit.ContentFrame = pivot.Transform;
        scene.Add(pivot);
        // Lets the orbit read its starting pitch and distance before any input arrives.
        host.StepFrame();

        var press = new Vector2(300f, 300f);
        host.MovePointer(press);
        host.PointerDown(MouseButton.Right);
        // The press gets a frame of its own, so the later move is measured from the press point
        // and not from wherever the pointer was before.
        host.StepFrame();
        host.MovePointer(press + new Vector2(dx, dy));
        host.StepFrame();
        host.PointerUp(MouseButton.Right);
        host.StepFrame();
        // Released: moving further turns nothing.
        host.MovePointer(press + new Vector2(dx + 50f, dy + 50f));
        host.StepFrame();

        // The right-hand factor applies first: pitch about the right axis, then yaw about the
        // vertical. Swapped, the orbit would tilt sideways.
        var turn = Rotations.AngleAxis(yaw, Vectors.Up) * Rotations.AngleAxis(pitch, Vectors.Right);
        var distance = withFrame ? 1.5f : MathF.Sqrt(2f);
        var offset = Vector3.Transform(Vectors.Back, turn) * distance;
        // With a frame the offset lies in the pivot's space and is compared as a world position;
        // without one it is the camera's local position itself.
        var expected = withFrame ? pivot.Transform.TransformPoint(offset) : offset;
        var actual = withFrame ? cameraObject.Transform.Position : cameraObject.Transform.LocalPosition;
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Theory]
    // physics steps before the object is switched off and on, whether it returns to its start
    [InlineData(10, false)]
    [InlineData(10, true)]
    public void The_mover_adds_its_move_every_physics_step_and_may_return_to_its_start_when_enabled(int steps, bool backToStart)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Mover");
        var go = new GameObject("Cloud");
        go.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var mover = go.AddComponent<LocationMover>();
        mover.PositionMove = new Vector3(0.01f, 0f, -0.02f);
        mover.RotationMove = new Vector3(0f, 1f, 0f);
        mover.MoveToStartPosOnEnable = backToStart;
        scene.Add(go);
        host.StepFrame();
        var start = go.Transform.LocalPosition;
        var startTurn = go.Transform.LocalRotation;
        // Ten steps should add 0.1 to x, take 0.2 from z and turn the object by 10 degrees.
        host.StepFixed(steps);

        Assert.True(Vector3.Distance(start + mover.PositionMove * steps, go.Transform.LocalPosition) < 1e-4f);
        var turned = Quaternion.Inverse(startTurn) * go.Transform.LocalRotation;
        // The angle of a rotation is twice the arc cosine of W. The clamp keeps a rounding error
        // just above 1 from producing NaN, and the absolute value ignores the quaternion's sign.
        Assert.Equal(steps, 2f * MathF.Acos(Math.Clamp(MathF.Abs(turned.W), 0f, 1f)) * Mathf.Rad2Deg, 2);

        var before = go.Transform.LocalPosition;
        // No frame passes between off and on, so a return to the start must happen in the enabling
        // itself.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(backToStart ? start : before, go.Transform.LocalPosition);
    }
}
