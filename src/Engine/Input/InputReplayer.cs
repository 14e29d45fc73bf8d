namespace Ilvy.Engine.Input;

/// <summary>
/// Plays a recording back into a runtime: before each frame it queues that frame's events and hands out the
/// recorded delta time, so the frames repeat exactly. Live input should not be fed while it plays.
/// </summary>
public sealed class InputReplayer
{
    private readonly EngineRuntime m_runtime;
    private readonly InputRecording m_recording;

    /// <summary>Prepares to replay <paramref name="recording"/> into <paramref name="runtime"/> from its next frame on.</summary>
    public InputReplayer(EngineRuntime runtime, InputRecording recording)
    {
        m_runtime = runtime;
        m_recording = recording;
        m_firstFrame = runtime.Time.FrameCount;
    }

    private readonly int m_firstFrame;

    /// <summary>True once every recorded frame has been handed out.</summary>
    public bool IsFinished => m_runtime.Time.FrameCount - m_firstFrame >= m_recording.LastFrame;

    /// <summary>Queues the next frame's events and returns its delta time (<paramref name="fallbackDelta"/> when none was recorded).</summary>
    public double BeforeFrame(double fallbackDelta)
    {
        var frame = m_runtime.Time.FrameCount - m_firstFrame + 1;
        foreach (var e in m_recording.EventsOf(frame)) m_runtime.Input.Enqueue(e);
        return m_recording.DeltaTimeOf(frame) ?? fallbackDelta;
    }
}
