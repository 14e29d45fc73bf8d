using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Navigation;

/// <summary>Moves and turns its object by a constant amount every physics step.</summary>
public sealed class LocationMover : Behaviour
{
    /// <summary>Added to the local position every physics step.</summary>
    public Vector3 PositionMove;

    /// <summary>Euler degrees turned about the local axes every physics step.</summary>
    public Vector3 RotationMove;

    /// <summary>Go back to the start position whenever the object is enabled again.</summary>
    public bool MoveToStartPosOnEnable;

    private Vector3 m_startPos;
    private bool m_hasStartPos;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (MoveToStartPosOnEnable && m_hasStartPos) Transform.LocalPosition = m_startPos;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_startPos = Transform.LocalPosition;
        m_hasStartPos = true;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        Transform.LocalPosition += PositionMove;
        Transform.Rotate(RotationMove);
    }
}
