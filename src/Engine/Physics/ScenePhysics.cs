using System.Numerics;
using Ilvy.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ilvy.Engine.Physics;

/// <summary>
/// The physics of one loaded scene: a Jitter world, the bindings of the scene's enabled colliders, bodies and
/// joints, its trigger overlaps, and the queries against it. Main thread only.
/// </summary>
internal sealed class ScenePhysics : IBroadPhaseFilter
{
    /// <summary>
    /// Solver substeps per fixed step. Joint limits only act once crossed, so a body driven hard at a limit (a
    /// slider dragged with a large force) overshoots by one substep's travel: 0.8 units with one substep under
    /// the drag forces of physical puzzles, under 0.05 with four.
    /// </summary>
    private const int Substeps = 4;

    private readonly List<ColliderBinding> m_colliders = new();
    private readonly List<BodyBinding> m_bodies = new();
    private readonly List<JointBinding> m_joints = new();
    private readonly Dictionary<IDynamicTreeProxy, ColliderBinding> m_owners = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<IDynamicTreeProxy> m_triggerShapes = new(ReferenceEqualityComparer.Instance);
    private readonly TriggerTracker m_triggers = new();
    private readonly List<IDynamicTreeProxy> m_candidates = new();
    private readonly SphereShape m_querySphere = new(1f);
    private readonly DynamicTree.RayCastFilterPre m_rayPre;
    private readonly DynamicTree.RayCastFilterPost m_rayPost;
    private readonly DynamicTree.SweepCastFilterPre m_sweepPre;
    private readonly DynamicTree.SweepCastFilterPost m_sweepPost;
    // Why a flag: a body joining or leaving can change the attachment of any collider below it; the next sync looks again for all.
    private bool m_attachmentsChanged;
    // Why kept: queries bring moved transforms in at most once a frame, so a burst of picking casts stays cheap.
    private int m_syncedFrame = -1;
    private long m_nextId;
    // The current query's filter, read by the cached filter delegates (queries never nest).
    private int m_queryMask;
    private bool m_queryTriggers;

    public ScenePhysics(PhysicsSystem system, Scene scene)
    {
        System = system;
        Scene = scene;
        Jitter = new World { Gravity = system.Gravity.ToJitter(), BroadPhaseFilter = this, SubstepCount = Substeps };
        m_rayPre = Accepts;
        m_rayPost = static result => result.Lambda > 0f;
        m_sweepPre = Accepts;
        m_sweepPost = static result => result.Lambda > 0f;
    }

    public PhysicsSystem System { get; }

    public Scene Scene { get; }

    public World Jitter { get; }

    public Diagnostics.Logger Log => System.Runtime.Log;

    public IReadOnlyList<ColliderBinding> Colliders => m_colliders;

    public void Add(Collider collider)
    {
        var binding = new ColliderBinding(this, collider, m_nextId++);
        collider.Binding = binding;
        m_colliders.Add(binding);
        binding.Sync(attachmentsChanged: true);
        SyncBodiesForQuery();
    }

    public void Remove(Collider collider)
    {
        if (collider.Binding is not { } binding || !ReferenceEquals(binding.World, this)) return;
        collider.Binding = null;
        m_colliders.Remove(binding);
        m_triggers.Forget(binding);
        binding.Dispose();
    }

    public void Add(Rigidbody rigidbody)
    {
        var binding = new BodyBinding(this, rigidbody);
        rigidbody.Binding = binding;
        m_bodies.Add(binding);
        m_attachmentsChanged = true;
        Sync();
        foreach (var joint in m_joints) joint.Sync();
    }

    public void Remove(Rigidbody rigidbody)
    {
        if (rigidbody.Binding is not { } binding || !ReferenceEquals(binding.World, this)) return;
        foreach (var joint in m_joints)
            if (joint.Uses(binding.JitterBody)) joint.Clear();
        rigidbody.Binding = null;
        m_bodies.Remove(binding);
        binding.Dispose();
        m_attachmentsChanged = true;
    }

    public void Add(ConfigurableJoint joint)
    {
        var binding = new JointBinding(this, joint);
        joint.Binding = binding;
        m_joints.Add(binding);
        binding.Sync();
    }

    public void Remove(ConfigurableJoint joint)
    {
        if (joint.Binding is not { } binding || !ReferenceEquals(binding.World, this)) return;
        joint.Binding = null;
        m_joints.Remove(binding);
        binding.Clear();
    }

    /// <summary>The body binding a collider belongs to: the nearest rigid body on its object or above, when that body is in this world.</summary>
    public BodyBinding? FindBodyFor(Collider collider)
    {
        var rigidbody = collider.GameObject.GetComponentInParent<Rigidbody>(includeInactive: true);
        return rigidbody?.Binding is { } binding && ReferenceEquals(binding.World, this) ? binding : null;
    }

    public ColliderBinding? OwnerOf(IDynamicTreeProxy proxy) => m_owners.GetValueOrDefault(proxy);

    public RigidBody CreateStaticBody(ColliderBinding collider, Vector3 position, Quaternion rotation)
    {
        var body = Jitter.CreateRigidBody();
        foreach (var shape in collider.Shapes) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        body.MotionType = MotionType.Static;
        RegisterShapes(collider);
        return body;
    }

    public void RegisterShapes(ColliderBinding collider)
    {
        foreach (var shape in collider.Shapes)
        {
            m_owners[shape] = collider;
            if (collider.Collider.IsTrigger) m_triggerShapes.Add(shape);
        }
    }

    public void ForgetShapes(ColliderBinding collider)
    {
        foreach (var shape in collider.Shapes)
        {
            m_owners.Remove(shape);
            m_triggerShapes.Remove(shape);
        }
    }

    /// <summary>Triggers never make contacts: bodies pass through them.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        => !m_triggerShapes.Contains(proxyA) && !m_triggerShapes.Contains(proxyB);

    /// <summary>One physics step: bring in changes, solve, write poses back, then report trigger changes.</summary>
    public void Step(float dt)
    {
        MoveStraysToTheirScenes();
        SyncColliders();
        foreach (var body in m_bodies) body.BeforeStep(dt);
        foreach (var joint in m_joints) joint.Sync();
        Jitter.Step(dt, multiThread: false);
        foreach (var body in m_bodies) body.AfterStep();
        m_syncedFrame = -1;
        m_triggers.Update(this, m_colliders);
        m_triggers.Dispatch(Log);
    }

    /// <summary>Brings moved transforms and changed colliders into the simulation without stepping.</summary>
    public void Sync()
    {
        SyncColliders();
        SyncBodiesForQuery();
    }

    public void SetGravity(Vector3 gravity) => Jitter.Gravity = gravity.ToJitter();

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit)
    {
        BeginQuery(mask, triggers);
        hit = default;
        if (!Jitter.DynamicTree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, m_rayPre, m_rayPost, out var proxy, out var normal, out var lambda) || proxy is null) return false;
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal.ToNumerics(), Distance = lambda, Collider = m_owners[proxy].Collider };
        return true;
    }

    /// <summary>Adds the nearest hit of each collider along the ray to <paramref name="hits"/>.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, List<RaycastHit> hits)
    {
        BeginQuery(mask, triggers);
        var o = origin.ToJitter();
        var d = direction.ToJitter();
        m_candidates.Clear();
        Jitter.DynamicTree.Query(m_candidates, in o, in d);
        foreach (var proxy in m_candidates)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(in o, in d, out var normal, out var lambda) || lambda <= 0f || lambda > maxDistance) continue;
            var hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal.ToNumerics(), Distance = lambda, Collider = m_owners[proxy].Collider };
            var index = hits.FindIndex(h => ReferenceEquals(h.Collider, hit.Collider));
            if (index < 0) hits.Add(hit);
            else if (hits[index].Distance > lambda) hits[index] = hit;
        }
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit)
    {
        BeginQuery(mask, triggers);
        hit = default;
        var o = origin.ToJitter();
        var d = direction.ToJitter();
        if (!Jitter.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, m_sweepPre, m_sweepPost,
                out var proxy, out _, out var pointOnShape, out var normal, out var lambda) || proxy is null) return false;
        // Jitter's sweep normal points from the sphere into the shape; a hit's normal faces the caster.
        var facing = -normal.ToNumerics();
        if (facing.LengthSquared() > 0f) facing = Vector3.Normalize(facing);
        hit = new RaycastHit { Point = pointOnShape.ToNumerics(), Normal = facing, Distance = lambda, Collider = m_owners[proxy].Collider };
        return true;
    }

    /// <summary>Calls <paramref name="found"/> once for each collider that touches the sphere.</summary>
    public void OverlapSphere(Vector3 center, float radius, int mask, bool triggers, List<Collider> found)
    {
        BeginQuery(mask, triggers);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJitter(), (center + new Vector3(radius)).ToJitter());
        m_candidates.Clear();
        Jitter.DynamicTree.Query(m_candidates, in box);
        m_querySphere.Radius = radius;
        var sphere = m_querySphere;
        var sphereOrientation = JQuaternion.Identity;
        var spherePosition = center.ToJitter();
        foreach (var proxy in m_candidates)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var collider = m_owners[proxy].Collider;
            if (found.Contains(collider)) continue;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in sphereOrientation, in orientation, in spherePosition, in position)) found.Add(collider);
        }
    }

    private void BeginQuery(int mask, bool triggers)
    {
        var frame = System.Runtime.Time.FrameCount;
        if (m_syncedFrame != frame)
        {
            Sync();
            m_syncedFrame = frame;
        }
        m_queryMask = mask;
        m_queryTriggers = triggers;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (!m_owners.TryGetValue(proxy, out var owner)) return false;
        var collider = owner.Collider;
        return (m_queryMask & (1 << collider.GameObject.Layer)) != 0 && (m_queryTriggers || !collider.IsTrigger);
    }

    private void SyncColliders()
    {
        var attachmentsChanged = m_attachmentsChanged;
        m_attachmentsChanged = false;
        foreach (var collider in m_colliders) collider.Sync(attachmentsChanged);
    }

    private void SyncBodiesForQuery()
    {
        foreach (var body in m_bodies) body.SyncForQuery();
    }

    /// <summary>Hands colliders, bodies and joints whose objects moved into another scene over to that scene's world.</summary>
    private void MoveStraysToTheirScenes()
    {
        for (var i = m_joints.Count - 1; i >= 0; i--)
        {
            var joint = m_joints[i].Joint;
            if (ReferenceEquals(joint.GameObject.Scene, Scene)) continue;
            Remove(joint);
            System.Add(joint);
        }
        for (var i = m_bodies.Count - 1; i >= 0; i--)
        {
            var body = m_bodies[i].Rigidbody;
            if (ReferenceEquals(body.GameObject.Scene, Scene)) continue;
            Remove(body);
            System.Add(body);
        }
        for (var i = m_colliders.Count - 1; i >= 0; i--)
        {
            var collider = m_colliders[i].Collider;
            if (ReferenceEquals(collider.GameObject.Scene, Scene)) continue;
            Remove(collider);
            System.Add(collider);
        }
    }
}
