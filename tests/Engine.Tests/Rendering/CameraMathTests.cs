/*
 * Checks that world points, screen points and rays agree with one another, and which camera a
 * runtime picks as its main one. The tests build a fresh host, scene and camera through one
 * helper, then compare projected points with positions worked out by hand for a 1280×720 screen.
 * Screen X and Y are pixels from the bottom left, and Z is the depth in front of the camera.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Tests.Mathematics;

namespace Ilvy.Engine.Tests.Rendering;

/// <summary>Screen conversions of the camera in the world's axes, on a headless 1280×720 screen.</summary>
public sealed class CameraMathTests
{
    /// <summary>
    /// The host is returned with the camera because the main-camera test needs its runtime; the
    /// conversion tests discard it.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) MakeCamera(Vector3 position, Vector3 euler)
    {
        var host = new HeadlessHost(1280, 720);
        var scene = host.Runtime.Scenes.CreateScene("Test");
        var go = new GameObject("Camera", scene);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.IsMain = true;
        return (host, camera);
    }

    [Fact]
    public void RightUpAndForwardOfTheWorldLandRightUpAndInFrontOnScreen()
    {
        var (_, camera) = MakeCamera(Vector3.Zero, Vector3.Zero);
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        MathAssert.Near(new Vector3(640, 360, 5), centre);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 5)).X > 640, "+X must be on the right of the screen");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 5)).Y > 360, "+Y must be towards the top (bottom-left origin)");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0, "points behind the camera have negative depth");
    }

    [Fact]
    public void TheScreenEdgesAreAtHalfTheFieldOfView()
    {
        var (_, camera) = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Half of a 60° vertical field is 30°, so at depth 10 the top edge lies 10 · tan 30° ≈
        // 5.77 above the axis. The side edge is that times 1280 / 720, about 10.26.
        var halfHeight = 10f * MathF.Tan(30f * Mathf.Deg2Rad);
        MathAssert.Near(720f, camera.WorldToScreenPoint(new Vector3(0, halfHeight, 10)).Y, 1e-2f);
        MathAssert.Near(1280f, camera.WorldToScreenPoint(new Vector3(halfHeight * 1280f / 720f, 0, 10)).X, 1e-2f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 20f)]
    [InlineData(3f, 2f, -4f, 1279f, 719f)]
    [InlineData(-1f, 5f, 2f, 640f, 360f)]
    public void ScreenPointToRayGoesBackThroughTheWorldPointItCameFrom(float yaw, float pitch, float roll, float x, float y)
    {
        // The small row values are scaled into degrees: yaw 3, pitch 2 and roll −4 become Euler
        // angles (14, 90, −20), so all three axes are turned at once.
        var (_, camera) = MakeCamera(new Vector3(1, 2, -3), new Vector3(pitch * 7, yaw * 30, roll * 5));
        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        var world = ray.GetPoint(12f);
        var back = camera.WorldToScreenPoint(world);
        MathAssert.Near(new Vector2(x, y), new Vector2(back.X, back.Y), 1e-2f);
        Assert.True(back.Z > camera.NearClip);
        // The projected point still carries its depth in Z, which is what lets the screen point
        // lead back to one world point instead of a whole ray.
        MathAssert.Near(world, camera.ScreenToWorldPoint(back), 1e-3f);
    }

    [Fact]
    public void ATurnedCameraSeesItsOwnRightOnTheRight()
    {
        // Yaw 90° turns the camera to look along +X; its right is then −Z.
        var (_, camera) = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        var ahead = camera.WorldToScreenPoint(new Vector3(5, 0, 0));
        MathAssert.Near(new Vector2(640, 360), new Vector2(ahead.X, ahead.Y), 1e-2f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(5, 0, -1)).X > 640);
    }

    [Fact]
    public void TheMainCameraIsTheMarkedOneOfLowestDepthAndNeedsToBeEnabled()
    {
        var (host, first) = MakeCamera(Vector3.Zero, Vector3.Zero);
        var scene = host.Runtime.Scenes.ActiveScene;
        var second = new GameObject("Second", scene).AddComponent<Camera>();
        second.IsMain = true;
        // A depth of −1 beats the first camera's, so the second wins although it was added later.
        second.Depth = -1;
        var unmarked = new GameObject("Unmarked", scene).AddComponent<Camera>();
        // This has the lowest depth of the three but no mark, so it shows that depth counts among
        // marked cameras alone.
        unmarked.Depth = -5;
        Assert.Same(second, Camera.GetMain(host.Runtime));
        second.Enabled = false;
        Assert.Same(first, Camera.GetMain(host.Runtime));
        first.GameObject.SetActive(false);
        Assert.Null(Camera.GetMain(host.Runtime));
        // With no main camera left, the one to render with falls back to an unmarked camera.
        Assert.Same(unmarked, Camera.GetRendering(host.Runtime));
    }
}
