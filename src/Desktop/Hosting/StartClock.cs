using System.Diagnostics;

namespace Ilvy.Desktop.Hosting;

/// <summary>
/// How long the program took to show its first frame, counted from the operating system's start of the
/// process, so the runtime's own start is included: the figure a player waits for after launching the game.
/// </summary>
internal static class StartClock
{
    /// <summary>The log line written once the first frame is on the screen; bench/start-ratio.sh reads it.</summary>
    public static string FirstFrameLine()
    {
        using var process = Process.GetCurrentProcess();
        var elapsed = DateTime.Now - process.StartTime;
        return $"First frame shown {elapsed.TotalMilliseconds:F0} ms after the process started.";
    }
}
