namespace Ilvy.Engine.Animation;

/// <summary>
/// A component that offers animatable properties of its own (a renderer's material colours, an interface image's
/// colour and alpha). Clips reach them by property path without any registration.
/// </summary>
public interface IAnimatableComponent
{
    /// <summary>The property <paramref name="property"/> of this component, or null when it has none of that name.</summary>
    IAnimatedProperty? BindAnimated(string property, AnimationBindingContext context);
}

/// <summary>Asks each <see cref="IAnimatableComponent"/> on the target, in component order.</summary>
public sealed class ComponentPropertyBinder : IAnimationPropertyBinder
{
    /// <inheritdoc />
    public IAnimatedProperty? Bind(Core.GameObject target, string property, AnimationBindingContext context)
    {
        foreach (var component in target.Components)
            if (component is IAnimatableComponent animatable && animatable.BindAnimated(property, context) is { } bound)
                return bound;
        return null;
    }
}
