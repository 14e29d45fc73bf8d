using System.Runtime.InteropServices;

namespace Ilvy.Desktop.Platform;

/// <summary>The few Xlib calls the program makes on connections of its own (Raylib keeps its connection to itself).</summary>
internal static unsafe class X11Native
{
    private const string Library = "libX11.so.6";

    /// <summary>Event type of extension events that carry their data in a cookie.</summary>
    public const int GenericEvent = 35;

    [DllImport(Library)] public static extern nint XOpenDisplay(string? name);
    [DllImport(Library)] public static extern int XCloseDisplay(nint display);
    [DllImport(Library)] public static extern int XDefaultScreen(nint display);
    [DllImport(Library)] public static extern int XDisplayWidth(nint display, int screen);
    [DllImport(Library)] public static extern int XDisplayHeight(nint display, int screen);
    [DllImport(Library)] public static extern nint XDefaultRootWindow(nint display);
    [DllImport(Library)] public static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Library)] public static extern int XGetPointerMapping(nint display, byte* map, int count);
    [DllImport(Library)] public static extern int XFlush(nint display);
    [DllImport(Library)] public static extern int XPending(nint display);
    [DllImport(Library)] public static extern int XNextEvent(nint display, XEvent* e);
    [DllImport(Library)] public static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(Library)] public static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);

    /// <summary>The XEvent union: 24 longs, of which only the type is read directly.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    public struct XEvent
    {
        public int Type;
    }

    /// <summary>An extension event whose data <see cref="XGetEventData"/> fetches.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }
}
