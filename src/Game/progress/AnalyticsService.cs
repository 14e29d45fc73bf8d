using Ilvy.Engine;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;

namespace Ilvy.Game.Progress;

/// <summary>
/// Sends analytics events of one game: adds the application's version, applies the sending object's
/// <see cref="AnalyticsParams"/>, hands the event to the <see cref="Sink"/> and logs "[Analytics][count] name".
/// One service per runtime (<c>runtime.GetSystem&lt;AnalyticsService&gt;()</c>), so two games never count each
/// other's events. Nothing leaves the machine: the default sink is a file in the player's data folder, written
/// only while the player has agreed (<see cref="ConsentKey"/>). The service also reports the session: "Suspend"
/// when the window loses the player's attention and "Quit" when the game ends, each with the seconds played.
/// </summary>
public sealed class AnalyticsService : IRuntimeSystem<AnalyticsService>
{
    /// <summary>Store key of the player's agreement to keep analytics events in the data folder: 1 agreed, else not.</summary>
    public const string ConsentKey = "AnalyticsConsent";

    private readonly EngineRuntime m_runtime;
    private IAnalyticsSink? m_sink;
    private int m_customEventCount;

    /// <summary>Name of the event sent when the window loses the player's attention.</summary>
    public const string SuspendEvent = "Suspend";

    /// <summary>Name of the event sent when the game ends.</summary>
    public const string QuitEvent = "Quit";

    /// <summary>Parameter of <see cref="SuspendEvent"/> and <see cref="QuitEvent"/>: game seconds since the service was made.</summary>
    public const string SecondsPlayedParameter = "seconds_played";

    // Game time when the service was made: the play time is counted from here, in game seconds, so a paused
    // game (time scale 0) does not count.
    private readonly double m_createdAt;

    private AnalyticsService(EngineRuntime runtime)
    {
        m_runtime = runtime;
        m_createdAt = runtime.Time.Time;
        runtime.Application.Suspended += (_, _) => SendPlayTime(SuspendEvent);
        runtime.Application.Quitting += (_, _) => SendPlayTime(QuitEvent);
    }

    /// <summary>The standard events of <see cref="SendBuiltInEvent"/>.</summary>
    public enum BuiltInEvent
    {
        /// <summary>The first interaction of a run.</summary>
        FirstInteraction = 0,
        /// <summary>A screen was shown.</summary>
        ScreenVisit = 1,
        /// <summary>A chapter started.</summary>
        LevelStart = 2,
        /// <summary>A chapter was left unfinished.</summary>
        LevelQuit = 3,
        /// <summary>A chapter was finished.</summary>
        LevelComplete = 4,
        /// <summary>A tutorial started.</summary>
        TutorialStart = 5,
        /// <summary>A tutorial step was taken.</summary>
        TutorialStep = 6,
        /// <summary>A tutorial was skipped.</summary>
        TutorialSkip = 7,
        /// <summary>A tutorial was finished.</summary>
        TutorialComplete = 8,
        /// <summary>An advertisement started.</summary>
        AdStart = 9,
        /// <summary>An advertisement was skipped.</summary>
        AdSkip = 10,
        /// <summary>An advertisement was finished.</summary>
        AdComplete = 11,
        /// <summary>An achievement advanced.</summary>
        AchievementStep = 12,
        /// <summary>An achievement was unlocked.</summary>
        AchievementUnlocked = 13,
        /// <summary>Something was shared.</summary>
        SocialShare = 14,
        /// <summary>A cutscene started.</summary>
        CutsceneStart = 15,
        /// <summary>A cutscene was skipped.</summary>
        CutsceneSkip = 16,
    }

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static AnalyticsService Create(EngineRuntime runtime) => new(runtime);

    /// <summary>Receives every event sent: the data folder's analytics file unless another sink is set.</summary>
    public IAnalyticsSink Sink
    {
        get => m_sink ??= new AnalyticsFile(m_runtime);
        set => m_sink = value;
    }

    /// <summary>Whether the player agreed to keep analytics events; off until they do.</summary>
    public bool Consent
    {
        get => m_runtime.Store.GetInt(ConsentKey) == 1;
        set => m_runtime.Store.SetInt(ConsentKey, value ? 1 : 0);
    }

    /// <summary>Number of custom events sent by this game so far.</summary>
    public int CustomEventCount => m_customEventCount;

    /// <summary>Game seconds played since the service was made.</summary>
    public double SecondsElapsed => m_runtime.Time.Time - m_createdAt;

    /// <summary>
    /// Sends the custom event <paramref name="name"/> on behalf of <paramref name="source"/> (none when no object
    /// stands behind it): the object's <see cref="AnalyticsParams"/> counts the send and may rename the event.
    /// </summary>
    public void CustomEvent(EngineObject? source, string name, IReadOnlyDictionary<string, object> customParams)
    {
        var gameObject = (source as Component)?.GameObject ?? source as GameObject;
        AnalyticsParams.SignalSent(gameObject);
        Send(source, AnalyticsParams.GetEventID(gameObject, name), customParams);
    }

    /// <summary>Sends the custom event <paramref name="name"/> without an object behind it.</summary>
    public void CustomEvent(string name, IReadOnlyDictionary<string, object> customParams) => Send(null, name, customParams);

    /// <summary>Sends the standard event <paramref name="e"/> with its <paramref name="tag"/>.</summary>
    public void SendBuiltInEvent(BuiltInEvent e, string tag) => Send(null, e.ToString(), new Dictionary<string, object> { ["tag"] = tag });

    // The play-time events go to the sink as they are: no version, no count, as they describe the session itself.
    private void SendPlayTime(string name)
    {
        var parameters = new Dictionary<string, object> { [SecondsPlayedParameter] = Math.Round(SecondsElapsed, 2) };
        try
        {
            Sink.Send(new AnalyticsEvent(name, parameters, null));
        }
        catch (Exception e)
        {
            m_runtime.Log.Warning($"[Analytics] sending \"{name}\" failed: {e.Message}");
        }
    }

    private void Send(EngineObject? source, string name, IReadOnlyDictionary<string, object> customParams)
    {
        var runtime = m_runtime;
        var parameters = new Dictionary<string, object>(customParams, StringComparer.Ordinal)
        {
            ["version"] = runtime.Application.Version,
        };
        try
        {
            Sink.Send(new AnalyticsEvent(name, parameters, source));
        }
        catch (Exception e)
        {
            // The analytics service is outside the game: its failure must not stop the save that reported it.
            runtime.Log.Warning($"[Analytics] sending \"{name}\" failed: {e.Message}");
        }
        m_customEventCount++;
        runtime.Log.Info($"[Analytics][{m_customEventCount}] {name}");
    }
}
