namespace Ilvy.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    /// <summary>The scene loaded first.</summary>
    public string Scene { get; init; } = "SplashScene";

    /// <summary>Frames to run before exiting, or null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write a PNG of the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The data folder to use instead of the player's, or null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The window's client size in pixels.</summary>
    public (int Width, int Height) WindowSize { get; init; } = (1280, 720);

    /// <summary>True when the size was given on the command line (a replay otherwise takes its recorded size).</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Where to write the input recording at exit, or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>An input recording to play back, or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The folder that receives one numbered PNG per frame, or null.</summary>
    public string? CaptureDirectory { get; init; }

    /// <summary>Frames per second of a capture: every captured frame advances the game by exactly 1 / this.</summary>
    public int CaptureFramesPerSecond { get; init; } = 30;

    /// <summary>True when only the usage text is wanted.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Frames follow each other at once: no vertical sync, the game's frame-rate request ignored (for measurements).</summary>
    public bool Unpaced { get; init; }

    /// <summary>Check the content folder instead of running the game.</summary>
    public bool CheckContent { get; init; }
}
