using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Animation;

/// <summary>
/// The local position, Euler angles or scale of one transform as three animated floats, written to the
/// transform once per pose.
/// </summary>
public sealed class TransformVectorGroup : IAnimatedGroup
{
    private readonly Transform m_transform;
    private readonly TransformVectorKind m_kind;
    private Vector3 m_value;
    private bool m_dirty;
    // Why remembered: Euler angles read back from a rotation can come out as another, equal triple; keeping the
    // triple the clips wrote (until someone else moves the transform) keeps per-axis blending continuous.
    private int m_writtenVersion = -1;

    /// <summary>Groups the <paramref name="kind"/> vector of <paramref name="transform"/>.</summary>
    public TransformVectorGroup(Transform transform, TransformVectorKind kind)
    {
        m_transform = transform;
        m_kind = kind;
        m_value = ReadTransform();
    }

    /// <summary>Component <paramref name="axis"/> (0 x, 1 y, 2 z) as last written or as the transform has it.</summary>
    public float Read(int axis)
    {
        if (m_transform.Version != m_writtenVersion && !m_dirty) m_value = ReadTransform();
        return axis switch { 0 => m_value.X, 1 => m_value.Y, _ => m_value.Z };
    }

    /// <summary>Sets component <paramref name="axis"/> for the next flush.</summary>
    public void Write(int axis, float value)
    {
        if (!m_dirty && m_transform.Version != m_writtenVersion) m_value = ReadTransform();
        switch (axis)
        {
            case 0: m_value.X = value; break;
            case 1: m_value.Y = value; break;
            default: m_value.Z = value; break;
        }
        m_dirty = true;
    }

    /// <inheritdoc />
    public void Flush()
    {
        if (!m_dirty || m_transform == null) return;
        m_dirty = false;
        switch (m_kind)
        {
            case TransformVectorKind.Position: m_transform.LocalPosition = m_value; break;
            case TransformVectorKind.EulerAngles: m_transform.LocalRotation = Rotations.Euler(m_value); break;
            default: m_transform.LocalScale = m_value; break;
        }
        m_writtenVersion = m_transform.Version;
    }

    private Vector3 ReadTransform() => m_kind switch
    {
        TransformVectorKind.Position => m_transform.LocalPosition,
        TransformVectorKind.EulerAngles => m_transform.LocalEulerAngles,
        _ => m_transform.LocalScale,
    };
}
