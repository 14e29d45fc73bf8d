namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Every frame's real duration of a run, for the figure logged when the run ends: the median of its later
/// half, so a scene's first frames (loading, a black fader) do not count. Memory grows by one float a frame,
/// bounded by <see cref="Capacity"/>; older frames then make way.
/// </summary>
internal sealed class FrameTimes
{
    /// <summary>Most frames kept.</summary>
    public const int Capacity = 1 << 16;

    private readonly Queue<float> m_seconds = new();

    /// <summary>Notes one frame's duration.</summary>
    public void Add(double seconds)
    {
        if (m_seconds.Count == Capacity) m_seconds.Dequeue();
        m_seconds.Enqueue((float)seconds);
    }

    /// <summary>Median in milliseconds of the later half of the frames noted, or null before two frames.</summary>
    public double? MedianOfLaterHalfMilliseconds()
    {
        if (m_seconds.Count < 2) return null;
        var later = m_seconds.Skip(m_seconds.Count / 2).Order().ToArray();
        var middle = later.Length / 2;
        var median = later.Length % 2 == 1 ? later[middle] : (later[middle - 1] + later[middle]) / 2.0;
        return median * 1000.0;
    }

    /// <summary>The log line of the run's frame time.</summary>
    public string Summary() => MedianOfLaterHalfMilliseconds() is { } ms
        ? $"Median frame time of the later {m_seconds.Count - m_seconds.Count / 2} frames: {ms:0.00} ms."
        : "Too few frames for a frame time.";
}
