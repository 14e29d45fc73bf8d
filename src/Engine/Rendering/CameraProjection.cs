using System.Numerics;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// The perspective mapping of one camera pose onto a screen, as pure math: the camera looks along its +Z axis
/// with +X to the right and +Y up, and screen points are pixels with the origin at the bottom left. The view
/// covers <see cref="ScreenWidth"/> × <see cref="ScreenHeight"/> pixels starting at (<see cref="ViewportX"/>,
/// <see cref="ViewportY"/>), for a camera drawing into part of the screen.
/// </summary>
public readonly record struct CameraProjection(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClip, float FarClip,
    int ScreenWidth, int ScreenHeight)
{
    /// <summary>Left edge of the view in screen pixels.</summary>
    public float ViewportX { get; init; }

    /// <summary>Bottom edge of the view in screen pixels.</summary>
    public float ViewportY { get; init; }

    /// <summary>Width over height of the view.</summary>
    public float Aspect => ScreenHeight > 0 ? (float)ScreenWidth / ScreenHeight : 1f;

    private float TanHalfFov => MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);

    /// <summary>
    /// The screen point of a world point: x and y in pixels (bottom left origin), z the distance in front of
    /// the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var depth = local.Z;
        var scale = MathF.Abs(depth) > 1e-12f ? 1f / (depth * TanHalfFov) : 0f;
        var ndcX = local.X * scale / Aspect;
        var ndcY = local.Y * scale;
        return new Vector3(ViewportX + (ndcX * 0.5f + 0.5f) * ScreenWidth, ViewportY + (ndcY * 0.5f + 0.5f) * ScreenHeight, depth);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => Position + Vector3.Transform(ViewDirection(screen.X, screen.Y) * screen.Z, Rotation);

    /// <summary>The ray from the near plane through screen pixel <paramref name="screen"/> (bottom left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var local = ViewDirection(screen.X, screen.Y);
        var direction = Vector3.Transform(local, Rotation);
        return new Ray(Position + direction * NearClip, direction);
    }

    /// <summary>The direction in camera space through a pixel, scaled so its forward part is 1.</summary>
    private Vector3 ViewDirection(float x, float y)
    {
        var ndcX = ScreenWidth > 0 ? (x - ViewportX) / ScreenWidth * 2f - 1f : 0f;
        var ndcY = ScreenHeight > 0 ? (y - ViewportY) / ScreenHeight * 2f - 1f : 0f;
        return new Vector3(ndcX * TanHalfFov * Aspect, ndcY * TanHalfFov, 1f);
    }
}
