using System.Numerics;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// The part of a perspective camera's view that shadows must cover, in Raylib's axes: from the near plane out
/// to <see cref="Distance"/> along <see cref="Forward"/>, <see cref="FieldOfView"/> degrees high.
/// </summary>
internal readonly record struct ViewSlice(Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView, float Aspect, float Near, float Distance)
{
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
