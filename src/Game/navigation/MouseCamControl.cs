using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Game.Navigation;

/// <summary>A simple orbit camera turned with the secondary mouse button, around a frame or its parent.</summary>
public sealed class MouseCamControl : Behaviour
{
    /// <summary>The frame orbited; without one the camera orbits its parent in local space.</summary>
    public Engine.Core.Transform? ContentFrame;

    /// <summary>Distance from the frame.</summary>
    public float m_dist = 1.5f;

    /// <summary>Degrees of yaw per pixel.</summary>
    public float m_RateH = 1f;

    /// <summary>Degrees of pitch per pixel.</summary>
    public float m_RateV = 1f;

    private bool m_rotating;
    private Vector2 m_startAngles;
    private Vector3 m_startScreenPos;
    private Vector2 m_angles;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_angles.X = 0f;
        if (ContentFrame != null) return;
        var local = Transform.LocalPosition;
        // The pitch is the angle of the local position in the X-Y plane, read as degrees.
        m_angles.Y = MathF.Atan2(local.Y, local.X) * Mathf.Rad2Deg;
        m_dist = local.Length();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        var input = Runtime!.Input;
        if (input.GetMouseButtonDown(MouseButton.Right))
        {
            m_startScreenPos = new Vector3(input.MousePosition, 0f);
            m_startAngles = m_angles;
            m_rotating = true;
        }
        if (input.GetMouseButtonUp(MouseButton.Right)) m_rotating = false;
        if (m_rotating)
        {
            var delta = input.MousePosition - new Vector2(m_startScreenPos.X, m_startScreenPos.Y);
            m_angles = new Vector2(m_startAngles.X + delta.X * m_RateH, m_startAngles.Y - delta.Y * m_RateV);
        }
        var rotation = Rotations.AngleAxis(m_angles.X, Vectors.Up) * Rotations.AngleAxis(m_angles.Y, Vectors.Right);
        var offset = Vector3.Transform(Vectors.Back, rotation);
        if (ContentFrame is { } frame && frame != null)
        {
            Transform.Position = frame.TransformPoint(offset * m_dist);
            Transform.LookAt(frame.Position, Vectors.Up);
            return;
        }
        Transform.LocalRotation = rotation;
        Transform.LocalPosition = offset * m_dist;
    }
}
