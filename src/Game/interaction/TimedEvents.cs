namespace Ilvy.Game.Interaction;

/// <summary>Runs a list of events, each a set time after the run starts; the value turns 1 once all have fired.</summary>
public sealed class TimedEvents : SignalSourceBase
{
    /// <summary>Start a run at start.</summary>
    public bool StartEventsImmedietly;

    /// <summary>Ignore a start while a run is in progress.</summary>
    public bool CanOnlyPlayOnce;

    /// <summary>The events and their times.</summary>
    public List<TimedEventSettings> Events = new();

    private bool m_canStartEvents;
    private float m_timer;

    /// <summary>True while a run is in progress.</summary>
    public bool IsRunning => m_canStartEvents;

    /// <summary>Starts a run from the beginning (unless <see cref="CanOnlyPlayOnce"/> and one is in progress).</summary>
    public void StartEvents()
    {
        if (CanOnlyPlayOnce && m_canStartEvents) return;
        foreach (var settings in Events) settings.EventStarted = false;
        m_timer = 0f;
        m_canStartEvents = true;
    }

    /// <summary>Stops the run where it is.</summary>
    public void StopEvents() => m_canStartEvents = false;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (StartEventsImmedietly) StartEvents();
    }

    /// <summary>Fires every due event, in list order; the run completes when all have fired.</summary>
    protected override void Update()
    {
        base.Update();
        if (!m_canStartEvents) return;
        m_timer += Runtime!.Time.DeltaTime;
        var allStarted = true;
        foreach (var settings in Events)
        {
            if (!settings.EventStarted && m_timer > settings.TimeUntilStart)
            {
                settings.EventStarted = true;
                settings.Event.Invoke();
            }
            allStarted &= settings.EventStarted;
        }
        if (!allStarted) return;
        Value = 1f;
        m_canStartEvents = false;
    }
}
