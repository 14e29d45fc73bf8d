using Ilvy.Engine.Core;

namespace Ilvy.Engine.Animation;

/// <summary>An object's own active flag as a float: on above 0.5.</summary>
public sealed class ActiveFlagProperty(GameObject target) : IAnimatedProperty
{
    /// <inheritdoc />
    public float Read() => target.ActiveSelf ? 1f : 0f;

    /// <inheritdoc />
    public void Write(float value)
    {
        var on = value > 0.5f;
        if (target != null && target.ActiveSelf != on) target.SetActive(on);
    }
}

/// <summary>Binds "Active".</summary>
public sealed class ActiveFlagBinder : IAnimationPropertyBinder
{
    /// <inheritdoc />
    public IAnimatedProperty? Bind(GameObject target, string property, AnimationBindingContext context)
        => property == "Active" ? new ActiveFlagProperty(target) : null;
}
