using Ilvy.Engine.Core;

namespace Ilvy.Game.Progress;

/// <summary>One custom analytics event as sent: its name, its parameters ("version" included) and the object it was sent for, if any.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Parameters, EngineObject? Source);

/// <summary>Where analytics events go: the platform's analytics service, or a recorder in tests.</summary>
public interface IAnalyticsSink
{
    /// <summary>Delivers one event. Called on the main thread.</summary>
    void Send(AnalyticsEvent analyticsEvent);
}
