namespace Ilvy.Desktop.Hosting;

/// <summary>Whether a replay's recorded screen fits the display the window would open on.</summary>
internal static class ReplayScreen
{
    /// <summary>The largest window side when the display's size is unknown (as for --windowed).</summary>
    public const int LargestSide = 16384;

    /// <summary>
    /// Null when a window of the recorded size can be opened; else the refusal naming the file and the line of
    /// its screen entry. A window larger than the display is refused by the window system (an X error) or
    /// crashes Raylib, so it is stopped here.
    /// </summary>
    public static string? Problem(Ilvy.Engine.Input.InputRecording replay, string path, (int Width, int Height)? display)
    {
        var (width, height) = (replay.ScreenWidth, replay.ScreenHeight);
        var (maxWidth, maxHeight) = display ?? (LargestSide, LargestSide);
        if (width <= maxWidth && height <= maxHeight) return null;
        var what = display is null ? $"the largest window ({LargestSide}x{LargestSide})" : $"the display ({maxWidth}x{maxHeight})";
        return $"--replay: the recording \"{path}\" couldn't be used: {Path.GetFileName(path)}:{replay.ScreenLine}: the screen {width}x{height} is larger than {what}; record it again on this display or give --windowed.";
    }
}
