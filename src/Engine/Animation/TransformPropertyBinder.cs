/*
 * Splits a path into a vector name and an axis letter, then wraps that axis of a grouped vector;
 * any other path gives null.
 */
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Animation;

/// <summary>Binds "LocalPosition.x|y|z", "LocalEulerAngles.x|y|z" and "LocalScale.x|y|z".</summary>
public sealed class TransformPropertyBinder : IAnimationPropertyBinder
{
    /// <inheritdoc />
    public IAnimatedProperty? Bind(GameObject target, string property, AnimationBindingContext context)
    {
        var dot = property.LastIndexOf('.');
        // "LocalScale.x" passes with its dot at 10 of 12. A one-letter path has Length - 2 = -1,
        // so only the dot < 0 test stops it before slicing.
        if (dot < 0 || dot != property.Length - 2) return null;
        TransformVectorKind? kind = property[..dot] switch
        {
            "LocalPosition" => TransformVectorKind.Position,
            "LocalEulerAngles" => TransformVectorKind.EulerAngles,
            "LocalScale" => TransformVectorKind.Scale,
            _ => null,
        };
        var axis = property[^1] switch { 'x' => 0, 'y' => 1, 'z' => 2, _ => -1 };
        if (kind is not { } k || axis < 0) return null;
        var transform = target.Transform;
        // Axes need a common group because a flush writes the whole vector; separate groups would
        // overwrite each other's axes.
        var group = context.GetOrAddGroup(transform, k.ToString(), () => new TransformVectorGroup(transform, k));
        return new TransformAxisProperty(group, axis);
    }
}
