using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Navigation;

/// <summary>
/// The upward-facing side of a box, for walkable floor colliders. Corners are indexed by the box's local axes:
/// bit 1 set = +X side, bit 2 set = +Y side, bit 4 set = +Z side (corner 0 is (-X, -Y, -Z), corner 7 is
/// (+X, +Y, +Z)).
/// </summary>
public static class NavBoxTopFace
{
    private static readonly int[] s_axisBits = [1, 2, 4];

    /// <summary>
    /// Writes to <paramref name="top"/> (four entries) the face of the box whose outward normal points most
    /// upwards, its corners in order around the face. The box may be rotated and scaled.
    /// </summary>
    public static void FromCorners(ReadOnlySpan<Vector3> corners, Span<Vector3> top)
    {
        if (corners.Length != 8) throw new ArgumentException("a box has 8 corners", nameof(corners));
        if (top.Length < 4) throw new ArgumentException("the top face needs room for 4 corners", nameof(top));

        var center = Vector3.Zero;
        foreach (var c in corners) center += c;
        center /= 8;

        // Start from the local +Y face so that corners with NaN in them still yield a face, which the builder
        // then refuses with the proper reason.
        top[0] = corners[2];
        top[1] = corners[3];
        top[2] = corners[7];
        top[3] = corners[6];
        float bestUpness = float.NegativeInfinity;
        foreach (int axis in s_axisBits)
        {
            for (int side = 0; side <= axis; side += axis)
            {
                int u = axis == 1 ? 2 : 1;
                int v = axis == 4 ? 2 : 4;
                var faceCenter = (corners[side] + corners[side | u] + corners[side | u | v] + corners[side | v]) * 0.25f;
                var outward = faceCenter - center;
                float length = outward.Length();
                float upness = length > 0 ? outward.Y / length : float.NegativeInfinity;
                if (!(upness > bestUpness)) continue;
                bestUpness = upness;
                top[0] = corners[side];
                top[1] = corners[side | u];
                top[2] = corners[side | u | v];
                top[3] = corners[side | v];
            }
        }
    }

    /// <summary>
    /// The eight world corners of a box authored in <paramref name="transform"/>'s local space (centre and size),
    /// indexed as described above; the transform's rotation and scale apply.
    /// </summary>
    public static void CornersOf(Transform transform, Vector3 center, Vector3 size, Span<Vector3> corners)
    {
        if (corners.Length < 8) throw new ArgumentException("a box has 8 corners", nameof(corners));
        var half = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            corners[i] = transform.TransformPoint(local);
        }
    }

    /// <summary>The eight corners of a box from its centre, half extents and rotation, indexed as described above.</summary>
    public static void CornersOf(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Vector3> corners)
    {
        if (corners.Length < 8) throw new ArgumentException("a box has 8 corners", nameof(corners));
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3(
                (i & 1) != 0 ? halfExtents.X : -halfExtents.X,
                (i & 2) != 0 ? halfExtents.Y : -halfExtents.Y,
                (i & 4) != 0 ? halfExtents.Z : -halfExtents.Z);
            corners[i] = center + Vector3.Transform(local, rotation);
        }
    }
}
