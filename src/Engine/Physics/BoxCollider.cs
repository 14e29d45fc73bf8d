/*
 * Turns a box's authored centre and size into one Jitter shape for the simulation and twelve
 * world-space segments for its outline. BuildShapes runs its checks before it adds anything, so a
 * refusal leaves the list untouched and returns the reason for the caller to log.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ilvy.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> along the object's local axes, centred on <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The box's centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>The box's edge lengths in the object's local space (scaled with the object).</summary>
    public Vector3 Size = Vector3.One;

    internal override ShapeParameters Parameters => new(Center, Size, 0f, 0f, CapsuleDirection.Y, null, IsTrigger);

    internal override string? BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (!Center.IsFinite()) return $"its centre {Center} is not a number";
        if (!Size.IsFinite() || Size.X <= 0f || Size.Y <= 0f || Size.Z <= 0f) return $"its size {Size} is not above zero on every axis";
        var size = Size * frame.Scale;
        // Tested again after scaling, because a valid size can still collapse: 1 on an axis scaled
        // by 0 leaves no box.
        if (size.X <= ShapeLimits.MinimumExtent || size.Y <= ShapeLimits.MinimumExtent || size.Z <= ShapeLimits.MinimumExtent)
            return $"its object's scale {frame.Scale} shrinks it to nothing";
        var box = new BoxShape(size.ToJitter());
        into.Add(new TransformedShape(box, frame.ToFrame(Center).ToJitter(), JMatrix.CreateFromQuaternion(frame.RotationToFrame.ToJitter())));
        return null;
    }

    internal override void AppendOutline(List<OutlineSegment> into)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var half = Size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the side on X, Y and Z: corner 5 (binary 101) is (+, -,
            // +).
            var sign = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            corners[i] = Transform.TransformPoint(Center + half * sign);
        }
        // Corners differing in one bit share an edge. Starting only from the end with that bit
        // clear gives each edge once: 0 to 1, but not 1 to 0.
        for (var i = 0; i < 8; i++)
            for (var bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) into.Add(new OutlineSegment(corners[i], corners[i | bit], IsTrigger));
    }
}
