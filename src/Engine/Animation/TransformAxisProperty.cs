namespace Ilvy.Engine.Animation;

/// <summary>One axis of a transform's grouped local vector.</summary>
public sealed class TransformAxisProperty(TransformVectorGroup group, int axis) : IAnimatedProperty
{
    /// <inheritdoc />
    public float Read() => group.Read(axis);

    /// <inheritdoc />
    public void Write(float value) => group.Write(axis, value);
}
