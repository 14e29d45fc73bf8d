namespace Ilvy.Engine.Animation;

/// <summary>
/// Shared state while one animator binds its clips: grouped properties are made once per key (one rotation group
/// per transform, whichever of its angles the clips animate), and every group is flushed after each pose.
/// </summary>
public sealed class AnimationBindingContext
{
    private readonly Dictionary<(object, string), IAnimatedGroup> m_groups = new();

    /// <summary>The groups made so far, flushed after each pose in this order.</summary>
    public List<IAnimatedGroup> Groups { get; } = new();

    /// <summary>The group for (<paramref name="owner"/>, <paramref name="kind"/>), made by <paramref name="create"/> the first time.</summary>
    public T GetOrAddGroup<T>(object owner, string kind, Func<T> create) where T : class, IAnimatedGroup
    {
        if (m_groups.TryGetValue((owner, kind), out var existing)) return (T)existing;
        var group = create();
        m_groups[(owner, kind)] = group;
        Groups.Add(group);
        return group;
    }
}
