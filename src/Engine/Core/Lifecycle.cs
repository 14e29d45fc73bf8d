using Ilvy.Engine.Diagnostics;

using Ilvy.Engine.Routines;
using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Core;

/// <summary>
/// Runs every behaviour's lifecycle steps for one runtime: wakes, enables, starts, disables and destroys them,
/// and calls the per-frame hooks in wake order. Main thread only.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineRuntime m_runtime;
    private readonly ComponentRoster<Behaviour> m_fixedUpdates = new();
    private readonly ComponentRoster<Behaviour> m_updates = new();
    private readonly ComponentRoster<Behaviour> m_lateUpdates = new();
    private readonly List<Behaviour> m_startQueue = new();
    // Lists for the objects one activity change reaches. Pooled because objects are switched on and off all game
    // long (voices, highlights, pages); a stack because an OnEnable may switch another object while a list is in use.
    private readonly Stack<List<GameObject>> m_objectLists = new();
    private long m_nextSequence;

    public Lifecycle(EngineRuntime runtime) => m_runtime = runtime;

    private Logger Log => m_runtime.Log;

    /// <summary>An empty list to collect objects in; give it back with <see cref="ReturnObjectList"/>.</summary>
    public List<GameObject> RentObjectList() => m_objectLists.TryPop(out var list) ? list : new List<GameObject>();

    /// <summary>Takes back a list from <see cref="RentObjectList"/>, emptied.</summary>
    public void ReturnObjectList(List<GameObject> list)
    {
        list.Clear();
        m_objectLists.Push(list);
    }

    /// <summary>Wakes and enables every live component of a newly running subtree, parents first.</summary>
    public void ActivateTree(GameObject root)
    {
        if (!root.ActiveInHierarchy) return;
        ActivateObject(root);
        foreach (var child in root.Transform.Children.ToArray()) ActivateTree(child.GameObject);
    }

    /// <summary>Wakes and enables the components of one object that just became live.</summary>
    public void ActivateObject(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed) return;
            Activate(components[i]);
        }
    }

    /// <summary>Wakes a component (if it never woke) and enables it (if it wants to be).</summary>
    public void Activate(Component component)
    {
        if (component is not Behaviour b || b.IsDestroyed) return;
        if (b.State == LifecycleState.Constructed)
        {
            b.Sequence = m_nextSequence++;
            b.State = LifecycleState.Awoken;
            var hooks = HookTable.For(b.GetType());
            if ((hooks & FrameHooks.FixedUpdate) != 0) m_fixedUpdates.Add(b);
            if ((hooks & FrameHooks.Update) != 0) m_updates.Add(b);
            if ((hooks & FrameHooks.LateUpdate) != 0) m_lateUpdates.Add(b);
            Invoke(b, static x => x.Awake(), nameof(Behaviour.Awake));
        }
        if (b.Enabled && !b.IsActiveAndEnabled && b.GameObject.ActiveInHierarchy && !b.IsDestroyed) Enable(b);
    }

    /// <summary>Disables the enabled behaviours of one object that stopped being live and stops their routines.</summary>
    public void DeactivateObject(GameObject go)
    {
        var components = go.Components;
        // By index: the list is an interface here, and its enumerator would be garbage on every switch-off.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            m_runtime.Routines.StopAll(b);
            if (b.IsActiveAndEnabled) Disable(b);
        }
    }

    /// <summary>Follows a behaviour's <see cref="Behaviour.Enabled"/> flag when its object is live.</summary>
    public void OnEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || b.GameObject.Scene is not { IsRunning: true } || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) Activate(b);
        else if (b.IsActiveAndEnabled) Disable(b);
    }

    /// <summary>Runs the steps an object needs after it moved in the hierarchy (maybe into or out of a running scene).</summary>
    public void OnReparented(GameObject go, Scene? oldScene)
    {
        var newScene = go.Scene;
        if (newScene is { IsRunning: true } && oldScene is not { IsRunning: true })
        {
            go.RecomputeActiveQuietly();
            ActivateTree(go);
        }
        else if (newScene is { IsRunning: true })
        {
            go.RefreshActiveInHierarchy();
        }
        else
        {
            go.RecomputeActiveQuietly();
        }
    }

    /// <summary>Runs the disable and destroy steps of a whole subtree: every disable first, then every destroy.</summary>
    public void DestroyObject(GameObject go)
    {
        var all = new List<Behaviour>();
        go.CollectInChildren(all, includeInactive: true);
        foreach (var b in all)
        {
            m_runtime.Routines.StopAll(b);
            if (b.IsActiveAndEnabled) Disable(b);
        }
        foreach (var b in all) Retire(b);
    }

    /// <summary>Runs the disable and destroy steps of one component.</summary>
    public void DestroyComponent(Component component)
    {
        if (component is not Behaviour b) return;
        m_runtime.Routines.StopAll(b);
        if (b.IsActiveAndEnabled) Disable(b);
        Retire(b);
    }

    /// <summary>
    /// While set, start steps wait: a scene woken over several frames must run every created and enabled step
    /// before any start step, as a scene woken in one frame does.
    /// </summary>
    public bool HoldStarts { get; set; }

    /// <summary>Runs every start step that is due, including those of behaviours enabled by other start steps.</summary>
    public void RunStarts()
    {
        if (HoldStarts) return;
        for (var i = 0; i < m_startQueue.Count; i++)
        {
            var b = m_startQueue[i];
            if (b.State != LifecycleState.Awoken || !b.IsActiveAndEnabled) continue;
            b.State = LifecycleState.Started;
            Invoke(b, static x => x.Start(), nameof(Behaviour.Start));
        }
        m_startQueue.Clear();
    }

    /// <summary>Calls every started, enabled behaviour's FixedUpdate.</summary>
    public void RunFixedUpdates() => RunHook(m_fixedUpdates, static b => b.FixedUpdate(), nameof(Behaviour.FixedUpdate));

    /// <summary>Calls every started, enabled behaviour's Update.</summary>
    public void RunUpdates() => RunHook(m_updates, static b => b.Update(), nameof(Behaviour.Update));

    /// <summary>Calls every started, enabled behaviour's LateUpdate.</summary>
    public void RunLateUpdates() => RunHook(m_lateUpdates, static b => b.LateUpdate(), nameof(Behaviour.LateUpdate));

    /// <summary>Closes the holes left by behaviours destroyed this frame.</summary>
    public void EndFrame()
    {
        m_fixedUpdates.Compact();
        m_updates.Compact();
        m_lateUpdates.Compact();
    }

    private void RunHook(ComponentRoster<Behaviour> list, Action<Behaviour> hook, string name)
    {
        // Behaviours woken during the loop are appended; they have not started, so the state check skips them.
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || b.State != LifecycleState.Started || !b.IsActiveAndEnabled) continue;
            Invoke(b, hook, name);
        }
    }

    private void Enable(Behaviour b)
    {
        b.IsActiveAndEnabled = true;
        if (b.State == LifecycleState.Awoken) m_startQueue.Add(b);
        Invoke(b, static x => x.OnEnable(), nameof(Behaviour.OnEnable));
    }

    private void Disable(Behaviour b)
    {
        b.IsActiveAndEnabled = false;
        Invoke(b, static x => x.OnDisable(), nameof(Behaviour.OnDisable));
    }

    private void Retire(Behaviour b)
    {
        if (b.State == LifecycleState.Destroyed) return;
        var woke = b.State != LifecycleState.Constructed;
        b.State = LifecycleState.Destroyed;
        m_fixedUpdates.Remove(b);
        m_updates.Remove(b);
        m_lateUpdates.Remove(b);
        if (woke) Invoke(b, static x => x.OnDestroy(), nameof(Behaviour.OnDestroy));
    }

    private void Invoke(Behaviour b, Action<Behaviour> hook, string name)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Log.Error($"{name} of {b.GetType().Name} on '{b.GameObject.Transform.HierarchyPath}' threw: {e}");
        }
    }
}
