using Ilvy.Engine.Hosting;
using Raylib_cs;

namespace Ilvy.Desktop.Interface;

/// <summary>Tells the engine which resolutions the monitor offers and carries out the game's resolution requests.</summary>
internal static class ScreenModes
{
    /// <summary>Applies a pending request (window size, then borderless fullscreen on or off) and refreshes the offered sizes.</summary>
    public static void Apply(ScreenInfo screen)
    {
        if (screen.Resolutions.Count == 0)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var (w, h) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            var common = new[] { (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160) };
            screen.SetAvailableResolutions(common.Where(r => r.Item1 <= w && r.Item2 <= h).Select(r => new ScreenResolution(r.Item1, r.Item2)).Append(new ScreenResolution(w, h)));
        }
        if (screen.TakePendingRequest() is not { } request) return;
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (request.FullScreen != borderless) Raylib.ToggleBorderlessWindowed();
        if (!request.FullScreen) Raylib.SetWindowSize(request.Resolution.Width, request.Resolution.Height);
        screen.FullScreen = request.FullScreen;
    }
}
