using System.Runtime.InteropServices;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Input;
using static Ilvy.Desktop.Platform.X11Native;

namespace Ilvy.Desktop.Input;

/// <summary>
/// Every pointer-button press and release on an X11 display, in order, read from the X Input extension's raw
/// events on a connection of our own. Raylib keeps only the buttons' state, polled once a frame, so a click
/// that goes down and up between two polls (a touchpad tap, a quick click at a low frame rate) leaves no trace
/// there; raw events are queued by the X server until they are read, however long the frame took. Raw events
/// carry no window: a press counts only while the pointer is over the game's window. A touch screen's first
/// finger, which X turns into the primary button for Raylib, is read from the raw touch events as that button.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const string XInput = "libXi.so.6";
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIRawTouchBegin = 22;
    private const int XIRawTouchEnd = 24;
    private const int XIAllMasterDevices = 1;
    private readonly nint m_display;
    private readonly int m_opcode;
    // X buttons 1 to 3 after the player's button mapping (a left-handed mouse swaps 1 and 3); raw events report the physical button.
    private readonly byte[] m_mapping = new byte[32];
    private readonly int m_mapped;
    // The touch that stands for the primary button, from its begin to its end: only the first finger moves the pointer.
    private int? m_pointerTouch;

    private X11RawButtons(nint display, int opcode)
    {
        m_display = display;
        m_opcode = opcode;
        fixed (byte* map = m_mapping) m_mapped = XGetPointerMapping(display, map, m_mapping.Length);
    }

    /// <summary>Opens the source on the display the window is on, or returns null (not X11, no X Input 2.1, no library) and the caller reads button states instead.</summary>
    public static X11RawButtons? TryOpen(Logger log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                log.Info("The X server has no raw input events; quick clicks between two frames may be missed.");
                return null;
            }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            // Touch events came with X Input 2.2.
            if (major > 2 || minor >= 2)
            {
                bits[XIRawTouchBegin >> 3] |= 1 << (XIRawTouchBegin & 7);
                bits[XIRawTouchEnd >> 3] |= 1 << (XIRawTouchEnd & 7);
            }
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            log.Info($"Pointer buttons are read from X Input {major}.{minor} raw events.");
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"X Input is not available ({e.Message}); quick clicks between two frames may be missed.");
            return null;
        }
    }

    /// <summary>
    /// Adds the presses and releases that arrived since the last call to <paramref name="into"/>, in order.
    /// Presses are kept only when <paramref name="pointerOnWindow"/>; releases always (the translator drops
    /// the release of a press it never saw).
    /// </summary>
    public void Drain(List<ButtonChange> into, bool pointerOnWindow)
    {
        into.Clear();
        XEvent e;
        while (XPending(m_display) > 0)
        {
            XNextEvent(m_display, &e);
            var cookie = (XGenericEventCookie*)&e;
            if (cookie->Type != GenericEvent || cookie->Extension != m_opcode || XGetEventData(m_display, cookie) == 0) continue;
            try
            {
                if (ChangeOf((XIRawEventHead*)cookie->Data) is { } change && (pointerOnWindow || !change.Pressed)) into.Add(change);
            }
            finally
            {
                XFreeEventData(m_display, cookie);
            }
        }
    }

    /// <summary>The button change a raw event stands for, or null (the wheel, extra buttons, a second finger).</summary>
    private ButtonChange? ChangeOf(XIRawEventHead* raw)
    {
        switch (raw->EvType)
        {
            case XIRawButtonPress or XIRawButtonRelease:
                return ButtonOf(raw->Detail) is { } button ? new ButtonChange(button, raw->EvType == XIRawButtonPress) : null;
            case XIRawTouchBegin when m_pointerTouch is null:
                m_pointerTouch = raw->Detail;
                return new ButtonChange(MouseButton.Left, true);
            case XIRawTouchEnd when m_pointerTouch == raw->Detail:
                m_pointerTouch = null;
                return new ButtonChange(MouseButton.Left, false);
            default:
                return null;
        }
    }

    /// <summary>The engine button of physical X button <paramref name="detail"/>, or null for the wheel and extra buttons.</summary>
    private MouseButton? ButtonOf(int detail)
    {
        var logical = detail >= 1 && detail <= m_mapped ? m_mapping[detail - 1] : detail;
        return logical switch { 1 => MouseButton.Left, 2 => MouseButton.Middle, 3 => MouseButton.Right, _ => null };
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose() => XCloseDisplay(m_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // The leading fields of XIRawEvent, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [DllImport(XInput)] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(XInput)] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
