using Ilvy.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Ilvy.Engine.Physics;

/// <summary>
/// Base of every collider. A collider without a rigid body on its object or a parent is static geometry; with
/// one it is a shape of that body and moves with it. Its layer is its object's layer. While the collider is
/// disabled or its object inactive it takes no part in the simulation, in queries or in triggers.
/// </summary>
public abstract class Collider : PhysicsBehaviour
{
    /// <summary>A trigger is passed through by bodies and reports overlaps to <see cref="ITriggerListener"/>s instead.</summary>
    public bool IsTrigger;

    /// <summary>The physics state of this collider while it is enabled and live.</summary>
    internal ColliderBinding? Binding { get; set; }

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody => Binding is { } binding ? binding.Body?.Rigidbody : GameObject.GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>The authored values the shapes depend on.</summary>
    internal abstract ShapeParameters Parameters { get; }

    /// <summary>
    /// Adds this collider's Jitter shapes, placed in <paramref name="frame"/>, to <paramref name="into"/>.
    /// Returns null on success, or why the collider cannot take part (logged by the caller with the object's path).
    /// </summary>
    internal abstract string? BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>Adds the collider's outline, as world-space segments, to <paramref name="into"/>.</summary>
    internal abstract void AppendOutline(List<OutlineSegment> into);

    internal sealed override void Join(PhysicsSystem physics) => physics.Add(this);

    internal sealed override void Leave() => Binding?.World.Remove(this);
}
