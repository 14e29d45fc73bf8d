using Ilvy.Engine.Rendering;
using EngineMesh = Ilvy.Engine.Rendering.Mesh;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Picks the level of detail of a round primitive (sphere, cylinder, capsule) by its size on screen, so a
/// lantern knob seen across a room costs a dozen segments and a pin's head in a zoom spot looks round. Other
/// meshes are drawn as they are.
/// </summary>
internal static class RoundDetail
{
    /// <summary>Pixels of outline one segment may span before the next finer level is taken.</summary>
    public const float PixelsPerSegment = 6f;

    /// <summary>The level of <see cref="PrimitiveLibrary.DetailSegments"/> for an outline of <paramref name="radiusPixels"/>.</summary>
    public static int LevelFor(float radiusPixels)
    {
        var wanted = 2f * MathF.PI * radiusPixels / PixelsPerSegment;
        var levels = PrimitiveLibrary.DetailSegments;
        for (var i = 0; i < levels.Length; i++)
            if (levels[i] >= wanted) return i;
        return levels.Length - 1;
    }

    /// <summary>Pixels one world unit spans at one unit from a camera of <paramref name="fieldOfView"/> degrees over <paramref name="viewportHeight"/> pixels.</summary>
    public static float PixelsPerUnit(float fieldOfView, int viewportHeight) =>
        viewportHeight * 0.5f / MathF.Tan(fieldOfView * MathF.PI / 360f);

    /// <summary>
    /// The mesh to draw for <paramref name="item"/> (its camera distance as gathered), seen at
    /// <paramref name="pixelsPerUnit"/>: a finer or coarser copy of a round primitive from <paramref name="library"/>, else its own.
    /// </summary>
    public static EngineMesh Choose(PrimitiveLibrary library, in RenderItem item, float pixelsPerUnit)
    {
        if (!library.TryGetRoundKind(item.Mesh, out var kind)) return item.Mesh;
        var m = item.LocalToWorld;
        // The round primitives turn about their Y axis with radius 0.5: their radius follows the X and Z scale.
        var scale = MathF.Max(new System.Numerics.Vector3(m.M11, m.M12, m.M13).Length(), new System.Numerics.Vector3(m.M31, m.M32, m.M33).Length());
        var distance = MathF.Max(MathF.Sqrt(item.CameraDistanceSquared), 1e-3f);
        return library.Get(kind, LevelFor(0.5f * scale * pixelsPerUnit / distance));
    }
}
