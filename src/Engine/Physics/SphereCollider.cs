/*
 * Turns an authored centre and radius into one Jitter sphere for the solver and three outline
 * circles, both sized through WorldRadius so that they agree. BuildShapes returns null on success,
 * or the reason the sphere was refused, adding nothing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ilvy.Engine.Physics;

/// <summary>A sphere collider; a non-uniform scale takes its largest axis for the radius.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>The sphere's centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>The sphere's radius before the object's scale.</summary>
    public float Radius = 0.5f;

    /// <summary>
    /// The unused size, height and direction stay constant, so they never cause a rebuild.
    /// </summary>
    internal override ShapeParameters Parameters => new(Center, Vector3.Zero, Radius, 0f, CapsuleDirection.Y, null, IsTrigger);

    /// <summary>The radius in world units.</summary>
    internal float WorldRadius(Vector3 scale) => Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));

    internal override string? BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (!Center.IsFinite()) return $"its centre {Center} is not a number";
        if (!float.IsFinite(Radius) || Radius <= 0f) return $"its radius {Radius} is not above zero";
        var radius = WorldRadius(frame.Scale);
        // A valid radius can still vanish here: 0.5 at scale 0.00001 gives 0.000005, under the
        // 0.00001 minimum.
        if (radius <= ShapeLimits.MinimumExtent) return $"its object's scale {frame.Scale} shrinks it to nothing";
        // The matrix already scales the centre; a sphere needs no rotation.
        into.Add(new TransformedShape(new SphereShape(radius), frame.ToFrame(Center).ToJitter()));
        return null;
    }

    internal override void AppendOutline(List<OutlineSegment> into)
    {
        var center = Transform.TransformPoint(Center);
        // WorldRadius needs a positive scale: mirrored by -2 on each axis, radius 0.5 would
        // otherwise become -1.
        var radius = WorldRadius(Vector3.Abs(Transform.LossyScale));
        var right = Transform.Right;
        var up = Transform.Up;
        var forward = Transform.Forward;
        OutlineBuilder.AddCircle(into, center, right, up, radius, IsTrigger);
        OutlineBuilder.AddCircle(into, center, up, forward, radius, IsTrigger);
        OutlineBuilder.AddCircle(into, center, forward, right, radius, IsTrigger);
    }
}
