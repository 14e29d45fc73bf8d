namespace Ilvy.Engine.Input;

/// <summary>
/// Writes down a session as it runs: each frame's delta time (the host reports it before the frame) and every
/// input event with the frame whose start applied it.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly EngineRuntime m_runtime;

    /// <summary>Starts recording <paramref name="runtime"/>'s input.</summary>
    public InputRecorder(EngineRuntime runtime)
    {
        m_runtime = runtime;
        Recording = new InputRecording { ScreenWidth = runtime.Screen.Width, ScreenHeight = runtime.Screen.Height, Dpi = runtime.Screen.Dpi };
        runtime.Input.EventApplied += OnEvent;
    }

    /// <summary>What has been recorded so far.</summary>
    public InputRecording Recording { get; }

    /// <summary>Notes the delta time of the frame about to run. Call just before <see cref="EngineRuntime.Tick"/>.</summary>
    public void BeforeFrame(double deltaTime) => Recording.AddFrame(m_runtime.Time.FrameCount + 1, deltaTime);

    /// <summary>Stops recording.</summary>
    public void Dispose() => m_runtime.Input.EventApplied -= OnEvent;

    private void OnEvent(InputEvent e) => Recording.AddEvent(m_runtime.Time.FrameCount, e);
}
