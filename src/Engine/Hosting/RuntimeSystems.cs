namespace Ilvy.Engine.Hosting;

/// <summary>Finds a runtime's subsystem of a type, registering a new one the first time it is asked for.</summary>
public static class RuntimeSystems
{
    /// <summary>The registered <typeparamref name="T"/> of <paramref name="runtime"/>, or a new one from <paramref name="create"/> (then registered).</summary>
    public static T GetOrAdd<T>(EngineRuntime runtime, Func<T> create) where T : class, IRuntimeSystem
    {
        if (runtime.GetSystem<T>() is { } existing) return existing;
        var system = create();
        runtime.AddSystem(system);
        return system;
    }
}
