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
        if (TimeDisplay != null) TimeDisplay!.Text = MathF.Floor(m_timer).ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
        m_timer -= Runtime!.Time.DeltaTime;
        if (m_timer >= 0f) return;
        m_timer = TimeToEvent;
        OnTimeEvent.Invoke();
    }
}
