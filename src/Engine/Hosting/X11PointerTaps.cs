using System.Runtime.InteropServices;

namespace GlimMora.Engine.Hosting;

/// <summary>
/// Counts primary-button presses and releases on X11 from the server's raw input events, on a
/// connection of its own. The window library only keeps each button's state as of its last event
/// poll, so a press and release that arrive between two polls (a touchpad tap, <c>xdotool click</c>)
/// leave no trace there; the raw events still show them. Where the X libraries are missing this
/// reads nothing and the host works as before.
/// </summary>
internal sealed unsafe class X11PointerTaps : IDisposable
{
    const int GenericEvent = 35;
    const int XIRawButtonPress = 15;
    const int XIRawButtonRelease = 16;
    const int XIAllMasterDevices = 1;

    nint display;
    readonly int opcode;
    readonly byte[] eventBuffer = new byte[192];
    bool pressOpen;

    X11PointerTaps(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Opens the reader on the current display, or returns null where there is none (not X11, no XInput 2.2).</summary>
    public static X11PointerTaps? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0) return null;
            int major = 2, minor = 2;
            int op, firstEvent, firstError;
            bool hasExtension;
            fixed (byte* name = "XInputExtension\0"u8) hasExtension = XQueryExtension(d, name, &op, &firstEvent, &firstError) != 0;
            if (!hasExtension || XIQueryVersion(d, &major, &minor) != 0 ||
                major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(d);
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(d, XDefaultRootWindow(d), &em, 1);
            XFlush(d);
            return new X11PointerTaps(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what arrived since the last call; returns how many whole press-and-release pairs of the primary button completed.</summary>
    public int TakeCompletedClicks()
    {
        if (display == 0) return 0;
        int completed = 0;
        fixed (byte* ev = eventBuffer)
        {
            while (XPending(display) > 0)
            {
                XNextEvent(display, ev);
                var cookie = (XGenericEventCookie*)ev;
                if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0) continue;
                try
                {
                    var raw = (XIRawEventHead*)cookie->Data;
                    if (raw->Detail != 1) continue;
                    if (cookie->EvType == XIRawButtonPress) pressOpen = true;
                    else if (cookie->EvType == XIRawButtonRelease && pressOpen)
                    {
                        pressOpen = false;
                        completed++;
                    }
                }
                finally
                {
                    XFreeEventData(display, cookie);
                }
            }
        }
        return completed;
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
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

    // The leading fields of XIRawEvent, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEventHead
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

    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";

    [DllImport(X11)] static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] static extern int XFlush(nint display);
    [DllImport(X11)] static extern int XPending(nint display);
    [DllImport(X11)] static extern int XNextEvent(nint display, byte* ev);
    [DllImport(X11)] static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern int XQueryExtension(nint display, byte* name, int* majorOpcode, int* firstEvent, int* firstError);
    [DllImport(Xi)] static extern int XIQueryVersion(nint display, int* major, int* minor);
    [DllImport(Xi)] static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
