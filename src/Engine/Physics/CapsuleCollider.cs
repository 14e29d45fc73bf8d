using System.Numerics;
using Ilvy.Engine.Mathematics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ilvy.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder of <see cref="Radius"/> capped by half spheres, <see cref="Height"/> long from
/// tip to tip along <see cref="Direction"/>. A height of at most twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>The capsule's centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>The radius before the object's scale (the larger of the two cross-axis scales applies).</summary>
    public float Radius = 0.5f;

    /// <summary>The length from tip to tip before the object's scale.</summary>
    public float Height = 2f;

    /// <summary>The local axis the capsule lies along.</summary>
    public CapsuleDirection Direction = CapsuleDirection.Y;

    internal override ShapeParameters Parameters => new(Center, Vector3.Zero, Radius, Height, Direction, null, IsTrigger);

    internal override string? BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (!Center.IsFinite()) return $"its centre {Center} is not a number";
        if (!float.IsFinite(Radius) || Radius <= 0f) return $"its radius {Radius} is not above zero";
        if (!float.IsFinite(Height) || Height < 0f) return $"its height {Height} is negative";
        var (radius, height) = WorldSize(frame.Scale);
        if (radius <= ShapeLimits.MinimumExtent) return $"its object's scale {frame.Scale} shrinks it to nothing";
        var center = frame.ToFrame(Center).ToJitter();
        var length = height - 2f * radius;
        if (length <= ShapeLimits.MinimumExtent)
        {
            into.Add(new TransformedShape(new SphereShape(radius), center));
            return null;
        }
        // Jitter's capsule lies along its local Y; turn it onto the authored axis.
        var rotation = frame.RotationToFrame * Rotations.FromToRotation(Vectors.Up, LocalAxis);
        into.Add(new TransformedShape(new CapsuleShape(radius, length), center, JMatrix.CreateFromQuaternion(rotation.ToJitter())));
        return null;
    }

    internal override void AppendOutline(List<OutlineSegment> into)
    {
        var (radius, height) = WorldSize(Vector3.Abs(Transform.LossyScale));
        var center = Transform.TransformPoint(Center);
        var axis = Transform.TransformDirection(LocalAxis);
        var u = Transform.TransformDirection(Direction == CapsuleDirection.X ? Vectors.Up : Vectors.Right);
        var v = Vector3.Cross(axis, u);
        var half = MathF.Max(0f, height * 0.5f - radius);
        var top = center + axis * half;
        var bottom = center - axis * half;
        OutlineBuilder.AddCircle(into, top, u, v, radius, IsTrigger);
        OutlineBuilder.AddCircle(into, bottom, u, v, radius, IsTrigger);
        foreach (var side in new[] { u, -u, v, -v })
            into.Add(new OutlineSegment(top + side * radius, bottom + side * radius, IsTrigger));
        foreach (var side in new[] { u, v })
        {
            OutlineBuilder.AddArc(into, top, side, axis, radius, 0f, MathF.PI, IsTrigger);
            OutlineBuilder.AddArc(into, bottom, side, -axis, radius, 0f, MathF.PI, IsTrigger);
        }
    }

    private Vector3 LocalAxis => Direction switch
    {
        CapsuleDirection.X => Vectors.Right,
        CapsuleDirection.Z => Vectors.Forward,
        _ => Vectors.Up,
    };

    private (float Radius, float Height) WorldSize(Vector3 scale)
    {
        var (along, across) = Direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        return (Radius * across, Height * along);
    }
}
