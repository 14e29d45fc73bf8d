using Ilvy.Engine;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;

namespace Ilvy.Game.Progress;

/// <summary>
/// Sends custom analytics events of one game: adds the application's version, hands the event to the
/// <see cref="Sink"/> and logs "[Analytics][count] name". One service per runtime
/// (<c>runtime.GetSystem&lt;AnalyticsService&gt;()</c>), so two games never count each other's events.
/// </summary>
public sealed class AnalyticsService : IRuntimeSystem<AnalyticsService>
{
    private readonly EngineRuntime m_runtime;
    private int m_customEventCount;

    private AnalyticsService(EngineRuntime runtime) => m_runtime = runtime;

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static AnalyticsService Create(EngineRuntime runtime) => new(runtime);

    /// <summary>Receives every event sent; none means events are only logged.</summary>
    public IAnalyticsSink? Sink { get; set; }

    /// <summary>Number of custom events sent by this game so far.</summary>
    public int CustomEventCount => m_customEventCount;

    /// <summary>Sends the custom event <paramref name="name"/> on behalf of <paramref name="source"/> (none when no object stands behind it).</summary>
    public void CustomEvent(EngineObject? source, string name, IReadOnlyDictionary<string, object> customParams)
    {
        var runtime = m_runtime;
        var parameters = new Dictionary<string, object>(customParams, StringComparer.Ordinal)
        {
            ["version"] = runtime.Application.Version,
        };
        try
        {
            Sink?.Send(new AnalyticsEvent(name, parameters, source));
        }
        catch (Exception e)
        {
            // The analytics service is outside the game: its failure must not stop the save that reported it.
            runtime.Log.Warning($"[Analytics] sending \"{name}\" failed: {e.Message}");
        }
        m_customEventCount++;
        runtime.Log.Info($"[Analytics][{m_customEventCount}] {name}");
    }

    /// <summary>Sends the custom event <paramref name="name"/> without an object behind it.</summary>
    public void CustomEvent(string name, IReadOnlyDictionary<string, object> customParams) => CustomEvent(null, name, customParams);
}
