using System.Numerics;

namespace Ilvy.Engine.Physics;

/// <summary>
/// Where a collider's shapes go: the pose of the Jitter body that carries them (its object's pose for a static
/// collider, the rigid body's pose for an attached one) and the map from the collider's local space into it.
/// </summary>
internal readonly struct ShapeFrame
{
    public ShapeFrame(Matrix4x4 colliderToFrame, Quaternion rotationToFrame, Vector3 scale, bool onRigidbody)
    {
        ColliderToFrame = colliderToFrame;
        RotationToFrame = rotationToFrame;
        Scale = Vector3.Abs(scale);
        OnRigidbody = onRigidbody;
    }

    /// <summary>Maps a point of the collider's local space (scale included) into the body's frame.</summary>
    public Matrix4x4 ColliderToFrame { get; }

    /// <summary>The collider's rotation relative to the body's frame.</summary>
    public Quaternion RotationToFrame { get; }

    /// <summary>The collider object's world scale, made positive.</summary>
    public Vector3 Scale { get; }

    /// <summary>True when the shapes belong to a rigid body rather than to a static collider.</summary>
    public bool OnRigidbody { get; }

    /// <summary>Maps a local point of the collider into the frame.</summary>
    public Vector3 ToFrame(Vector3 local) => Vector3.Transform(local, ColliderToFrame);

    /// <summary>Builds the frame for a collider whose shapes hang off a body at <paramref name="framePosition"/>, <paramref name="frameRotation"/>.</summary>
    public static ShapeFrame Create(Core.Transform collider, Vector3 framePosition, Quaternion frameRotation, bool onRigidbody)
    {
        var frameToWorld = Matrix4x4.CreateFromQuaternion(frameRotation) * Matrix4x4.CreateTranslation(framePosition);
        Matrix4x4.Invert(frameToWorld, out var worldToFrame);
        var colliderToFrame = collider.LocalToWorldMatrix * worldToFrame;
        var rotation = Quaternion.Normalize(Quaternion.Inverse(frameRotation) * collider.Rotation);
        return new ShapeFrame(colliderToFrame, rotation, collider.LossyScale, onRigidbody);
    }

    /// <summary>True when both frames place shapes the same way, within rounding.</summary>
    public bool Matches(in ShapeFrame other)
    {
        const float tolerance = 1e-5f;
        var a = ColliderToFrame;
        var b = other.ColliderToFrame;
        return OnRigidbody == other.OnRigidbody
            && Near(a.M11, b.M11) && Near(a.M12, b.M12) && Near(a.M13, b.M13)
            && Near(a.M21, b.M21) && Near(a.M22, b.M22) && Near(a.M23, b.M23)
            && Near(a.M31, b.M31) && Near(a.M32, b.M32) && Near(a.M33, b.M33)
            && Near(a.M41, b.M41) && Near(a.M42, b.M42) && Near(a.M43, b.M43);

        static bool Near(float x, float y) => MathF.Abs(x - y) <= tolerance * MathF.Max(1f, MathF.Abs(x));
    }
}
