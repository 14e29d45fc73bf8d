using Ilvy.Engine.Core;

namespace Ilvy.Engine.Scenes;

/// <summary>
/// A loaded scene: a named list of root objects. A scene is built first (objects placed, fields filled) and
/// then set running, at which point every live object wakes; objects added to a running scene wake at once.
/// </summary>
public sealed class Scene
{
    private readonly List<Transform> m_roots = new();

    internal Scene(EngineRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The runtime that owns the scene.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The scene's name, as in the build list.</summary>
    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes made in code and the persistent scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene's objects have woken; false while it is built or after it was unloaded.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>True from the moment the scene is running until it is unloaded.</summary>
    public bool IsLoaded => IsRunning;

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<Transform> RootTransforms => m_roots;

    /// <summary>The roots as the list itself, for engine loops that must not allocate an enumerator.</summary>
    internal List<Transform> RootList => m_roots;

    /// <summary>A snapshot of the root objects in order.</summary>
    public List<GameObject> GetRootGameObjects() => m_roots.ConvertAll(t => t.GameObject);

    /// <summary>Places a free-floating object (with its children) at the end of the scene's roots.</summary>
    public void Add(GameObject go)
    {
        var t = go.Transform;
        if (t.Parent is not null) t.SetParent(null);
        var old = t.RootScene;
        if (ReferenceEquals(old, this)) return;
        old?.RemoveRoot(t);
        t.RootScene = this;
        m_roots.Add(t);
        go.RecomputeActiveQuietly();
        if (IsRunning && old is not { IsRunning: true }) Runtime.Lifecycle.ActivateTree(go);
    }

    /// <summary>Finds an object by its path from a root, e.g. "Room/Door/Handle"; null when absent.</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in m_roots)
        {
            if (root.GameObject.Name != rootName || root.GameObject.IsDestroyed) continue;
            if (slash < 0) return root.GameObject;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null) return found.GameObject;
        }
        return null;
    }

    /// <summary>Wakes every live object of a built scene, in hierarchy order; start steps follow next frame.</summary>
    internal void SetRunning()
    {
        if (IsRunning) return;
        IsRunning = true;
        foreach (var root in m_roots.ToArray())
        {
            root.GameObject.RecomputeActiveQuietly();
            Runtime.Lifecycle.ActivateTree(root.GameObject);
        }
    }

    /// <summary>
    /// Marks a built scene running without waking anything yet; <see cref="SceneWaker"/> then wakes its objects in
    /// hierarchy order, a slice per frame. Objects added meanwhile wake at once, as in any running scene.
    /// </summary>
    internal void MarkRunning() => IsRunning = true;

    /// <summary>Runs the disable and destroy steps of every object and empties the scene.</summary>
    internal void Unload()
    {
        foreach (var root in m_roots.ToArray())
        {
            if (IsRunning) Runtime.Lifecycle.DestroyObject(root.GameObject);
            root.GameObject.MarkDestroyed();
        }
        m_roots.Clear();
        IsRunning = false;
    }

    internal void AddRoot(Transform t) { if (!m_roots.Contains(t)) m_roots.Add(t); }
    internal void RemoveRoot(Transform t) => m_roots.Remove(t);
    internal int RootIndexOf(Transform t) => m_roots.IndexOf(t);

    internal void MoveRoot(Transform t, int index)
    {
        if (!m_roots.Remove(t)) return;
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), t);
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
