using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Core;

/// <summary>
/// A node of a scene: a name, a layer, an active flag, a transform and a list of components. Objects made with
/// <c>new</c> float free until they are placed in a scene (<see cref="Scene.Add"/>) or under a parent; their
/// components wake up only once they are in a running scene and active in the hierarchy.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> m_components = new();
    private string m_name;
    private bool m_activeSelf = true;
    // Why cached: every update and query asks for it; it is recomputed for a subtree only when a flag or a
    // parent changes.
    private bool m_activeInHierarchy = true;
    private int m_layer;

    /// <summary>Makes a free-floating object named <paramref name="name"/> with a transform.</summary>
    public GameObject(string name = "GameObject")
    {
        m_name = name;
        Transform = new Transform();
        Transform.Attach(this);
        m_components.Add(Transform);
    }

    /// <summary>Makes an object as a child of <paramref name="parent"/> (local pose at the parent's origin).</summary>
    public GameObject(string name, Transform parent) : this(name)
    {
        Transform.SetParent(parent, worldPositionStays: false);
    }

    /// <summary>Makes an object at the root of <paramref name="scene"/>.</summary>
    public GameObject(string name, Scene scene) : this(name)
    {
        scene.Add(this);
    }

    /// <inheritdoc />
    public override string Name { get => m_name; set => m_name = value; }

    /// <summary>The object's transform; always its first component.</summary>
    public Transform Transform { get; }

    /// <summary>The scene whose hierarchy holds this object, or null while it floats free.</summary>
    public Scene? Scene => Transform.Root.RootScene;

    /// <inheritdoc />
    public override EngineRuntime? Runtime => Scene?.Runtime;

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => m_layer;
        set => m_layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => m_activeSelf;

    /// <summary>True when this object and every parent is active.</summary>
    public bool ActiveInHierarchy => m_activeInHierarchy;

    /// <summary>The components in the order they were added, the transform first.</summary>
    public IReadOnlyList<Component> Components => m_components;

    /// <summary>Sets the active flag; switching off disables every component below and stops their routines.</summary>
    public void SetActive(bool value)
    {
        if (m_activeSelf == value) return;
        m_activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it wakes at once when the object is live.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a new component of <paramref name="type"/>, which needs a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds an already constructed component (used by the scene loader and the cloner).</summary>
    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        m_components.Add(component);
        if (Scene is { IsRunning: true } scene && m_activeInHierarchy) scene.Runtime.Lifecycle.Activate(component);
        return component;
    }

    internal void RemoveComponent(Component component) => m_components.Remove(component);

    /// <summary>The first component of type <typeparamref name="T"/> on this object (destroyed ones skipped), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/> on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>True and the component when this object has one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object, in order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        CollectOwn(result);
        return result;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and below it, depth first in sibling order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or the nearest parent that has one, or null.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.m_activeInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its parents, nearest first.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
            if (includeInactive || t.GameObject.m_activeInHierarchy) t.GameObject.CollectOwn(result);
        return result;
    }

    internal void CollectOwn<T>(List<T> into) where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return;
        CollectOwn(into);
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// Recomputes the cached hierarchy flag for this subtree, then runs the enable or disable steps of every
    /// object whose flag changed, parents before children. Flags are all updated first so that a component's
    /// enable or disable step already sees the final state of the objects below it.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        if (Scene is not { IsRunning: true } scene)
        {
            CollectActiveChanges(null);
            return;
        }
        var lifecycle = scene.Runtime.Lifecycle;
        var changed = lifecycle.RentObjectList();
        try
        {
            CollectActiveChanges(changed);
            foreach (var go in changed)
            {
                if (go.IsDestroyed) continue;
                if (go.m_activeInHierarchy) lifecycle.ActivateObject(go);
                else lifecycle.DeactivateObject(go);
            }
        }
        finally
        {
            lifecycle.ReturnObjectList(changed);
        }
    }

    private void CollectActiveChanges(List<GameObject>? changed)
    {
        var parent = Transform.Parent;
        var now = m_activeSelf && (parent is null || parent.GameObject.m_activeInHierarchy);
        if (now == m_activeInHierarchy) return;
        m_activeInHierarchy = now;
        changed?.Add(this);
        foreach (var child in Transform.Children)
            if (child.GameObject.m_activeSelf) child.GameObject.CollectActiveChanges(changed);
    }

    /// <summary>Sets the cached flag without lifecycle steps, for objects not in a running scene.</summary>
    internal void RecomputeActiveQuietly()
    {
        var parent = Transform.Parent;
        m_activeInHierarchy = m_activeSelf && (parent is null || parent.GameObject.m_activeInHierarchy);
        foreach (var child in Transform.Children) child.GameObject.RecomputeActiveQuietly();
    }

    internal void SetActiveSelfQuietly(bool value) => m_activeSelf = value;

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        Runtime?.Lifecycle.DestroyObject(this);
        MarkDestroyed();
    }

    /// <summary>Marks this subtree destroyed and unlinks it, without lifecycle steps (already run).</summary>
    internal void MarkDestroyed()
    {
        foreach (var child in Transform.Children.ToArray()) child.GameObject.MarkDestroyed();
        foreach (var c in m_components) c.MarkDestroyed();
        Transform.Detach();
        IsDestroyed = true;
    }
}
