using System.Runtime.InteropServices;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Desktop.Input;

/// <summary>
/// Counts mouse-button presses as the X server reports them, on a connection of its own. Raylib
/// keeps only whether a button is down when a frame polls, so a click pressed and let go between
/// two polls (quick fingers at a low frame rate) would leave no trace; the server's raw press
/// events keep every one. Where X or its input extension is not there (a Wayland-only desktop),
/// nothing is counted and clicks are what Raylib sees.
/// </summary>
internal sealed unsafe class RawMousePresses : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;

    private readonly nint _display;
    private readonly int _opcode;

    private RawMousePresses(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Connects and asks for raw press events; null where that is not possible.</summary>
    public static RawMousePresses? TryOpen()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            int major = 2, minor = 1;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[2];
            bits[0] = 0;
            bits[1] = 1 << (XIRawButtonPress - 8);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 2, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new RawMousePresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Adds the presses reported since the last call to <paramref name="presses"/>
    /// (indexed by the engine's mouse buttons); with <paramref name="count"/> false they are only
    /// drained, as for clicks that went to another window.</summary>
    public void Drain(int[] presses, bool count)
    {
        XEvent e;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &e);
            var cookie = (XGenericEventCookie*)&e;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            if (count && cookie->EvType == XIRawButtonPress)
            {
                int button = ((XIRawEvent*)cookie->Data)->Detail switch
                {
                    1 => (int)MouseButton.Left,
                    2 => (int)MouseButton.Middle,
                    3 => (int)MouseButton.Right,
                    _ => -1,
                };
                if (button >= 0) presses[button]++;
            }
            XFreeEventData(_display, cookie);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)]
        public int Type;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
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

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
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

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11)]
    private static extern int XPending(nint display);

    [DllImport(X11)]
    private static extern int XNextEvent(nint display, XEvent* e);

    [DllImport(X11)]
    private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(nint display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
