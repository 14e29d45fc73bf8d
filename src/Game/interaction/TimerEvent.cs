using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Text;

namespace Ilvy.Game.Interaction;

/// <summary>A repeating countdown shown on a 3D text; every time it runs out its event fires and it starts again.</summary>
public sealed class TimerEvent : Behaviour
{
    /// <summary>Shows the whole seconds left, or null.</summary>
    public TextMesh? TimeDisplay;

    /// <summary>Length of one countdown, seconds.</summary>
    public float TimeToEvent;

    /// <summary>Runs each time the countdown ends.</summary>
    public SceneEvent OnTimeEvent = new();

    private float m_timer;

    // The whole seconds last written to the display: the text changes once a second, so it is formatted only
    // then instead of making a new string every frame. NaN until the first write.
    private float m_shownSeconds = float.NaN;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_timer = TimeToEvent;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        ShowSeconds(MathF.Floor(m_timer));
        m_timer -= Runtime!.Time.DeltaTime;
        if (m_timer >= 0f) return;
        m_timer = TimeToEvent;
        OnTimeEvent.Invoke();
    }

    private void ShowSeconds(float seconds)
    {
        if (TimeDisplay == null || seconds.Equals(m_shownSeconds)) return;
        m_shownSeconds = seconds;
        TimeDisplay!.Text = seconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
