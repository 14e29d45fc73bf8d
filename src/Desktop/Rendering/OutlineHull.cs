using System.Numerics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// The shell an outline is drawn with: the mesh grown about the centre of its bounds so that each side stands
/// out by the same world width, whatever the object's scale along that axis (a thin dial face gets as wide a
/// rim as a chunky lever knob). Drawn with its front faces culled, only its rim shows around the object.
/// </summary>
internal static class OutlineHull
{
    /// <summary>Sizes below this (world units) are flat: they are not grown.</summary>
    public const float FlatSize = 1e-4f;

    /// <summary>The local-to-world matrix (row-vector convention) of the shell of a mesh with <paramref name="bounds"/> drawn at <paramref name="localToWorld"/>, <paramref name="width"/> world units wider on every side.</summary>
    public static Matrix4x4 Grown(Matrix4x4 localToWorld, Bounds bounds, float width)
    {
        var scale = new Vector3(
            Grow(bounds.Size.X, new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(), width),
            Grow(bounds.Size.Y, new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length(), width),
            Grow(bounds.Size.Z, new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length(), width));
        return Matrix4x4.CreateTranslation(-bounds.Center) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(bounds.Center) * localToWorld;
    }

    /// <summary>World units per screen pixel at <paramref name="distance"/> in front of a camera of <paramref name="fieldOfView"/> degrees on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static float WorldPerPixel(float distance, float fieldOfView, int screenHeight) =>
        screenHeight > 0 ? 2f * distance * MathF.Tan(fieldOfView * MathF.PI / 360f) / screenHeight : 0f;

    private static float Grow(float localSize, float axisScale, float width)
    {
        var worldSize = localSize * axisScale;
        return worldSize > FlatSize ? 1f + 2f * width / worldSize : 1f;
    }
}
