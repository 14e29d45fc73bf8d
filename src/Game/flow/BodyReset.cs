using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Flow;

/// <summary>
/// Puts a rigid body back where it stood when the scene started, at rest. Bound to an animation event, it lets a
/// small machine (the menu's lever and crate) run again and again.
/// </summary>
public sealed class BodyReset : Behaviour
{
    /// <summary>The body put back.</summary>
    public Rigidbody? Body;

    private Vector3 m_position;
    private Quaternion m_rotation = Quaternion.Identity;

    /// <summary>Moves the body back to its starting pose and stops it.</summary>
    public void ResetBody()
    {
        if (Body == null) return;
        Body.Transform.SetPositionAndRotation(m_position, m_rotation);
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (Body == null) return;
        m_position = Body.Transform.Position;
        m_rotation = Body.Transform.Rotation;
    }
}
