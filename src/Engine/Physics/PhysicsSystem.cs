using System.Numerics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Physics;

/// <summary>
/// The physics of one runtime: a Jitter world per loaded scene, stepped at the fixed step (single-threaded, so
/// runs repeat exactly), and the queries, which look through every scene's world. Made on first use by
/// <see cref="EngineRuntime.GetSystem{T}"/>; colliders, bodies and joints join it by themselves when they are enabled.
/// </summary>
public sealed class PhysicsSystem : IPhysicsStep, IRuntimeSystem<PhysicsSystem>
{
    /// <summary>Every layer but "Ignore Raycast": the mask queries use unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerSettings.IgnoreRaycastLayer);

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    private readonly List<ScenePhysics> m_worlds = new();
    private readonly Dictionary<Scene, ScenePhysics> m_byScene = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaycastHit> m_hits = new();
    private readonly List<Collider> m_found = new();
    private Vector3 m_gravity = new(0f, -9.81f, 0f);

    private PhysicsSystem(EngineRuntime runtime)
    {
        Runtime = runtime;
        runtime.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static PhysicsSystem Create(EngineRuntime runtime) => new(runtime);

    /// <summary>The runtime this physics belongs to.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The project's layer names; the built-in ones until the host loads the settings file.</summary>
    public LayerSettings Layers { get; set; } = LayerSettings.Default;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The acceleration of gravity in every scene's world.</summary>
    public Vector3 Gravity
    {
        get => m_gravity;
        set
        {
            if (!value.IsFinite())
            {
                Runtime.Log.Warning($"Gravity {value} is not a number; it stays {m_gravity}.");
                return;
            }
            m_gravity = value;
            foreach (var world in m_worlds) world.SetGravity(value);
        }
    }

    /// <inheritdoc />
    public void StepPhysics(float fixedDeltaTime)
    {
        for (var i = 0; i < m_worlds.Count; i++) m_worlds[i].Step(fixedDeltaTime);
    }

    /// <summary>Brings transforms moved since the last step into the simulation now (queries do this once a frame by themselves).</summary>
    public void SyncTransforms()
    {
        foreach (var world in m_worlds) world.Sync();
    }

    /// <summary>The nearest collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/>, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!TryPrepare(origin, ref direction, ref maxDistance)) return false;
        var found = false;
        foreach (var world in m_worlds)
        {
            if (!world.Raycast(origin, direction, maxDistance, layerMask, HitsTriggers(triggers), out var candidate)) continue;
            if (found && candidate.Distance >= hit.Distance) continue;
            hit = candidate;
            found = true;
        }
        return found;
    }

    /// <summary>Every collider hit by the ray within <paramref name="maxDistance"/>, nearest first (one hit per collider).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!TryPrepare(origin, ref direction, ref maxDistance)) return [];
        m_hits.Clear();
        foreach (var world in m_worlds) world.RaycastAll(origin, direction, maxDistance, layerMask, HitsTriggers(triggers), m_hits);
        m_hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return m_hits.ToArray();
    }

    /// <summary>The first collider that a sphere of <paramref name="radius"/>, swept from <paramref name="origin"/> along <paramref name="direction"/>, touches; colliders it starts inside are passed over.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!float.IsFinite(radius) || radius <= 0f) return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        if (!TryPrepare(origin, ref direction, ref maxDistance)) return false;
        var found = false;
        foreach (var world in m_worlds)
        {
            if (!world.SphereCast(origin, radius, direction, maxDistance, layerMask, HitsTriggers(triggers), out var candidate)) continue;
            if (found && candidate.Distance >= hit.Distance) continue;
            hit = candidate;
            found = true;
        }
        return found;
    }

    /// <summary>Every collider touching the sphere at <paramref name="position"/>.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(position, radius, layerMask, triggers);
        return m_found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere; returns how many were written (at most its length).</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(position, radius, layerMask, triggers);
        var count = Math.Min(results.Length, m_found.Count);
        m_found.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>Adds the outline of every collider in the simulation, as world-space segments, to <paramref name="into"/> (for debug drawing).</summary>
    public void CollectColliderOutlines(List<OutlineSegment> into)
    {
        foreach (var world in m_worlds)
            foreach (var binding in world.Colliders)
                if (binding.Shapes.Count > 0) binding.Collider.AppendOutline(into);
    }

    internal void Add(Collider collider) => WorldOf(collider)?.Add(collider);

    internal void Add(Rigidbody rigidbody) => WorldOf(rigidbody)?.Add(rigidbody);

    internal void Add(ConfigurableJoint joint) => WorldOf(joint)?.Add(joint);

    private ScenePhysics? WorldOf(Core.Component component)
    {
        var scene = component.GameObject.Scene;
        if (scene is null) return null;
        if (m_byScene.TryGetValue(scene, out var world)) return world;
        world = new ScenePhysics(this, scene);
        m_byScene.Add(scene, world);
        m_worlds.Add(world);
        return world;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (!m_byScene.Remove(scene, out var world)) return;
        m_worlds.Remove(world);
        world.Jitter.Dispose();
    }

    private void CollectOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        m_found.Clear();
        if (!position.IsFinite() || !float.IsFinite(radius) || radius < 0f) return;
        foreach (var world in m_worlds) world.OverlapSphere(position, radius, layerMask, HitsTriggers(triggers), m_found);
    }

    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    /// <summary>Refuses casts that are not numbers and makes the direction unit length, so distances are in world units.</summary>
    private static bool TryPrepare(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!origin.IsFinite() || !direction.IsFinite() || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        var length = direction.Length();
        if (length < 1e-12f) return false;
        direction /= length;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue;
        return true;
    }
}
