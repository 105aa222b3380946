using System.Runtime.InteropServices;

namespace Hellion.Engine.Raylib.Hosting;

/// <summary>
/// Whether a window can be had on Linux before the window library is asked: given a display it cannot reach, the
/// library's start fails part way and the process dies natively instead of answering.
/// </summary>
internal static class X11Display
{
    /// <summary>Why no window can be opened here, or null (also null off Linux, on Wayland and without the X library).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set" : null;
        try
        {
            IntPtr dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return $"the X display '{display}' cannot be opened";
            XCloseDisplay(dpy);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
