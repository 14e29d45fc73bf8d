using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ilvy.Engine.Physics;

/// <summary>
/// Finds which colliders overlap trigger colliders after each step and reports the changes. Overlaps are tested
/// here rather than taken from Jitter's contacts, so static colliders moved by their transforms, kinematic bodies
/// and dynamic bodies all count alike, and triggers never push anything.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly record struct Pair(ColliderBinding First, ColliderBinding Second);

    private readonly List<Pair> m_current = new();
    private readonly HashSet<Pair> m_currentSet = new();
    private readonly List<Pair> m_next = new();
    private readonly HashSet<Pair> m_nextSet = new();
    private readonly List<(Pair Pair, bool Enter)> m_events = new();
    private readonly List<IDynamicTreeProxy> m_candidates = new();
    private readonly List<Component> m_components = new();

    /// <summary>Ends every overlap of a collider that leaves the simulation; the exits go out with the next step's events.</summary>
    public void Forget(ColliderBinding collider)
    {
        for (var i = m_current.Count - 1; i >= 0; i--)
        {
            var pair = m_current[i];
            if (!ReferenceEquals(pair.First, collider) && !ReferenceEquals(pair.Second, collider)) continue;
            m_current.RemoveAt(i);
            m_currentSet.Remove(pair);
            m_events.Add((pair, false));
        }
    }

    /// <summary>Computes this step's overlaps and queues an enter or exit for every change.</summary>
    public void Update(ScenePhysics world, IReadOnlyList<ColliderBinding> colliders)
    {
        m_next.Clear();
        m_nextSet.Clear();
        // Indexed loops and one-by-one adds: an interface's enumerator (the colliders, UnionWith's argument)
        // would be boxed on every physics step.
        for (var i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.Collider.IsTrigger) continue;
            foreach (var shape in trigger.Shapes) FindOverlaps(world, trigger, shape);
        }
        foreach (var pair in m_current)
            if (!m_nextSet.Contains(pair)) m_events.Add((pair, false));
        foreach (var pair in m_next)
            if (!m_currentSet.Contains(pair)) m_events.Add((pair, true));
        m_current.Clear();
        m_current.AddRange(m_next);
        m_currentSet.Clear();
        foreach (var pair in m_next) m_currentSet.Add(pair);
    }

    /// <summary>Calls the listeners of every queued change, in the order found.</summary>
    public void Dispatch(Logger log)
    {
        for (var i = 0; i < m_events.Count; i++)
        {
            var (pair, enter) = m_events[i];
            Notify(pair.First, pair.Second.Collider, enter, log);
            Notify(pair.Second, pair.First.Collider, enter, log);
        }
        m_events.Clear();
    }

    private void FindOverlaps(ScenePhysics world, ColliderBinding trigger, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        if (body is null) return;
        var position = body.Position;
        var orientation = body.Orientation;
        shape.CalculateBoundingBox(in orientation, in position, out var box);
        m_candidates.Clear();
        world.Jitter.DynamicTree.Query(m_candidates, in box);
        foreach (var proxy in m_candidates)
        {
            if (proxy is not RigidBodyShape other || world.OwnerOf(proxy) is not { } owner) continue;
            if (ReferenceEquals(owner, trigger) || owner.Body is not null && ReferenceEquals(owner.Body, trigger.Body)) continue;
            var pair = owner.Id < trigger.Id ? new Pair(owner, trigger) : new Pair(trigger, owner);
            if (m_nextSet.Contains(pair) || other.RigidBody is not { } otherBody) continue;
            var otherPosition = otherBody.Position;
            var otherOrientation = otherBody.Orientation;
            var first = shape;
            if (!NarrowPhase.Overlap(in first, in other, in orientation, in otherOrientation, in position, in otherPosition)) continue;
            m_nextSet.Add(pair);
            m_next.Add(pair);
        }
    }

    /// <summary>Tells the enabled listeners on <paramref name="self"/>'s object (and its body's object) about <paramref name="other"/>.</summary>
    private void Notify(ColliderBinding self, Collider other, bool enter, Logger log)
    {
        var collider = self.Collider;
        if (collider.IsDestroyed) return;
        var own = collider.GameObject;
        NotifyObject(own, other, enter, log);
        var bodyObject = self.Body?.Rigidbody.GameObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, own)) NotifyObject(bodyObject, other, enter, log);
    }

    private void NotifyObject(GameObject target, Collider other, bool enter, Logger log)
    {
        if (target.IsDestroyed) return;
        // A listener may add or remove components; walk a copy.
        m_components.Clear();
        m_components.AddRange(target.Components);
        foreach (var component in m_components)
        {
            if (component is not ITriggerListener listener || component.IsDestroyed) continue;
            if (component is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                if (enter) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                var hook = enter ? nameof(ITriggerListener.OnTriggerEnter) : nameof(ITriggerListener.OnTriggerExit);
                log.Error($"{hook} of {component.GetType().Name} on '{target.Transform.HierarchyPath}' threw: {e}");
            }
        }
    }
}
