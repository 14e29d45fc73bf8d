using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;

namespace Ilvy.Engine.Video;

/// <summary>
/// Plays a video clip full screen (the host draws <see cref="CurrentFramePath"/> over the scene while playing).
/// <see cref="Prepare"/> checks the frames in the next frame step; a frame file that is missing or not a picture
/// is logged once with the clip's file and skipped (the previous frame stays up). Reaching the end raises
/// <see cref="EndReached"/>; a looping player then starts again.
/// </summary>
public sealed class VideoPlayer : MediaBehaviour
{
    /// <summary>The film.</summary>
    public VideoClip? Clip;

    /// <summary>Start again at the end.</summary>
    public bool IsLooping;

    /// <summary>Where the clip's sound plays; none plays it silently.</summary>
    public AudioSource? AudioOutput;

    private VideoClip? m_preparedClip;
    private bool[] m_readable = Array.Empty<bool>();
    private bool m_preparing;
    private bool m_playing;
    private bool m_playWhenPrepared;
    private float m_time;
    private int m_shownFrame = -1;

    /// <summary>Raised when the film reaches its end.</summary>
    public event Action<VideoPlayer>? EndReached;

    /// <summary>True once the current clip's frames have been checked.</summary>
    public bool IsPrepared => m_preparedClip is not null && ReferenceEquals(m_preparedClip, Clip);

    /// <summary>True while playing.</summary>
    public bool IsPlaying => m_playing;

    /// <summary>Seconds into the film.</summary>
    public float Time => m_time;

    /// <summary>The clip's name, or "" without one.</summary>
    public string ClipName => Clip?.Name ?? "";

    /// <summary>Number of the prepared clip's frames that can be shown (0 before preparing).</summary>
    public int ReadableFrameCount => IsPrepared ? m_readable.Count(r => r) : 0;

    /// <summary>Index of the frame showing, or −1 before the first readable frame.</summary>
    public int Frame => m_shownFrame;

    /// <summary>File of the frame to draw, or null when nothing is to be drawn.</summary>
    public string? CurrentFramePath => m_playing && m_shownFrame >= 0 && Clip is { } c && m_shownFrame < c.Frames.Count ? c.FramePath(m_shownFrame) : null;

    /// <summary>Starts checking the clip's frames; <see cref="IsPrepared"/> turns true in a later frame step.</summary>
    public void Prepare()
    {
        if (Clip is null || IsPrepared) return;
        m_preparing = true;
    }

    /// <summary>Plays from the start (after preparing, if needed).</summary>
    public override void Play()
    {
        if (Clip is null) return;
        if (!IsPrepared)
        {
            Prepare();
            m_playWhenPrepared = true;
            return;
        }
        m_playing = true;
        m_time = 0f;
        m_shownFrame = -1;
        ShowFrameAt(0f);
        if (AudioOutput is { } audio && Clip.Sound is { } sound)
        {
            audio.Clip = sound;
            audio.Loop = false;
            audio.Play();
        }
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        m_playing = false;
        m_playWhenPrepared = false;
        m_time = 0f;
        m_shownFrame = -1;
        AudioOutput?.Stop();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }

    private protected override void Advance(float deltaTime)
    {
        if (m_preparing) FinishPreparing();
        if (!m_playing || Clip is not { } clip) return;
        m_time += deltaTime;
        if (m_time >= clip.Length)
        {
            EndReached?.Invoke(this);
            if (!m_playing) return;
            if (IsLooping)
            {
                m_time = clip.Length > 0f ? m_time % clip.Length : 0f;
                if (AudioOutput is { } audio && clip.Sound is not null) audio.Play();
            }
            else
            {
                m_playing = false;
                return;
            }
        }
        ShowFrameAt(m_time);
    }

    private void FinishPreparing()
    {
        m_preparing = false;
        if (Clip is not { } clip) return;
        m_readable = new bool[clip.Frames.Count];
        var skipped = 0;
        for (var i = 0; i < m_readable.Length; i++)
        {
            m_readable[i] = PngHeader.TryReadSize(clip.FramePath(i), out _, out _);
            if (!m_readable[i]) skipped++;
        }
        if (skipped > 0)
            Runtime?.Log.Error($"{(clip.SourceFile.Length > 0 ? clip.SourceFile : clip.Name)}: {skipped} of {m_readable.Length} video frames couldn't be read (first: \"{clip.Frames[Array.IndexOf(m_readable, false)]}\"); they are skipped.");
        m_preparedClip = clip;
        if (m_playWhenPrepared)
        {
            m_playWhenPrepared = false;
            Play();
        }
    }

    private void ShowFrameAt(float time)
    {
        if (Clip is not { } clip || clip.Frames.Count == 0) return;
        var index = Math.Min((int)(time * clip.FrameRate), clip.Frames.Count - 1);
        // An unreadable frame keeps the last good one on screen.
        for (var i = index; i >= 0; i--)
        {
            if (i < m_readable.Length && m_readable[i]) { m_shownFrame = i; return; }
        }
    }
}
