using Ilvy.Desktop.Audio;
using Ilvy.Desktop.Input;
using Ilvy.Desktop.Interface;
using Ilvy.Desktop.Rendering;
using Ilvy.Engine;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Input;
using Ilvy.Engine.Platform;
using Ilvy.Engine.Quality;
using Ilvy.Engine.Storage;
using Ilvy.Engine.Text;
using Ilvy.Game.Content;
using Raylib_cs;

namespace Ilvy.Desktop.Hosting;

/// <summary>
/// The window around one engine runtime: opens it, feeds the runtime input and screen facts each frame, lets
/// it draw, and handles the host's own keys (F11 or Alt+Enter for fullscreen, F3 for the overlay, F4 and F5 for
/// collider and navigation views). Host keys are read from the engine's input events, so a recording holds
/// them and a replay toggles them at the same frames.
/// </summary>
internal sealed class DesktopHost
{
    private readonly DesktopOptions m_options;
    private readonly Logger m_log;
    private readonly EngineRuntime m_runtime;
    private readonly DebugOverlay m_overlay = new();
    private readonly ErrorScreen m_errorScreen = new();
    private readonly DebugShapes m_debugShapes = new();
    private readonly FrameCapture? m_capture;
    // The frame being drawn: the presenter's "drawn" hook names captured files by it and finds the last frame.
    private int m_frame;
    private bool m_machineFailed;

    /// <summary>Prepares a run with <paramref name="options"/>, logging to <paramref name="log"/>.</summary>
    public DesktopHost(DesktopOptions options, Logger log, ApplicationInfo application, PersistentStore store)
    {
        m_options = options;
        m_log = log;
        m_runtime = new EngineRuntime(log, application: application, store: store);
        if (options.CaptureDirectory is { } folder) m_capture = new FrameCapture(folder, options.CaptureFramesPerSecond);
    }

    /// <summary>Runs until the window closes or the frame count is reached. A failure of the machine (no window, a file that couldn't be written) is reported as such.</summary>
    public ExitCode Run(InputRecording? replay)
    {
        var (width, height) = replay is not null && !m_options.WindowSizeGiven ? (replay.ScreenWidth, replay.ScreenHeight) : m_options.WindowSize;
        // The player's chosen resolution wins over the default window size, but not over one given on the command line or by a replay.
        if (replay is null && !m_options.WindowSizeGiven && ScreenInfo.StoredChoice(m_runtime.Store) is { } chosen)
            m_runtime.Screen.SetResolution(chosen.Resolution.Width, chosen.Resolution.Height, chosen.FullScreen, store: null);
        // The fonts take about as long to read as the window takes to open, and need no window: read them meanwhile.
        var contentRoot = GameContent.FindContentRoot();
        var fonts = Task.Run(() => GameContent.LoadFonts(contentRoot, m_log));
        var quality = new StartupQuality(m_runtime.Store, m_runtime.GetSystem<QualitySettings>(), m_log);
        quality.ReadStored();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opening the sound device needs no window either, and where there is none to find (probing every sound
        // card's configuration) it takes as long as opening the window: open it meanwhile.
        var opening = Task.Run(() => new AudioDevice(m_log));
        Raylib.SetConfigFlags(m_options.Unpaced ? quality.WindowFlags() & ~ConfigFlags.VSyncHint : quality.WindowFlags());
        Raylib.InitWindow(width, height, "Ilvy");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"The game's window couldn't be opened (no usable display or OpenGL driver). {DisplayCheck.Fix}");
            opening.GetAwaiter().GetResult().Dispose();
            return ExitCode.MachineFailure;
        }
        var gl = GlFunctions.Load();
        quality.WindowOpened(gl?.RendererName() ?? "");
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            using var audio = opening.GetAwaiter().GetResult();
            using var audioOutput = audio.IsReady ? new RaylibAudioOutput() : null;
            m_runtime.GetSystem<AudioSystem>().Output = audioOutput;
            using var renderer = new SceneRenderer(m_log, gl, m_overlay, m_errorScreen, m_debugShapes);
            using var input = new RaylibInput(m_runtime.Input, m_log);
            RunFrames(renderer, input, replay, contentRoot, fonts);
            return m_machineFailed ? ExitCode.MachineFailure : ExitCode.Clean;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private void RunFrames(SceneRenderer renderer, RaylibInput input, InputRecording? replay, string contentRoot, Task<FontLibrary> fonts)
    {
        m_runtime.Context.BindToCurrentThread();
        m_errorScreen.Watch(m_runtime.Scenes);
        // A join once at start, before any frame: the fonts were read while the window opened.
        var ui = GameContent.Install(m_runtime, contentRoot, fonts.GetAwaiter().GetResult());
        using var interfaceRenderer = new InterfaceRenderer(ui, m_log, renderer.Glyphs, renderer.RenderTargets);
        var presenter = new WindowPresenter(renderer, interfaceRenderer);
        presenter.Drawn += OnFrameDrawn;
        m_runtime.Presenter = presenter;
        m_runtime.Input.EventApplied += OnHostKey;
        UpdateScreen();
        var replayer = replay is null ? null : new InputReplayer(m_runtime, replay);
        using var recorder = m_options.RecordPath is null ? null : new InputRecorder(m_runtime);
        m_runtime.Scenes.LoadScene(m_options.Scene);

        int? pacedAt = null;
        while (!Raylib.WindowShouldClose() && !m_runtime.Application.IsQuitRequested)
        {
            ApplyFrameRate(ref pacedAt);
            UpdateScreen();
            m_runtime.Application.ReportFocus(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
            double delta = Raylib.GetFrameTime();
            m_overlay.AddFrameTime(delta);
            // A replay stands in for the devices: live input would make the run differ from the recorded one.
            if (replayer is { IsFinished: false }) delta = replayer.BeforeFrame(delta);
            else input.Poll(m_runtime.Screen.Height);
            // A capture advances by its own fixed step, so its pictures play back evenly at its rate.
            if (m_capture is not null) delta = m_capture.DeltaTime;
            recorder?.BeforeFrame(delta);

            m_frame++;
            m_runtime.Tick(delta);
            if (m_frame == 1) m_log.Info(StartClock.FirstFrameLine());
            if (m_frame == m_options.Frames) break;
        }
        m_runtime.Application.ReportQuitting();
        if (recorder is not null) SaveRecording(recorder.Recording, m_options.RecordPath!);
        m_log.Info($"Stopped after {m_frame} frames.");
        m_log.Info(m_overlay.FrameTimes.Summary());
    }

    /// <summary>Writes the captured frame and, on the last frame, the screenshot, while the finished picture is still in the back buffer.</summary>
    private void OnFrameDrawn()
    {
        if (m_capture is not null && !SaveScreenshot(m_capture.PathOf(m_frame), quiet: true)) m_machineFailed = true;
        if (m_frame == m_options.Frames && m_options.ScreenshotPath is { } path && !SaveScreenshot(path, quiet: false)) m_machineFailed = true;
    }

    private bool SaveScreenshot(string path, bool quiet)
    {
        try
        {
            if (Screenshot.Save(path))
            {
                if (!quiet) m_log.Info($"Screenshot written to \"{Path.GetFullPath(path)}\".");
                return true;
            }
            m_log.Error($"The screenshot couldn't be written to \"{path}\".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            m_log.Error($"The screenshot couldn't be written to \"{path}\": {e.Message}");
        }
        return false;
    }

    private void SaveRecording(InputRecording recording, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            recording.Save(path);
            m_log.Info($"Input recording written to \"{Path.GetFullPath(path)}\".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            m_log.Error($"The input recording couldn't be written to \"{path}\": {e.Message}");
            m_machineFailed = true;
        }
    }

    /// <summary>Paces the window by the game's frame-rate request whenever it changes (0: as fast as vsync allows).</summary>
    private void ApplyFrameRate(ref int? pacedAt)
    {
        var wanted = m_options.Unpaced ? null : m_runtime.GetSystem<FrameRate>().Target;
        if (wanted == pacedAt) return;
        Raylib.SetTargetFPS(wanted ?? 0);
        pacedAt = wanted;
    }

    /// <summary>Acts on the host's keys as the engine applies each key press, live or replayed.</summary>
    private void OnHostKey(InputEvent e)
    {
        if (e.Kind != InputEventKind.KeyDown) return;
        var input = m_runtime.Input;
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        switch (e.Key)
        {
            case Key.F11:
            case Key.Enter when alt:
                // A borderless window over the monitor: no video mode change, so switching is quick and safe.
                Raylib.ToggleBorderlessWindowed();
                m_runtime.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                break;
            case Key.F3: m_overlay.Visible = !m_overlay.Visible; break;
            case Key.F4: m_debugShapes.ShowColliders = !m_debugShapes.ShowColliders; break;
            case Key.F5: m_debugShapes.ShowNavigation = !m_debugShapes.ShowNavigation; break;
        }
    }

    private void UpdateScreen()
    {
        var screen = m_runtime.Screen;
        ScreenModes.Apply(screen);
        screen.Width = Raylib.GetScreenWidth();
        screen.Height = Raylib.GetScreenHeight();
        var monitor = Raylib.GetCurrentMonitor();
        screen.Dpi = ScreenDensity.FromMonitor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorPhysicalWidth(monitor));
    }
}
