using Ilvy.Engine.Core;

namespace Ilvy.Engine.Video;

/// <summary>
/// Plays a cue timeline in game time: bound objects are active exactly during their activation cues, the current
/// text is that of the latest text cue under the playhead, and each signal cue fires once when it is passed. At
/// the end (or on <see cref="Stop"/>) the director stops and raises <see cref="Stopped"/>.
/// </summary>
public sealed class TimelineDirector : MediaBehaviour
{
    /// <summary>The timeline played.</summary>
    public CueTimeline? Timeline;

    /// <summary>The objects activation cues act on, by key.</summary>
    public List<DirectorBinding> Bindings = new();

    /// <summary>The signals signal cues fire, by name.</summary>
    public List<DirectorSignal> Signals = new();

    private readonly HashSet<string> m_warned = new(StringComparer.Ordinal);
    private float m_time;
    private bool m_playing;
    private bool m_paused;
    private string m_text = "";

    /// <summary>Raised when playback ends or is stopped.</summary>
    public event Action<TimelineDirector>? Stopped;

    /// <summary>Raised with the new text whenever the current text changes ("" when none shows).</summary>
    public event Action<string>? TextChanged;

    /// <summary>Seconds into the timeline; setting it moves the playhead without firing the signals between.</summary>
    public float Time
    {
        get => m_time;
        set
        {
            m_time = Math.Clamp(value, 0f, Duration);
            Evaluate(m_time, m_time, fireSignals: false);
        }
    }

    /// <summary>Seconds the timeline lasts.</summary>
    public float Duration => Timeline?.Length ?? 0f;

    /// <summary>True while playing (paused counts as playing).</summary>
    public bool IsPlaying => m_playing;

    /// <summary>The text showing now.</summary>
    public string CurrentText => m_text;

    /// <summary>Starts from the beginning, or resumes when paused.</summary>
    public override void Play()
    {
        if (Timeline is null) return;
        if (m_playing && m_paused) { m_paused = false; return; }
        m_playing = true;
        m_paused = false;
        m_time = 0f;
        Evaluate(-1f, 0f, fireSignals: true);
    }

    /// <summary>Holds the playhead.</summary>
    public void Pause() => m_paused = m_playing;

    /// <summary>Stops and rewinds; raises <see cref="Stopped"/> when it was playing.</summary>
    public void Stop()
    {
        if (!m_playing) return;
        m_playing = false;
        m_paused = false;
        m_time = 0f;
        SetText("");
        Stopped?.Invoke(this);
    }

    private protected override void Advance(float deltaTime)
    {
        if (!m_playing || m_paused) return;
        var from = m_time;
        var duration = Duration;
        m_time = MathF.Min(m_time + deltaTime, duration);
        Evaluate(from, m_time, fireSignals: true);
        if (m_playing && m_time >= duration) Stop();
    }

    private void Evaluate(float from, float to, bool fireSignals)
    {
        if (Timeline is not { } timeline) return;
        TimelineCue? text = null;
        foreach (var cue in timeline.Cues)
        {
            switch (cue.Kind)
            {
                case CueKind.Activation:
                    if (Find(cue.Target) is { } target)
                    {
                        var on = to >= cue.Time && to < cue.Time + cue.Duration;
                        if (target.ActiveSelf != on) target.SetActive(on);
                    }
                    break;
                case CueKind.Text:
                    if (to >= cue.Time && to < cue.Time + cue.Duration && (text is null || cue.Time >= text.Time)) text = cue;
                    break;
                case CueKind.Signal:
                    if (fireSignals && cue.Time > from && cue.Time <= to) Fire(cue.Signal);
                    break;
            }
            if (!m_playing && fireSignals) return;
        }
        SetText(text?.Text ?? "");
    }

    private GameObject? Find(string key)
    {
        foreach (var b in Bindings)
            if (b.Key == key && b.Object != null) return b.Object;
        if (m_warned.Add("binding:" + key)) Runtime?.Log.Warning($"Timeline '{Timeline?.Name}' ({Timeline?.SourceFile}) on '{Name}': no object bound to \"{key}\"; its cues are skipped.");
        return null;
    }

    private void Fire(string signal)
    {
        foreach (var s in Signals)
        {
            if (s.Name != signal) continue;
            s.Event.Invoke();
            return;
        }
        if (m_warned.Add("signal:" + signal)) Runtime?.Log.Warning($"Timeline '{Timeline?.Name}' ({Timeline?.SourceFile}) on '{Name}': no signal \"{signal}\"; the cue is skipped.");
    }

    private void SetText(string text)
    {
        if (text == m_text) return;
        m_text = text;
        TextChanged?.Invoke(text);
    }
}
