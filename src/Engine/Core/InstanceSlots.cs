namespace Ilvy.Engine.Core;

/// <summary>
/// The static <c>Instance</c> slots of managers and persistent singletons, kept per runtime so that two games
/// (two tests) never see each other's managers. Game code writes
/// <c>public static NavigationManager? Instance => InstanceSlots.Get&lt;NavigationManager&gt;();</c> and fills the
/// slot when the manager wakes. The slots read are those of <see cref="EngineRuntime.Current"/>.
/// </summary>
public static class InstanceSlots
{
    /// <summary>The live occupant of the slot for <typeparamref name="T"/> in the current runtime, or null (also when it was destroyed).</summary>
    public static T? Get<T>() where T : EngineObject
    {
        var found = EngineRuntime.Current?.GetSlot(typeof(T)) as T;
        return found == null ? null : found;
    }

    /// <summary>Per-scene managers: the last one created wins the slot.</summary>
    public static void Claim<T>(T instance) where T : EngineObject => RuntimeOf(instance)?.SetSlot(typeof(T), instance);

    /// <summary>Persistent singletons: the slot is taken only while empty (or its occupant is gone); true when <paramref name="instance"/> holds it now.</summary>
    public static bool ClaimIfEmpty<T>(T instance) where T : EngineObject
    {
        var runtime = RuntimeOf(instance);
        if (runtime is null) return false;
        if (runtime.GetSlot(typeof(T)) is EngineObject current && current != null) return ReferenceEquals(current, instance);
        runtime.SetSlot(typeof(T), instance);
        return true;
    }

    /// <summary>
    /// A persistent singleton waking: the first copy takes the slot and its object is kept over scene loads; a later
    /// copy's object is destroyed. True when <paramref name="instance"/> is the one kept.
    /// </summary>
    public static bool KeepFirst<T>(T instance) where T : Component
    {
        if (!ClaimIfEmpty(instance))
        {
            EngineObject.Destroy(instance.GameObject);
            return false;
        }
        EngineObject.DontDestroyOnLoad(instance.GameObject);
        return true;
    }

    /// <summary>Empties the slot if <paramref name="instance"/> holds it (call when the occupant is destroyed).</summary>
    public static void Release<T>(T instance) where T : EngineObject
    {
        var runtime = RuntimeOf(instance);
        if (runtime is not null && ReferenceEquals(runtime.GetSlot(typeof(T)), instance)) runtime.SetSlot(typeof(T), null);
    }

    private static EngineRuntime? RuntimeOf(EngineObject instance) => instance.Runtime ?? EngineRuntime.Current;
}
