using System.Runtime.InteropServices;
using Ilvy.Desktop.Platform;

namespace Ilvy.Desktop.Hosting;

/// <summary>What the machine's display offers before the window is opened.</summary>
/// <param name="Problem">Why no window can be opened, as one line that also names the fix; null when one can.</param>
/// <param name="Size">The display's size in pixels when it is known.</param>
internal sealed record DisplayFacts(string? Problem, (int Width, int Height)? Size);

/// <summary>
/// Looks for a display and an OpenGL driver before Raylib is asked for a window: Raylib's window set-up
/// crashes the process (a segmentation fault) when it finds neither, so the program must know beforehand.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>How to run the game on a machine without a display.</summary>
    public const string Fix = "Start it from a desktop session, or under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Desktop (see README.md).";

    /// <summary>Checks the display named by the environment. Only X11 needs checking: elsewhere Raylib reports a failed window itself.</summary>
    public static DisplayFacts Probe()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayFacts(null, null);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            var wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            return Fail(wayland
                ? "No X display: the game's window needs X11 (XWayland) and DISPLAY is not set in this Wayland session."
                : "No display: DISPLAY is not set, so the game's window cannot be opened.");
        }
        try
        {
            var display = X11Native.XOpenDisplay(name);
            if (display == 0) return Fail($"No display: the X display \"{name}\" (DISPLAY) cannot be opened.");
            try
            {
                if (X11Native.XQueryExtension(display, "GLX", out _, out _, out _) == 0 || !NativeLibrary.TryLoad("libGL.so.1", out _))
                    return Fail($"No OpenGL: the X display \"{name}\" offers no OpenGL driver (install Mesa's libgl1 and libgl1-mesa-dri).");
                var screen = X11Native.XDefaultScreen(display);
                return new DisplayFacts(null, (X11Native.XDisplayWidth(display, screen), X11Native.XDisplayHeight(display, screen)));
            }
            finally
            {
                X11Native.XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail($"No display: the X11 client library cannot be loaded ({e.Message}).");
        }
    }

    private static DisplayFacts Fail(string cause) => new($"{cause} {Fix}", null);
}
