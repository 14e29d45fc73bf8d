namespace Ilvy.Engine.Core;

/// <summary>
/// A part attached to a <see cref="GameObject"/>. Plain components hold data (a transform, a collider, a mesh);
/// components with per-frame logic derive from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? m_gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => m_gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <inheritdoc />
    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <inheritdoc />
    public override EngineRuntime? Runtime => m_gameObject?.Runtime;

    /// <summary>Order of creation across the runtime; fixes the order of every per-frame step.</summary>
    internal long Sequence { get; set; }

    internal void Attach(GameObject owner) => m_gameObject = owner;

    /// <summary>Shorthand for <see cref="GameObject.GetComponent{T}"/>.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Shorthand for <see cref="GameObject.TryGetComponent{T}"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>Shorthand for <see cref="GameObject.GetComponents{T}"/>.</summary>
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    /// <summary>Shorthand for <see cref="GameObject.GetComponentInChildren{T}"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Shorthand for <see cref="GameObject.GetComponentsInChildren{T}"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Shorthand for <see cref="GameObject.GetComponentInParent{T}"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Shorthand for <see cref="GameObject.GetComponentsInParent{T}"/>.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInParent<T>(includeInactive);

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        if (this is Transform) throw new InvalidOperationException("A transform is destroyed with its object, not on its own.");
        Runtime?.Lifecycle.DestroyComponent(this);
        m_gameObject?.RemoveComponent(this);
        MarkDestroyed();
    }

    internal void MarkDestroyed() => IsDestroyed = true;
}
