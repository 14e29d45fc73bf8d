using Ilvy.Desktop.Audio;
using Ilvy.Engine.Audio;
using Ilvy.Desktop.Input;
using Ilvy.Desktop.Interface;
using Ilvy.Desktop.Rendering;
using Ilvy.Engine;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Input;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Text;
using Ilvy.Engine.Platform;
using Ilvy.Engine.Quality;
using Ilvy.Engine.Storage;
using Ilvy.Game.Content;
using Ilvy.Game.Progress;
using Raylib_cs;

namespace Ilvy.Desktop.Hosting;

/// <summary>
/// The window around one engine runtime: opens it, feeds the runtime input and screen facts each frame, lets
/// it draw, and handles the host's own keys (F11 or Alt+Enter for fullscreen, F3 for the overlay, F4 and F5 for collider and navigation views).
/// </summary>
internal sealed class DesktopHost
{
    private readonly DesktopOptions m_options;
    private readonly Logger m_log;
    private readonly EngineRuntime m_runtime;
    private readonly RaylibInput m_input = new();
    private readonly DebugOverlay m_overlay = new();
    private readonly ErrorScreen m_errorScreen = new();
    private readonly DebugShapes m_debugShapes = new();

    /// <summary>Prepares a run with <paramref name="options"/>, logging to <paramref name="log"/>.</summary>
    public DesktopHost(DesktopOptions options, Logger log, ApplicationInfo application, PersistentStore store)
    {
        m_options = options;
        m_log = log;
        m_runtime = new EngineRuntime(log, application: application, store: store);
    }

    /// <summary>Runs until the window closes or the frame count is reached; returns the exit code.</summary>
    public int Run(InputRecording? replay)
    {
        var (width, height) = replay is not null && !m_options.WindowSizeGiven ? (replay.ScreenWidth, replay.ScreenHeight) : m_options.WindowSize;
        // The player's chosen resolution wins over the default window size, but not over one given on the command line or by a replay.
        if (replay is null && !m_options.WindowSizeGiven && ScreenInfo.StoredChoice(m_runtime.Store) is { } chosen)
            m_runtime.Screen.SetResolution(chosen.Resolution.Width, chosen.Resolution.Height, chosen.FullScreen, store: null);
        // The fonts take about as long to read as the window takes to open, and need no window: read them meanwhile.
        var contentRoot = GameContent.FindContentRoot();
        var fonts = Task.Run(() => GameContent.LoadFonts(contentRoot, m_log));
        var quality = new StartupQuality(m_runtime.Store, QualitySettings.Of(m_runtime), m_log);
        quality.ReadStored();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(m_options.Unpaced ? quality.WindowFlags() & ~ConfigFlags.VSyncHint : quality.WindowFlags());
        Raylib.InitWindow(width, height, "Ilvy");
        if (!Raylib.IsWindowReady())
        {
            m_log.Error("The window couldn't be opened (is there a display?).");
            return 1;
        }
        var gl = GlFunctions.Load();
        quality.WindowOpened(gl?.RendererName() ?? "");
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            using var audio = new AudioDevice(m_log);
            using var audioOutput = audio.IsReady ? new RaylibAudioOutput() : null;
            AudioSystem.Of(m_runtime).Output = audioOutput;
            using var renderer = new SceneRenderer(m_log, gl, m_overlay, m_errorScreen, m_debugShapes);
            return RunFrames(renderer, replay, contentRoot, fonts);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunFrames(SceneRenderer renderer, InputRecording? replay, string contentRoot, Task<FontLibrary> fonts)
    {
        m_runtime.Context.BindToCurrentThread();
        m_errorScreen.Watch(m_runtime.Scenes);
        // A join once at start, before any frame: the fonts were read while the window opened.
        var ui = GameContent.Install(m_runtime, contentRoot, fonts.GetAwaiter().GetResult());
        using var interfaceRenderer = new InterfaceRenderer(ui, m_log, renderer.Glyphs, renderer.RenderTargets);
        m_runtime.Presenter = new InterfacePresenter(renderer, interfaceRenderer);
        UpdateScreen();
        var replayer = replay is null ? null : new InputReplayer(m_runtime, replay);
        using var recorder = m_options.RecordPath is null ? null : new InputRecorder(m_runtime);
        m_runtime.Scenes.LoadScene(m_options.Scene);

        var exitCode = 0;
        var frame = 0;
        int? pacedAt = null;
        while (!Raylib.WindowShouldClose() && !m_runtime.Application.IsQuitRequested)
        {
            HandleHostKeys();
            ApplyFrameRate(ref pacedAt);
            UpdateScreen();
            double delta = Raylib.GetFrameTime();
            m_overlay.AddFrameTime(delta);
            // A replay stands in for the devices: live input would make the run differ from the recorded one.
            if (replayer is { IsFinished: false }) delta = replayer.BeforeFrame(delta);
            else m_input.Poll(m_runtime.Input, m_runtime.Screen.Height);
            recorder?.BeforeFrame(delta);

            using var drawing = DrawingScope.Begin();
            m_runtime.Tick(delta);
            frame++;
            var last = frame == m_options.Frames;
            if (last && m_options.ScreenshotPath is { } path && !SaveScreenshot(path)) exitCode = 1;
            if (last) break;
        }
        if (recorder is not null) SaveRecording(recorder.Recording, m_options.RecordPath!);
        m_log.Info($"Stopped after {frame} frames.");
        m_log.Info(m_overlay.FrameTimes.Summary());
        return exitCode;
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            if (Screenshot.Save(path))
            {
                m_log.Info($"Screenshot written to \"{Path.GetFullPath(path)}\".");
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
        }
    }

    /// <summary>Paces the window by the game's frame-rate request whenever it changes (0: as fast as vsync allows).</summary>
    private void ApplyFrameRate(ref int? pacedAt)
    {
        var wanted = m_options.Unpaced ? null : FrameRate.For(m_runtime).Target;
        if (wanted == pacedAt) return;
        Raylib.SetTargetFPS(wanted ?? 0);
        pacedAt = wanted;
    }

    private void HandleHostKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            // A borderless window over the monitor: no video mode change, so switching is quick and safe.
            Raylib.ToggleBorderlessWindowed();
            m_runtime.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) m_overlay.Visible = !m_overlay.Visible;
        if (Raylib.IsKeyPressed(KeyboardKey.F4)) m_debugShapes.ShowColliders = !m_debugShapes.ShowColliders;
        if (Raylib.IsKeyPressed(KeyboardKey.F5)) m_debugShapes.ShowNavigation = !m_debugShapes.ShowNavigation;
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
