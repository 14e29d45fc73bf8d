using System.Numerics;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// The one place where the left-handed world (X right, Y up, Z forward) meets Raylib's right-handed axes:
/// Z is mirrored. Mirroring reverses the sense of every triangle, so mesh corners are also handed over in
/// reverse order (<see cref="TriangleCorner"/>), which keeps outward faces counter-clockwise for OpenGL.
/// </summary>
internal static class WorldMirror
{
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A world point or direction in Raylib's axes (and back: the mirror is its own inverse).</summary>
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A world matrix (System.Numerics, row vectors) as the model matrix Raylib expects for a mesh uploaded
    /// mirrored: conjugated by the mirror, then transposed into raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 localToWorld) => Matrix4x4.Transpose(s_mirror * localToWorld * s_mirror);

    /// <summary>Which corner of a world triangle goes to Raylib at position <paramref name="corner"/> (0, 1, 2).</summary>
    public static int TriangleCorner(int corner) => corner == 0 ? 0 : 3 - corner;
}
