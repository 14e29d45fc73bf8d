namespace Ilvy.Engine.Animation;

/// <summary>Which local vector of a transform a curve animates.</summary>
public enum TransformVectorKind
{
    /// <summary>The local position.</summary>
    Position,

    /// <summary>The local rotation as Euler angles in degrees.</summary>
    EulerAngles,

    /// <summary>The local scale.</summary>
    Scale,
}
