using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Input;
using Ilvy.Engine.Platform;
using Ilvy.Engine.Storage;

namespace Ilvy.Engine.Hosting;

/// <summary>
/// Runs a game without a window, for tests and tools: a manual clock, a chosen screen size and density, and
/// scripted pointer and key input. Each step runs whole frames on the calling thread, which becomes the main thread.
/// </summary>
public sealed class HeadlessHost
{
    private InputRecorder? m_recorder;

    /// <summary>
    /// Makes a runtime with a fixed random seed, a screen of <paramref name="width"/> by <paramref name="height"/>
    /// and an in-memory log. With <paramref name="dataDirectory"/> the store is the file "store.db" there (so a
    /// test can open it again, as after a restart); without, the store lives in memory. <paramref name="environment"/>
    /// replaces the process's (its locale variables decide the device's language, for example).
    /// </summary>
    public HeadlessHost(int width = 1280, int height = 720, float dpi = 96f, int seed = 1, string? dataDirectory = null, ApplicationEnvironment? environment = null)
    {
        var log = new Logger();
        log.AddSink(LogLines);
        var application = new ApplicationInfo(log, environment ?? ApplicationEnvironment.FromProcess(),
            dataDirectory ?? Path.Combine(Path.GetTempPath(), "ilvy-headless", Guid.NewGuid().ToString("N")));
        var store = dataDirectory is null ? PersistentStore.OpenInMemory(log) : PersistentStore.Open(Path.Combine(dataDirectory, StoreFileName), log);
        Runtime = new EngineRuntime(log, seed, application, store);
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Runtime.Screen.Dpi = dpi;
        Runtime.Screen.SetAvailableResolutions(FixedResolutions.Append(new ScreenResolution(width, height)));
        Runtime.Context.BindToCurrentThread();
    }

    /// <summary>The display modes a headless run offers (with the chosen screen size), the same on every machine.</summary>
    public static readonly IReadOnlyList<ScreenResolution> FixedResolutions =
        [new(1024, 768), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080)];

    /// <summary>The store's file name inside a data folder.</summary>
    public const string StoreFileName = "store.db";

    /// <summary>The runtime being driven.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Every line logged so far.</summary>
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>Real seconds each frame takes unless a step says otherwise (default 1/60).</summary>
    public double FrameDelta { get; set; } = 1.0 / 60.0;

    /// <summary>The recording in progress, if <see cref="StartRecording"/> was called.</summary>
    public InputRecording? Recording => m_recorder?.Recording;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> (or <see cref="FrameDelta"/>) seconds.</summary>
    public void StepFrame(double? deltaTime = null)
    {
        var dt = deltaTime ?? FrameDelta;
        m_recorder?.BeforeFrame(dt);
        Runtime.Tick(dt);
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void StepFrames(int count, double? deltaTime = null)
    {
        for (var i = 0; i < count; i++) StepFrame(deltaTime);
    }

    /// <summary>Runs frames of <see cref="FrameDelta"/> until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameDelta - 1e-9);
        StepFrames(Math.Max(frames, 1));
    }

    /// <summary>Runs <paramref name="count"/> frames of exactly one fixed step each.</summary>
    public void StepFixed(int count = 1)
    {
        for (var i = 0; i < count; i++) StepFrame(Runtime.Time.FixedDeltaTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepFrame();
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds or <paramref name="realTimeout"/> of real time has
    /// passed, yielding the thread between frames: for waits on worker threads (background scene parsing), which
    /// cheap headless frames would otherwise outrun.
    /// </summary>
    public bool StepUntil(Func<bool> condition, TimeSpan realTimeout)
    {
        var deadline = DateTime.UtcNow + realTimeout;
        while (!condition() && DateTime.UtcNow < deadline)
        {
            StepFrame();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>The object at <paramref name="path"/> ("Root/Child") in the loaded scenes; throws naming the path when absent.</summary>
    public GameObject Find(string path)
        => Runtime.FindObject(path) ?? throw new InvalidOperationException($"No object at \"{path}\" in the loaded scenes.");

    /// <summary>Moves the pointer to a screen position (pixels, origin bottom left) for the next frame.</summary>
    public void MovePointer(Vector2 screenPosition) => Runtime.Input.Enqueue(InputEvent.Move(screenPosition));

    /// <summary>Presses a pointer button at the pointer's position, applied in the next frame.</summary>
    public void PointerDown(MouseButton button = MouseButton.Left) => Runtime.Input.Enqueue(InputEvent.Down(button));

    /// <summary>Releases a pointer button, applied in the next frame.</summary>
    public void PointerUp(MouseButton button = MouseButton.Left) => Runtime.Input.Enqueue(InputEvent.Up(button));

    /// <summary>Moves to <paramref name="screenPosition"/>, presses for one frame and releases in the next.</summary>
    public void Tap(Vector2 screenPosition, MouseButton button = MouseButton.Left)
    {
        MovePointer(screenPosition);
        PointerDown(button);
        StepFrame();
        PointerUp(button);
        StepFrame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, MouseButton button = MouseButton.Left)
    {
        MovePointer(from);
        PointerDown(button);
        StepFrame();
        for (var i = 1; i <= frames; i++)
        {
            MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            StepFrame();
        }
        PointerUp(button);
        StepFrame();
    }

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.Enqueue(InputEvent.KeyPress(key));
        StepFrame();
        Runtime.Input.Enqueue(InputEvent.KeyRelease(key));
        StepFrame();
    }

    /// <summary>Starts writing every frame's delta and input into <see cref="Recording"/>.</summary>
    public void StartRecording() => m_recorder ??= new InputRecorder(Runtime);

    /// <summary>Plays <paramref name="recording"/> to its end, frame for frame.</summary>
    public void Replay(InputRecording recording)
    {
        var player = new InputReplayer(Runtime, recording);
        while (!player.IsFinished) StepFrame(player.BeforeFrame(FrameDelta));
    }
}
