using System.Runtime.InteropServices;
using Hellion.Engine.Logging;
using EngineMouseButton = Hellion.Engine.Inputs.MouseButton;

namespace Hellion.Engine.Raylib.Inputs;

/// <summary>
/// Mouse button presses as the X server saw them, through an X connection of our own listening to XInput2 raw
/// button events. The window library keeps only whether a button is held when it polls, once a frame, so a click
/// shorter than a frame (a trackpad tap, a fast click at a low frame rate) never reaches it; the raw events keep
/// every press. Presses count only while the pointer is over our window, and each is matched
/// against the presses the library did see, so a press is never counted twice (see <see cref="Drain"/>).
/// Where there is no X server with XInput2 (Wayland, Windows, macOS) <see cref="TryOpen"/> gives null and clicks
/// are read from the library's state alone.
/// </summary>
internal sealed unsafe class X11PointerTaps : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly int[] _credit = new int[3];
    private readonly bool[] _libraryHeld = new bool[3];
    private int _quietFrames;
    private bool _disposed;

    private X11PointerTaps(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>An open listener, or null where raw X input cannot be had.</summary>
    public static X11PointerTaps? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return null;
            if (XQueryExtension(dpy, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                XCloseDisplay(dpy);
                return null;
            }
            int major = 2, minor = 0;
            if (XIQueryVersion(dpy, ref major, ref minor) != 0)
            {
                XCloseDisplay(dpy);
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[0] = mask[1] = mask[2] = mask[3] = 0;
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(dpy, XDefaultRootWindow(dpy), &em, 1);
            XFlush(dpy);
            return new X11PointerTaps(dpy, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Short clicks are read from the window library only ({e.GetType().Name})");
            return null;
        }
    }

    /// <summary>
    /// Adds to <paramref name="presses"/> the presses since the last call that the library missed. A press the
    /// library saw as a button going down (<paramref name="libraryHeld"/> now, not at the last call) is matched with
    /// one raw press, whichever arrives first, so it is counted once; raw presses left over were released before the
    /// library polled. <paramref name="countable"/> is false while the pointer is elsewhere: raw presses are then
    /// dropped.
    /// </summary>
    public void Drain(List<EngineMouseButton> presses, ReadOnlySpan<bool> libraryHeld, bool countable)
    {
        if (_disposed) return;
        Span<int> raw = stackalloc int[3];
        var ev = default(XEvent);
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            try
            {
                if (cookie->EvType == XIRawButtonPress)
                {
                    int detail = ((XIRawEventHead*)cookie->Data)->Detail;
                    int b = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    if (b >= 0 && countable) raw[b]++;
                }
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
        bool anyRaw = false;
        for (int b = 0; b < 3; b++)
        {
            bool edge = libraryHeld[b] && !_libraryHeld[b];
            _libraryHeld[b] = libraryHeld[b];
            if (edge) _credit[b] = Math.Min(_credit[b] + 1, 2);
            int x = raw[b];
            anyRaw |= x > 0;
            int matched = Math.Min(_credit[b], x);
            _credit[b] -= matched;
            for (int i = matched; i < x; i++) presses.Add((EngineMouseButton)b);
        }
        // A library press whose raw event never comes (another input path) must not swallow later taps.
        _quietFrames = anyRaw ? 0 : _quietFrames + 1;
        if (_quietFrames > 30) Array.Clear(_credit);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        XCloseDisplay(_display);
    }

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
        [FieldOffset(0)] public int Type;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, XEvent* ev);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
