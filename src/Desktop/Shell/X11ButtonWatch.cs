using System.Runtime.InteropServices;

namespace Railmason.Desktop.Shell;

/// <summary>
/// Hears every mouse-button press on the X server through the X Input
/// extension's raw events, on a connection of its own. Raylib only reports
/// whether a button is down when it polls, so a click whose press and
/// release arrive in the same poll (a quick tap, or a synthetic click) would
/// be lost; this counts the presses themselves. Where there is no X server
/// or no X Input 2 (Wayland, other systems) it stays off and says so once.
/// </summary>
internal sealed unsafe partial class X11ButtonWatch : IButtonPressWatch
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;

    private nint _display;
    private int _opcode;
    private readonly int[] _pressed = new int[6];

    private X11ButtonWatch(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A watch on the X display the game runs on, or null (with the reason) where none can be had.</summary>
    public static X11ButtonWatch? TryOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display";
            return null;
        }

        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                reason = "the X display refused a second connection";
                return null;
            }

            int opcode, firstEvent, firstError, major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out opcode, out firstEvent, out firstError) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                reason = "the X server has no X Input 2";
                return null;
            }

            // Raw button presses of every pointer, selected on the root window.
            byte* mask = stackalloc byte[4];
            mask[0] = 0;
            mask[1] = 0;
            mask[2] = 0;
            mask[3] = 0;
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new X11ButtonWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X libraries are not there (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Reads what the server sent since the last call: how many presses each button (1 left, 2 middle, 3 right) had.</summary>
    public ReadOnlySpan<int> TakePresses()
    {
        Array.Clear(_pressed);
        if (_display == 0) return _pressed;
        XEvent ev;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            if (cookie->EvType == XIRawButtonPress && cookie->Data != 0)
            {
                int button = ((XIRawEventHead*)cookie->Data)->Detail;
                if (button is > 0 and < 6) _pressed[button]++;
            }

            XFreeEventData(_display, cookie);
        }

        return _pressed;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent
    {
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
        public nint Data;
    }

    /// <summary>The head of an XIRawEvent, up to the button number.</summary>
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

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, XEvent* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
