using Ilvy.Engine.Core;

namespace Ilvy.Engine.Animation;

/// <summary>
/// Turns a property path of a clip curve ("LocalPosition.x", "Active", "Material._Color.r") into a live property of
/// an object. Each subsystem that has animatable properties adds its binder to <see cref="AnimationSystem"/>.
/// </summary>
public interface IAnimationPropertyBinder
{
    /// <summary>The property <paramref name="property"/> of <paramref name="target"/>, or null when this binder does not know it.</summary>
    IAnimatedProperty? Bind(GameObject target, string property, AnimationBindingContext context);
}
