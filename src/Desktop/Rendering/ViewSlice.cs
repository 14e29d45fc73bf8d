using System.Numerics;
using Ilvy.Engine;
using Ilvy.Engine.Physics;
using EngineCamera = Ilvy.Engine.Rendering.Camera;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// The part of a perspective camera's view that shadows must cover, in Raylib's axes: from the near plane out
/// to <see cref="Distance"/> along <see cref="Forward"/>, <see cref="FieldOfView"/> degrees high.
/// </summary>
internal readonly record struct ViewSlice(Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView, float Aspect, float Near, float Distance)
{
    /// <summary>Farthest from the camera that shadows are drawn, in world units.</summary>
    public const float MaxShadowDistance = 40f;

    /// <summary>Nearest reach of the shadowed region, so a camera against a wall still shadows its surroundings.</summary>
    public const float MinShadowDistance = 2f;

    /// <summary>How far beyond the looked-at point shadows reach, as a multiple of its distance.</summary>
    public const float ReachPastSubject = 1.5f;

    /// <summary>
    /// The slice shadows must cover for <paramref name="camera"/> drawing into a <paramref name="width"/> ×
    /// <paramref name="height"/> screen: a little beyond what the camera looks at (the first collider along its
    /// view, such as a zoom spot's puzzle or a room's floor), so close-ups get their texels near the subject.
    /// </summary>
    public static ViewSlice ForShadows(EngineRuntime runtime, EngineCamera camera, int width, int height)
    {
        var t = camera.Transform;
        var reach = MathF.Min(camera.FarClip, MaxShadowDistance);
        if (runtime.GetSystem<PhysicsSystem>().Raycast(t.Position, t.Forward, out var hit, reach))
            reach = Math.Clamp(hit.Distance * ReachPastSubject, MinShadowDistance, reach);
        var viewport = camera.PixelViewport(width, height);
        var aspect = viewport.Height > 0 ? (float)viewport.Width / viewport.Height : 1f;
        return new ViewSlice(WorldMirror.ToRaylib(t.Position), WorldMirror.ToRaylib(t.Forward), WorldMirror.ToRaylib(t.Up),
            camera.FieldOfView, aspect, camera.NearClip, reach);
    }

    /// <summary>Writes the eight corners of the slice into <paramref name="corners"/> (near four, then far four).</summary>
    public void Corners(Span<Vector3> corners)
    {
        var forward = Vector3.Normalize(Forward);
        var right = Vector3.Normalize(Vector3.Cross(forward, Up));
        var up = Vector3.Cross(right, forward);
        var tanY = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var tanX = tanY * Aspect;
        for (var i = 0; i < 8; i++)
        {
            var depth = i < 4 ? Near : Distance;
            var sx = (i & 1) == 0 ? -1f : 1f;
            var sy = (i & 2) == 0 ? -1f : 1f;
            corners[i] = Eye + forward * depth + right * (sx * tanX * depth) + up * (sy * tanY * depth);
        }
    }
}
