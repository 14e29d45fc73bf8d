using System.Numerics;

namespace Ilvy.Engine.Physics;

/// <summary>A snapshot of a rigid body's authored values, compared each step to notice changes.</summary>
internal readonly record struct BodySettings(
    float Mass, float Drag, float AngularDrag, bool UseGravity, bool IsKinematic, CollisionDetectionMode CollisionDetectionMode,
    RigidbodyConstraints Constraints, bool AutomaticCenterOfMass, Vector3 CenterOfMass)
{
    public static BodySettings Of(Rigidbody body) => new(body.Mass, body.Drag, body.AngularDrag, body.UseGravity, body.IsKinematic,
        body.CollisionDetectionMode, body.Constraints, body.AutomaticCenterOfMass, body.CenterOfMass);

    /// <summary>True when a change from <paramref name="other"/> to this needs the shapes and mass rebuilt.</summary>
    public bool ChangesMass(in BodySettings other) =>
        Mass != other.Mass || IsKinematic != other.IsKinematic || AutomaticCenterOfMass != other.AutomaticCenterOfMass || CenterOfMass != other.CenterOfMass;
}
