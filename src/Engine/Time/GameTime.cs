namespace Ilvy.Engine;

/// <summary>
/// Time as the game sees it, advanced once a frame by the runtime. Inside a fixed step, <see cref="DeltaTime"/>
/// is the fixed step, so code that runs in both steps can use one formula.
/// </summary>
public sealed class GameTime
{
    /// <summary>The longest frame delta the game accepts; a longer pause (a debugger, a dragged window) counts as this.</summary>
    public const float MaximumDeltaTime = 0.333f;

    private float m_timeScale = 1f;

    /// <summary>Seconds of game time since the last frame (scaled, capped), or the fixed step inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of game time the current frame advanced (scaled, capped).</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds since the last frame (capped, not scaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds per fixed step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Speed of game time: 1 normal, 0 paused.</summary>
    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative.");
    }

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds up to the fixed step being run (equal to <see cref="Time"/> at the end of the fixed steps).</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since the runtime started, not scaled and not capped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Real seconds since start, capped per frame like <see cref="UnscaledDeltaTime"/>.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while fixed steps run.</summary>
    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }

    /// <summary>Advances to a new frame that took <paramref name="realDelta"/> real seconds.</summary>
    internal void BeginFrame(double realDelta)
    {
        if (!(realDelta >= 0)) realDelta = 0;
        FrameCount++;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = (float)Math.Min(realDelta, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        FrameDeltaTime = UnscaledDeltaTime * m_timeScale;
        Time += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
