using Ilvy.Engine.Core;

namespace Ilvy.Engine.Video;

/// <summary>
/// Base of the players the media playback advances once a frame (video players, timeline directors): it joins
/// the runtime's playback while enabled and starts playing on enable when <see cref="PlayOnAwake"/> is set.
/// </summary>
public abstract class MediaBehaviour : Behaviour, IMediaPlayback
{
    /// <summary>Start playing when enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>How many seconds of media one second of game time plays (1 normal; more fast-forwards).</summary>
    public float PlaybackSpeed = 1f;

    private MediaPlayback? m_playback;

    /// <summary>Starts (or resumes) playing.</summary>
    public abstract void Play();

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of game time; called by the playback once a frame. Main thread.</summary>
    private protected abstract void Advance(float deltaTime);

    void IMediaPlayback.Advance(float deltaTime) => Advance(deltaTime * PlaybackSpeed);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (Runtime is { } runtime)
        {
            m_playback = runtime.GetSystem<MediaPlayback>();
            m_playback.Register(this);
        }
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        m_playback?.Unregister(this);
    }
}
