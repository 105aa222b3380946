namespace Hellion.Engine.Raylib.Hosting;

/// <summary>
/// Whether a window can be had on Linux before the window library is asked: given no display, or a local one with no
/// server behind it, the library's start fails part way and the process dies natively instead of answering. Only the
/// environment and the server's socket are looked at (no Xlib call comes before the window library's own).
/// </summary>
internal static class X11Display
{
    /// <summary>Why no window can be opened here, or null (also null off Linux, on Wayland and for a remote display).</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), File.Exists);

    internal static string? Problem(string? display, string? wayland, Func<string, bool> exists)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland) ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set" : null;
        // A local display is ":N", ":N.S" or "unix:N"; its server listens on /tmp/.X11-unix/XN.
        string local = display.StartsWith("unix:", StringComparison.Ordinal) ? display[4..] : display;
        if (!local.StartsWith(':')) return null;
        int dot = local.IndexOf('.', StringComparison.Ordinal);
        string number = dot < 0 ? local[1..] : local[1..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return $"the X display '{display}' is not a display name";
        return exists("/tmp/.X11-unix/X" + number) ? null : $"the X display '{display}' cannot be opened (no X server listens on it)";
    }
}
