using System.Collections.Concurrent;
using System.Reflection;

namespace Ilvy.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, so the runtime only calls the ones that do something.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>Answers, once per type, which per-frame hooks it overrides.</summary>
internal static class HookTable
{
    // Why cached: reflection per type is slow and the answer never changes for a loaded type. This cache is
    // read-only knowledge about code, shared safely by every runtime.
    private static readonly ConcurrentDictionary<Type, FrameHooks> s_hooks = new();

    public static FrameHooks For(Type type) => s_hooks.GetOrAdd(type, Compute);

    private static FrameHooks Compute(Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) hooks |= FrameHooks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update))) hooks |= FrameHooks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) hooks |= FrameHooks.LateUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
