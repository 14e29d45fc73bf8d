using Ilvy.Engine;
using Ilvy.Engine.Hosting;

namespace Ilvy.Game.Blockchain;

/// <summary>
/// The handlers of one game's <see cref="BlockchainSetupHandler.UpdateRelics"/>, kept per runtime so that two
/// games (two tests) never notify each other's displays.
/// </summary>
public sealed class RelicProgressHandlers : IRuntimeSystem<RelicProgressHandlers>
{
    private readonly EngineRuntime m_runtime;
    private readonly List<BlockchainSetupHandler.UpdateRelicProgress> m_handlers = new();

    private RelicProgressHandlers(EngineRuntime runtime) => m_runtime = runtime;

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static RelicProgressHandlers Create(EngineRuntime runtime) => new(runtime);

    /// <summary>Adds a handler after the others.</summary>
    public void Add(BlockchainSetupHandler.UpdateRelicProgress? handler)
    {
        if (handler is not null) m_handlers.Add(handler);
    }

    /// <summary>Removes the last added handler equal to <paramref name="handler"/>.</summary>
    public void Remove(BlockchainSetupHandler.UpdateRelicProgress? handler)
    {
        if (handler is null) return;
        var index = m_handlers.LastIndexOf(handler);
        if (index >= 0) m_handlers.RemoveAt(index);
    }

    /// <summary>Calls every handler once, in the order added (over a copy: a handler may add or remove handlers); one that throws is logged.</summary>
    public void Raise()
    {
        foreach (var handler in m_handlers.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                m_runtime.Log.Error($"UpdateRelics: a handler of {handler.Target?.GetType().Name ?? "a static method"} threw {e.GetType().Name}.");
            }
        }
    }
}
