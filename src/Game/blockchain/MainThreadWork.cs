using Ilvy.Engine;

namespace Ilvy.Game.Blockchain;

/// <summary>Starts node work that is not awaited by anyone, so that it resumes on the game's main thread and a fault is logged instead of lost.</summary>
public static class MainThreadWork
{
    /// <summary>Starts <paramref name="work"/> under the main-thread context of <paramref name="runtime"/>; the task completes when the work does and never faults.</summary>
    public static Task Start(EngineRuntime runtime, string what, Func<Task> work)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(runtime.Context);
        try
        {
            return Guarded(runtime, what, work);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static async Task Guarded(EngineRuntime runtime, string what, Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (Exception e)
        {
            // The type only: a message could carry a node's text or, in a faulty change, key material.
            runtime.Log.Error($"Blockchain: {what} stopped with {e.GetType().Name}.");
        }
    }
}
