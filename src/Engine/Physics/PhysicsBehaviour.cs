using Ilvy.Engine.Core;

namespace Ilvy.Engine.Physics;

/// <summary>Base of the physics components: each joins its scene's physics when enabled and live, and leaves when disabled.</summary>
public abstract class PhysicsBehaviour : Behaviour
{
    /// <summary>Joins the physics of the object's scene.</summary>
    internal abstract void Join(PhysicsSystem physics);

    /// <summary>Leaves the physics it joined, if any.</summary>
    internal abstract void Leave();

    /// <inheritdoc />
    protected internal sealed override void OnEnable()
    {
        base.OnEnable();
        if (Runtime is { } runtime) Join(runtime.GetSystem<PhysicsSystem>());
    }

    /// <inheritdoc />
    protected internal sealed override void OnDisable()
    {
        base.OnDisable();
        Leave();
    }
}
